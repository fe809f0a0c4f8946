/*
 * Feeds damaged copies of a genuine profile file to the profile loader and checks that none of
 * them makes it throw. One seeded store produces the source bytes, which are then mutated;
 * LoadOnce writes each mutation over the store's profile file, loads it and classifies the result
 * from the log and the folder. The second test carries a few of those classified files, plus one
 * with a dangling reference, into full start-ups, each in its own BootWorld.
 */
using Ringfall.Game.Core.Texts;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Core.Saving;
using Ringfall.Game.Data;
using Vantor;

namespace Ringfall.Game.Tests.Data.Store;

/// <summary>
/// A damaged profile file must never stop the game: every mutation of a real file either loads or is kept
/// aside byte for byte, and start-up goes on.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ProfileFileFuzzTests
{
    /// <summary>
    /// Fixed rather than drawn per run; both tests hand the same seed and count to the mutator.
    /// </summary>
    private const int Seed = 20261226;
    private const int Mutations = 3000;

    /// <summary>A profile file as the game writes it, with every list and map filled.</summary>
    private static byte[] RealProfileFile()
    {
        using var s = new StoreWorld();
        var p = s.Data.Profile;
        p.AddSkin("Rapper");
        p.AddEmodji(2);
        p.AddSlot(9);
        // Taken from the catalogue, so the skin belongs to a weapon that exists there whatever its
        // id is.
        int weapon = s.Data.Weapons.weapons[0].weaponID;
        p.AddWeaponSkin(weapon, 0);
        p.SetWeaponSkin(weapon, 0);
        p.dravoAdsOff.Add(1);
        p.dailyChristmas = new DailyData(3, "1766745600.5");
        s.Data.SetLanguage(Localization.PseudoLanguage.Japanese);
        s.Data.SetAchievementsStats(0, 4);
        s.Data.SetNick("Ranger");
        return File.ReadAllBytes(s.ProfileFile);
    }

    /// <summary>
    /// KeptAside means the load refused the file, moved its bytes to a profile.save.corrupt-* file
    /// and started a new profile.
    /// </summary>
    private enum Outcome { Loaded, KeptAside }

    /// <summary>Puts the bytes in place of the profile file and runs the store's load; says what became of the file.</summary>
    private static Outcome LoadOnce(StoreWorld s, string what, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(s.ProfileFile)!;
        File.WriteAllBytes(s.ProfileFile, bytes);
        // The log keeps growing while one store is reused for thousands of loads, so only messages
        // past this count belong to this load.
        int logged = s.Boot.Test.Log.Count;
        try { s.Data.LoadProfile(); }
        catch (Exception e) { Assert.Fail($"{what}: loading threw {e}"); }
        var news = s.Boot.Test.Log.Skip(logged).Select(m => m.Text).ToList();
        var aside = Directory.GetFiles(folder, "profile.save.corrupt-*");
        try
        {
            if (news.Contains("Profile Loaded"))
            {
                Assert.True(aside.Length == 0, $"{what}: loaded, yet a file was kept aside");
                Assert.True(File.Exists(s.ProfileFile), $"{what}: loaded, yet the file is gone");
                return Outcome.Loaded;
            }
            Assert.True(news.Contains("Creating New Profile"), $"{what}: neither loaded nor replaced by a new profile");
            Assert.True(aside.Length == 1, $"{what}: refused but not kept aside");
            // The copy must equal the bytes written above, so refusing a file loses nothing of the
            // player's data.
            Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
            Assert.False(File.Exists(s.ProfileFile), $"{what}: refused file left in place");
            Assert.Contains(news, m => m.StartsWith("Profile file \"" + s.ProfileFile + "\" could not be read", StringComparison.Ordinal));
            return Outcome.KeptAside;
        }
        finally
        {
            // Clears the folder even after a failed assertion; a leftover copy would break the
            // next call, which expects exactly none or one.
            foreach (var f in aside) File.Delete(f);
        }
    }

    [Fact]
    public void Every_mutation_of_a_profile_file_loads_or_is_kept_aside()
    {
        var original = RealProfileFile();
        using var s = new StoreWorld();
        // ToList runs each load once, in order; left lazy, both Contains checks below would load
        // the files again.
        var outcomes = FileMutations.Mutate(original, Mutations, Seed).Select(m => LoadOnce(s, m.What, m.Bytes)).ToList();
        // Both paths were really taken, so the run proves something about each.
        Assert.Contains(Outcome.Loaded, outcomes);
        Assert.Contains(Outcome.KeptAside, outcomes);
        // The undamaged file must still load in a store that has just been through all the
        // mutations.
        Assert.Equal(Outcome.Loaded, LoadOnce(s, "the original", original));
    }

    [Fact]
    public void Start_up_completes_over_damaged_profile_files()
    {
        var original = RealProfileFile();
        var picked = new List<(string What, byte[] Bytes, Outcome Outcome)>();
        using (var s = new StoreWorld())
        {
            // Materialised before the store is disposed, and because it is filtered twice below.
            var all = FileMutations.Mutate(original, Mutations, Seed).Select(m => (m.What, m.Bytes, Outcome: LoadOnce(s, m.What, m.Bytes))).ToList();
            picked.AddRange(all.Where(m => m.Outcome == Outcome.KeptAside).Take(4));
            picked.AddRange(all.Where(m => m.Outcome == Outcome.Loaded).Take(4));
        }
        // This outcome is stated, not measured by LoadOnce; the start-up below puts it to the
        // test.
        picked.Add(("a dangling member reference", FileMutations.WithDanglingReference(original), Outcome.KeptAside));
        foreach (var (what, bytes, outcome) in picked)
        {
            using var w = new BootWorld(TestWorld.RepoAssets);
            var file = Path.Combine(w.Test.Data, "profile.save");
            File.WriteAllBytes(file, bytes);
            w.World.Scenes.Load("Start");
            // Waiting for either ending lets a stopped start-up fail below with its own errors
            // instead of waiting on a success that cannot come.
            w.FrameUntil(() => w.Infos.Contains("Start-up done") || w.Errors.Any(e => e.StartsWith("Start-up stopped", StringComparison.Ordinal)), "start-up");
            Assert.True(w.Infos.Contains("Start-up done"), $"{what}: {string.Join(" | ", w.Errors)}");
            if (outcome == Outcome.Loaded) Assert.Contains("Profile Loaded", w.Infos);
            else Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(w.Test.Data, "profile.save.corrupt-*"))));
        }
    }
}
