/*
 * Checks SaveMaster's XML and JSON formats, and the JsonListContainer that turns a list into a
 * bare JSON array and back. As with binary saves, a bad file gives null and one warning in the
 * world's log. JsonListContainer has no log and throws instead.
 */
using System.Text.Json.Nodes;
using Ringfall.Game.Core.Saving;

namespace Ringfall.Game.Tests.Core.Saving;

public sealed class OtherFormatsTests : IDisposable
{
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Fact]
    public void Xml_format_round_trips_and_overwrites()
    {
        var m = new SaveMaster(_w.World.Log);
        m.Init(typeof(XmlRecord), SaveFormat.XML);
        var path = Path.Combine(_w.Data, "r.xml");
        // Written first and longer on purpose: if the second save did not cut the file, the tail
        // of this one would remain.
        Assert.True(m.Save(path, new XmlRecord { Name = "a-long-name-first", Money = 3, Slots = { 1, 2 }, Lang = SampleLanguage.English }));
        Assert.True(m.Save(path, new XmlRecord { Name = "b", Money = 4 }));
        var back = Assert.IsType<XmlRecord>(m.Load(path));
        Assert.Equal("b", back.Name);
        Assert.Equal(4, back.Money);
        Assert.DoesNotContain("a-long-name-first", File.ReadAllText(path));
    }

    [Fact]
    public void Json_format_round_trips_the_profile_shapes_pretty_printed()
    {
        var m = new SaveMaster(_w.World.Log);
        m.Init(typeof(ProfileLike), SaveFormat.JSON);
        var path = Path.Combine(_w.Data, "p.json");
        var p = new ProfileLike { money = 7, nick = "n", currentWeaponSkins = { [2] = 3 }, lang = SampleLanguage.Russian, skins = { "x" } };
        Assert.True(m.Save(path, p));
        // A line break in the file is the sign of indented output.
        Assert.Contains("\n", File.ReadAllText(path));
        var back = Assert.IsType<ProfileLike>(m.Load(path));
        Assert.Equal(7, back.money);
        Assert.Equal(3, back.currentWeaponSkins[2]);
        Assert.Equal(SampleLanguage.Russian, back.lang);
        Assert.Equal(new[] { "x" }, back.skins);
    }

    /// <summary>
    /// The first file is refused for having a DTD at all, so its entity is never expanded. The last
    /// is valid JSON, but null is no record, so it gets its own message and not a JsonException.
    /// </summary>
    [Theory]
    [InlineData(SaveFormat.XML, "<?xml version=\"1.0\"?><!DOCTYPE x [<!ENTITY e \"boom\">]><XmlRecord><Name>&e;</Name></XmlRecord>", "DTD")]
    [InlineData(SaveFormat.XML, "<XmlRecord><Name>cut", "XmlException")]
    [InlineData(SaveFormat.JSON, "{ \"money\": ", "JsonException")]
    [InlineData(SaveFormat.JSON, "null", "JSON save holds null")]
    public void A_damaged_file_is_refused_with_one_warning(SaveFormat format, string content, string expected)
    {
        var path = Path.Combine(_w.Data, "bad");
        File.WriteAllText(path, content);
        var m = new SaveMaster(_w.World.Log);
        // The type has to suit the format, because the XML cases are written for XmlRecord.
        m.Init(format == SaveFormat.XML ? typeof(XmlRecord) : typeof(ProfileLike), format);
        Assert.Null(m.Load(path));
        Assert.Contains(expected, Assert.Single(_w.At(Ringfall.Engine.Logging.LogLevel.Warning)).Text);
    }

    [Fact]
    public void Json_list_container_round_trips_an_int_array()
    {
        var node = new JsonListContainer<int>(new List<int> { 3, 1 }).ToClearJson();
        // The result is the array itself, with no object around it.
        Assert.Equal("[3,1]", node.ToJsonString());
        Assert.Equal(new[] { 3, 1 }, new JsonListContainer<int>(JsonNode.Parse("[3,1]")).List);
        // Mixed content is converted to the element type: the number 2 becomes the string "2".
        Assert.Equal(new[] { "a", "2" }, new JsonListContainer<string>(JsonNode.Parse("[\"a\",2]")).List);
        // Anything but an array is refused in the constructor, even an empty object.
        Assert.Throws<InvalidDataException>(() => new JsonListContainer<int>(JsonNode.Parse("{}")));
    }
}
