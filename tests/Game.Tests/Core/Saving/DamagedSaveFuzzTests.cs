/*
 * Saves one good record per format, then loads thousands of damaged copies of it made by
 * FileMutations. Each load has to give the declared type or null with one warning; an exception
 * fails the test.
 */
using Ringfall.Game.Core.Saving;

namespace Ringfall.Game.Tests.Core.Saving;

/// <summary>In every format, a damaged file either reads as the declared type or is refused with one warning.</summary>
public sealed class DamagedSaveFuzzTests : IDisposable
{
    private const int Mutations = 2000;
    private readonly TestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// XML gets its own simpler record; the other two formats share ProfileLike.
    /// </summary>
    private static object Record(SaveFormat format) => format == SaveFormat.XML
        ? new XmlRecord { Name = "Ranger", Money = 5, Slots = { 1, 2, 3 }, Lang = SampleLanguage.Russian }
        : new ProfileLike
        {
            guid = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), nick = "Ирина", money = 7, lang = SampleLanguage.Russian,
            currentWeaponSkins = { [2] = 3 }, skins = { "x", "y" }, weaponSkins = { [3] = [1, 2] },
            plainArray = [1, 2], names = ["a", null], child = new Child { name = "c", next = new Child() },
        };

    [Theory]
    [InlineData(SaveFormat.Binary)]
    [InlineData(SaveFormat.XML)]
    [InlineData(SaveFormat.JSON)]
    public void A_mutated_file_reads_as_its_type_or_is_refused(SaveFormat format)
    {
        var record = Record(format);
        var master = new SaveMaster(_w.World.Log);
        master.Init(record.GetType(), format);
        var path = Path.Combine(_w.Data, "fuzz.save");
        Assert.True(master.Save(path, record));
        var original = File.ReadAllBytes(path);
        int refused = 0;
        // The seed depends only on the format, so a failure comes back with the same mutation
        // number on the next run.
        foreach (var (what, bytes) in FileMutations.Mutate(original, Mutations, seed: (int)format + 11))
        {
            File.WriteAllBytes(path, bytes);
            // Cleared for each copy, so the count below covers this one load.
            _w.Log.Clear();
            object? back = null;
            try { back = master.Load(path); }
            catch (Exception e) { Assert.Fail($"{format} {what}: loading threw {e}"); }
            if (back is null)
            {
                refused++;
                Assert.True(_w.At(Ringfall.Engine.Logging.LogLevel.Warning).Count() == 1, $"{format} {what}: refused without one warning");
            }
            else Assert.IsType(record.GetType(), back);
        }
        // Both outcomes must occur. No refusals would mean that the damage went unnoticed, and
        // 2000 that nothing could be read.
        Assert.InRange(refused, 1, Mutations - 1);
    }
}
