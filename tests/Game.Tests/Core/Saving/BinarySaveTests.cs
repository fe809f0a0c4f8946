/*
 * Checks SaveMaster in its binary format: what it writes, what it reads back, and how it refuses
 * files it cannot use. Master binds a new SaveMaster to one record type, and Save and Load then
 * work on files in the test world's data folder. Failures do not throw: Save returns false or Load
 * returns null, and the reason goes to the world's log as a warning, which the tests read. Only an
 * unknown format throws, from Init.
 */
using System.Text;
using Ringfall.Game.Core.Saving;

namespace Ringfall.Game.Tests.Core.Saving;

public sealed class BinarySaveTests : IDisposable
{
    private readonly TestWorld _w = new();
    private string PathOf(string name) => Path.Combine(_w.Data, name);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each call builds a new but equal record, so a test can save one and compare the loaded copy
    /// with another.
    /// </summary>
    private static ProfileLike Sample()
    {
        // This list and the child below are each reached by two paths in the record, so the tests
        // can tell one shared object from two equal copies.
        var shared = new List<int> { 9, 8 };
        var c2 = new Child { name = "second", level = 2 };
        return new ProfileLike
        {
            offerLastLogin = "2026-12-26",
            guid = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"),
            nick = "Ирина 日本",
            currentWeaponSkins = { [1] = 10, [5] = 50 },
            money = 12345,
            skins = { "red", "blue" },
            weaponSkins = { [3] = new List<int> { 1, 2 }, [4] = new List<int>() },
            emodjis = { 7 },
            lang = SampleLanguage.Russian,
            adsOff = true,
            sensitivity = 0.3f,
            bigNumber = 1L << 40,
            small = 200,
            plainArray = [1, -2, 3],
            names = ["a", null, "c"],
            child = new Child { name = "first", level = 1, next = c2 },
            children = [c2, new Child { name = "third" }],
            sharedA = shared,
            sharedB = shared,
            notKept = 99,
        };
    }

    /// <summary>
    /// SaveMasters made here write to the same world log, so a test that counts warnings counts
    /// those of every master it used.
    /// </summary>
    private SaveMaster Master(Type t)
    {
        var m = new SaveMaster(_w.World.Log);
        m.Init(t, SaveFormat.Binary);
        return m;
    }

    [Fact]
    public void Binary_record_round_trips_every_profile_shape()
    {
        var m = Master(typeof(ProfileLike));
        var path = PathOf("profile.save");
        Assert.True(m.Save(path, Sample()));
        var back = Assert.IsType<ProfileLike>(m.Load(path));
        var s = Sample();
        Assert.Equal(s.offerLastLogin, back.offerLastLogin);
        Assert.Equal(s.guid, back.guid);
        Assert.Equal(s.nick, back.nick);
        Assert.Equal(s.currentWeaponSkins, back.currentWeaponSkins);
        Assert.Equal(s.money, back.money);
        Assert.Equal(s.skins, back.skins);
        // The keys are sorted because a dictionary promises no order.
        Assert.Equal(new[] { 3, 4 }, back.weaponSkins.Keys.OrderBy(k => k));
        Assert.Equal(new[] { 1, 2 }, back.weaponSkins[3]);
        Assert.Empty(back.weaponSkins[4]);
        Assert.Equal(s.emodjis, back.emodjis);
        Assert.Equal(SampleLanguage.Russian, back.lang);
        Assert.True(back.adsOff);
        Assert.Equal(0.3f, back.sensitivity);
        // Bit 40 lies outside 32 bits, so a value cut down to an int would come back as 0.
        Assert.Equal(1L << 40, back.bigNumber);
        // 200 is above the signed byte range and would turn into -56 if it were read as one.
        Assert.Equal(200, back.small);
        Assert.Equal(s.plainArray, back.plainArray);
        Assert.Equal(s.names, back.names);
        Assert.Equal("second", back.child!.next!.name);
        // The same child was stored as child.next and as children[0], and it must come back as one
        // object, not two.
        Assert.Same(back.child.next, back.children[0]);
        Assert.Equal("third", back.children[1].name);
        Assert.Same(back.sharedA, back.sharedB);
        // The sample set this to 99, so the 0 shows that the member is left out of the record.
        Assert.Equal(0, back.notKept);
        Assert.Empty(_w.At(Ringfall.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void The_file_is_a_published_format_record_of_our_class()
    {
        var m = Master(typeof(ProfileLike));
        var path = PathOf("p.save");
        m.Save(path, Sample());
        var bytes = File.ReadAllBytes(path);
        // The platform's own decoder reads the file here, so the check does not depend on
        // SaveMaster's Load agreeing with its Save.
        Assert.True(System.Formats.Nrbf.NrbfDecoder.StartsWithPayloadHeader(bytes));
        var root = System.Formats.Nrbf.NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.True(root.TypeNameMatches(typeof(ProfileLike)));
        Assert.Equal(12345, root.GetInt32("money"));
        Assert.Equal("Ирина 日本", root.GetString("nick"));
        // Member order is part of what is checked: the first name in the record must be this one.
        Assert.Equal("offerLastLogin", root.MemberNames.First());
    }

    [Fact]
    public void Derived_records_keep_base_members()
    {
        var m = Master(typeof(DerivedProfile));
        var p = new DerivedProfile { money = 5, Extra = 6 };
        Assert.True(m.Save(PathOf("d.save"), p));
        var back = Assert.IsType<DerivedProfile>(m.Load(PathOf("d.save")));
        Assert.Equal(5, back.money);
        Assert.Equal(6, back.Extra);
    }

    [Fact]
    public void A_record_of_another_class_is_refused()
    {
        var other = Master(typeof(OtherRecord));
        Assert.True(other.Save(PathOf("x.save"), new OtherRecord { value = 1 }));
        // The file is sound, but Load compares the record's class with the type given to Init and
        // refuses a mismatch.
        Assert.Null(Master(typeof(ProfileLike)).Load(PathOf("x.save")));
        var warning = Assert.Single(_w.At(Ringfall.Engine.Logging.LogLevel.Warning));
        Assert.Contains("Loaded ISaveData is not of Save Type: ProfileLike", warning.Text);
    }

    [Fact]
    public void A_member_of_a_foreign_shape_is_refused()
    {
        Assert.True(Master(typeof(ShapeA)).Save(PathOf("a.save"), new ShapeA { data = { 1, 2 } }));
        var bytes = File.ReadAllBytes(PathOf("a.save"));
        // Same class name length: the file now claims to be a ShapeB whose list holds ints.
        var patched = Replace(bytes, "Saving.ShapeA", "Saving.ShapeB");
        File.WriteAllBytes(PathOf("b.save"), patched);
        // The class name now matches the expected type, so the refusal has to come from checking
        // the member's own type.
        Assert.Null(Master(typeof(ShapeB)).Load(PathOf("b.save")));
        Assert.Contains(_w.At(Ringfall.Engine.Logging.LogLevel.Warning), m => m.Text.Contains("InvalidDataException"));
    }

    /// <summary>
    /// Each row names a kind of damage and the warning text it must lead to. The name is also the
    /// key for the switch in Damaged, so a new row needs an arm there with exactly the same text.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "truncated to half", "Binary save is not a readable record" },
        { "empty", "Binary save is not a readable record" },
        { "no header", "Binary save is not a readable record" },
        { "a header and an end but no record", "Binary save is not a readable record" },
        // The decoder takes this file; the reference fails only when the member is read.
        { "a member reference to a record that is not there", "Binary save does not fit" },
    };

    /// <summary>
    /// Saves a good record first, then returns either a damaged copy of its bytes or a fixed array
    /// that replaces them.
    /// </summary>
    private byte[] Damaged(string damage)
    {
        var m = Master(typeof(ProfileLike));
        Assert.True(m.Save(PathOf("sound.save"), Sample()));
        // Most arms ignore these bytes; only the truncated file and the one with the dangling
        // reference are made from them.
        var sound = File.ReadAllBytes(PathOf("sound.save"));
        return damage switch
        {
            "truncated to half" => sound[..(sound.Length / 2)],
            "empty" => [],
            "no header" => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17],
            "a header and an end but no record" => [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 11],
            "a member reference to a record that is not there" => FileMutations.WithDanglingReference(sound),
            _ => throw new ArgumentException(damage),
        };
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_one_clear_warning(string damage, string expected)
    {
        File.WriteAllBytes(PathOf("d.save"), Damaged(damage));
        Assert.Null(Master(typeof(ProfileLike)).Load(PathOf("d.save")));
        // Damaged saved its good record through the same log, so a single warning also shows that
        // saving was quiet.
        var warning = Assert.Single(_w.At(Ringfall.Engine.Logging.LogLevel.Warning));
        Assert.Contains("InvalidDataException", warning.Text);
        Assert.Contains(expected, warning.Text);
    }

    [Fact]
    public void Load_of_a_missing_file_warns_once_with_the_error_text()
    {
        // A missing file is handled like a damaged one: null and a warning, not an exception.
        Assert.Null(Master(typeof(ProfileLike)).Load(PathOf("missing.save")));
        var w = Assert.Single(_w.At(Ringfall.Engine.Logging.LogLevel.Warning));
        Assert.Contains("FileNotFoundException", w.Text);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_reports_failure()
    {
        var m = Master(typeof(HoldsAnything));
        var path = PathOf("h.save");
        File.WriteAllText(path, "old");
        // The value in this member cannot be written, so Save fails while producing the record,
        // and the old content has to survive.
        Assert.False(m.Save(path, new HoldsAnything { anything = 5 }));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Contains(_w.At(Ringfall.Engine.Logging.LogLevel.Warning), w => w.Text.Contains("NotSupportedException"));
        // A failed save must not leave a temporary file behind in the data folder.
        Assert.Empty(Directory.GetFiles(_w.Data, "*.tmp"));
    }

    [Fact]
    public void A_write_the_disk_refuses_is_a_failure_not_a_save()
    {
        var m = Master(typeof(ProfileLike));
        // A directory under the target name makes the write fail without any change to
        // permissions.
        var dirInTheWay = PathOf("dir.save");
        Directory.CreateDirectory(dirInTheWay);
        Assert.False(m.Save(dirInTheWay, Sample()));
        Assert.True(Directory.Exists(dirInTheWay));
        Assert.Single(_w.At(Ringfall.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void Saving_replaces_the_whole_file()
    {
        var m = Master(typeof(ProfileLike));
        var path = PathOf("r.save");
        m.Save(path, Sample());
        // The first record is much larger than this one, so bytes left over from it would spoil
        // the file or show up in the load.
        Assert.True(m.Save(path, new ProfileLike { money = 1 }));
        Assert.Equal(1, Assert.IsType<ProfileLike>(m.Load(path)).money);
    }

    [Fact]
    public void Lists_and_maps_of_records_round_trip()
    {
        var m = Master(typeof(Holder));
        var shared = new Child { name = "s" };
        // Holds a null and a shared child in both the list and the map, so references and nulls
        // are tested as elements and not only as members.
        var h = new Holder { list = { shared, new Child { name = "t" }, null }, map = { ["a"] = shared, ["b"] = null } };
        Assert.True(m.Save(PathOf("l.save"), h));
        var back = Assert.IsType<Holder>(m.Load(PathOf("l.save")));
        Assert.Equal(3, back.list.Count);
        Assert.Equal("t", back.list[1]!.name);
        Assert.Null(back.list[2]);
        // Sharing holds across containers: the list entry and the map value are one object again.
        Assert.Same(back.list[0], back.map["a"]);
        Assert.Null(back.map["b"]);
    }

    [Fact]
    public void A_record_chain_deeper_than_a_save_can_be_is_refused_not_crashing()
    {
        var head = new Child();
        var cur = head;
        // Links 2000 children behind the head, one inside the other, without recursion in the test
        // itself.
        for (int i = 0; i < 2000; i++) { cur.next = new Child { level = i }; cur = cur.next; }
        var m = Master(typeof(Child));
        // Saving has no trouble with this depth; the limit applies on reading.
        Assert.True(m.Save(PathOf("deep.save"), head));
        // A stack overflow cannot be caught in .NET and would end the whole test process, so the
        // reader has to stop at a depth limit and refuse the file like any other bad one.
        Assert.Null(m.Load(PathOf("deep.save")));
        Assert.Contains(_w.At(Ringfall.Engine.Logging.LogLevel.Warning), w => w.Text.Contains("nests deeper"));
    }

    [Fact]
    public void Unknown_format_value_is_not_implemented()
    {
        // The cast gives a value with no matching format, and Init already rejects it, before any
        // file is touched.
        var e = Assert.Throws<NotImplementedException>(() => new SaveMaster(_w.World.Log).Init(typeof(ProfileLike), (SaveFormat)3));
        Assert.Equal("unknown safe format 3", e.Message);
    }

    /// <summary>
    /// Overwrites the text in place, so both strings must have the same number of UTF-8 bytes. A
    /// longer one would run over the data behind it, and the lengths stored in the file would no
    /// longer fit.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var f = Encoding.UTF8.GetBytes(from);
        var t = Encoding.UTF8.GetBytes(to);
        var result = (byte[])bytes.Clone();
        int hits = 0;
        for (int i = 0; i + f.Length <= result.Length; i++)
            if (result.AsSpan(i, f.Length).SequenceEqual(f)) { t.CopyTo(result, i); hits++; }
        // Without a hit the file would go back unchanged and the test would prove nothing; with
        // more than one, something besides the class name would have changed.
        Assert.Equal(1, hits);
        return result;
    }
}
