/*
 * Checks the data store in daily use: its setters change the profile, save it and raise events,
 * and the profile survives a restart, a corrupt file and an interrupted save. StoreWorld sets up
 * the store over a data folder; its optional callback receives that folder before the store loads,
 * so a test can plant a profile.save there. The outcome is read from s.Data, from the recorded
 * events, saves and log lines, and from the files beside s.ProfileFile. The setter cases live in
 * two places that must agree: Setters lists names and events, and Call turns a name into a call.
 */
using System.Text;
using Ringfall.Game.Core.Texts;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Core.Saving;
using Vantor;
using DataStore = Ringfall.Game.Data.Data;

namespace Ringfall.Game.Tests.Data.Store;

[Collection(BootCollection.Name)]
public sealed class DataStoreTests
{
    /// <summary>
    /// Each row names a setter and the exact events it may raise, in order; an empty list means
    /// that it saves without telling anyone. A new row also needs a case in Call, because the names
    /// are plain strings.
    /// </summary>
    public static TheoryData<string, string[]> Setters => new()
    {
        { "SetNick", ["Nick"] },
        { "SetSkin", [] },
        { "SetWeaponSkin", [] },
        { "SetEmodji", [] },
        { "SetLanguage", [] },
        { "SetMoney", ["Money"] },
        { "AddMoney", ["Money"] },
        { "AddRadios", ["Radios"] },
        { "SetGrenades", ["Grenades"] },
        { "SetSmokeGrenades", ["Smoke"] },
        { "SetFlashGrenades", ["Flash"] },
        { "SetMolotov", ["Molotov"] },
        { "SetGrenadesByType", ["Molotov"] },
        { "SetUpgradeSlot", [] },
        { "UpgradeSlot", [] },
        { "UpgradeVehiclesSlot", [] },
        { "SetUpgradeVehiclesSlot", ["UpgradeSlots"] },
        { "SetAchievementsStats", [] },
    };

    /// <summary>
    /// Runs one setter per name and nothing else that saves, since the test expects exactly one
    /// save.
    /// </summary>
    private static void Call(DataStore d, string setter)
    {
        switch (setter)
        {
            case "SetNick": d.SetNick("Ranger"); break;
            case "SetSkin": d.SetSkin("Rapper"); break;
            // The weapon id is read from the catalogue, so the case holds whichever weapon comes
            // first.
            case "SetWeaponSkin": d.SetWeaponSkin(d.Weapons.weapons[0].weaponID, 0); break;
            case "SetEmodji": d.SetEmodji(2); break;
            case "SetLanguage": d.SetLanguage(Localization.PseudoLanguage.German); break;
            case "SetMoney": d.SetMoney(77); break;
            case "AddMoney": d.AddMoney(5); break;
            case "AddRadios": d.AddRadios(2); break;
            case "SetGrenades": d.SetGrenades(4); break;
            case "SetSmokeGrenades": d.SetSmokeGrenades(4); break;
            case "SetFlashGrenades": d.SetFlashGrenades(4); break;
            case "SetMolotov": d.SetMolotov(4); break;
            // The kind passed here decides the event, so it has to match the "Molotov" in the
            // Setters row.
            case "SetGrenadesByType": d.SetGrenadesByType(GrenadeType.Molotov, 4); break;
            case "SetUpgradeSlot": d.SetUpgradeSlot(SlotType.Rifles, 2); break;
            case "UpgradeSlot": d.UpgradeSlot(SlotType.Heavy); break;
            case "UpgradeVehiclesSlot": d.UpgradeVehiclesSlot(1); break;
            case "SetUpgradeVehiclesSlot": d.SetUpgradeVehiclesSlot(2, 3); break;
            case "SetAchievementsStats": d.SetAchievementsStats(1, 9); break;
            // A name without a case fails here at once, and not later as a puzzling count of zero
            // saves.
            default: throw new ArgumentException(setter);
        }
    }

    [Theory]
    [MemberData(nameof(Setters))]
    public void Every_setter_saves_once_and_raises_only_its_events(string setter, string[] events)
    {
        using var s = new StoreWorld();
        Call(s.Data, setter);
        // A setter that called another saving setter and then saved again would give 2.
        Assert.Equal(1, s.Saves);
        Assert.Equal(events, s.Events);
        Assert.True(File.Exists(s.ProfileFile));
    }

    [Fact]
    public void A_first_start_makes_the_start_profile_and_writes_nothing_until_a_save()
    {
        using var s = new StoreWorld();
        Assert.Contains("Creating New Profile", s.Infos);
        // The new profile exists only in memory at first, so a start without changes leaves no
        // file.
        Assert.False(File.Exists(s.ProfileFile));
        var start = s.Data.Game.startProfile;
        Assert.Equal((start.money, start.skin, start.radios), (s.Data.Profile.money, s.Data.Profile.skin, s.Data.Profile.radios));
        Assert.NotEqual(Guid.Empty, s.Data.Profile.guid);
        // A deep copy: the catalogue's start profile is not the player's.
        s.Data.Profile.skins.Add("Rapper");
        Assert.DoesNotContain("Rapper", start.skins);
        // The store supplies a daily state with time "0", so code that reads it need not expect
        // null here.
        Assert.Equal(new DailyData(0, "0").time, s.Data.Profile.daily!.time);
    }

    /// <summary>
    /// The rows cover the floor, an ordinary change and the upper end: 300 - 500 stops at 0, and
    /// int.MaxValue + 10 stays at int.MaxValue instead of wrapping to a negative amount.
    /// </summary>
    [Theory]
    [InlineData("Money", 300, -500, 0)]
    [InlineData("Money", 300, -100, 200)]
    [InlineData("Money", 300, 0, 300)]
    [InlineData("Money", int.MaxValue, 10, int.MaxValue)]
    [InlineData("Radios", 0, -1, 0)]
    [InlineData("Radios", 3, -5, 0)]
    [InlineData("Radios", 3, -2, 1)]
    [InlineData("Radios", 3, 10, 13)]
    public void Counters_never_go_below_zero(string counter, int held, int added, int expected)
    {
        using var s = new StoreWorld();
        var p = s.Data.Profile;
        // The held amount is written straight to the field, which raises no event, so the one
        // recorded event comes from the Add call.
        if (counter == "Money") { p.money = held; s.Data.AddMoney(added); }
        else { p.radios = held; s.Data.AddRadios(added); }
        Assert.Equal(expected, counter == "Money" ? p.money : p.radios);
        // The event is raised even when the amount stays the same, as with 300 plus 0.
        Assert.Equal(new[] { counter }, s.Events);
    }

    [Fact]
    public void Upgrade_indexes_cover_the_six_weapon_classes_only()
    {
        // The lookups below are static, but the world is still needed: their error line is read
        // from its log.
        using var s = new StoreWorld();
        Assert.Equal(5, DataStore.GetSlotUpgradeIndexBySlotType(SlotType.Heavy));
        Assert.True(DataStore.ContainSlotType(SlotType.Melees));
        Assert.False(DataStore.ContainSlotType(SlotType.Tank));
        // A type without an index gives -1 and an error, so callers have to check before they use
        // it on a list.
        Assert.Equal(-1, DataStore.GetSlotUpgradeIndexBySlotType(SlotType.Tank));
        Assert.Contains("Unknown SlotTypeIndexes do not contain type Tank", s.Errors);
    }

    [Fact]
    public void An_achievement_counter_outside_the_list_is_a_programming_error()
    {
        using var s = new StoreWorld();
        // There are three counters and four vehicles, so 3 and 4 are the first indexes past the
        // end. These throw, unlike an unknown slot type, which is only logged.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Data.SetAchievementsStats(3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Data.SetUpgradeVehiclesSlot(4, 1));
    }

    [Fact]
    public void A_restart_restores_every_member_of_the_profile()
    {
        // This folder carries the saved file from the first world to the second, outside the data
        // folder of either.
        var keep = Directory.CreateTempSubdirectory("ringfall-profile-").FullName;
        ProfileData before;
        Guid guid;
        try
        {
            using (var s = new StoreWorld())
            {
                var p = s.Data.Profile;
                // The members get values unlike those of a new profile, so one that is lost in
                // saving shows up in the comparison. Writing a field directly does not save it.
                p.offerLastLogin = "12/25/2026 10:00:00";
                p.payer = true;
                p.battles = 12;
                p.adsOff = true;
                p.dravoAdsOff.Add(1);
                p.AddSkin("Rapper");
                p.AddEmodji(2);
                p.AddSlot(9);
                int weapon = s.Data.Weapons.weapons[0].weaponID;
                p.AddWeaponSkin(weapon, 0);
                // The result is not needed: the read stores the default skin as the current one,
                // so that currentWeaponSkins is not empty in the comparison.
                p.GetWeaponSkin(weapon);
                p.dailyChristmas = new DailyData(3, "1766745600.5");
                s.Data.SetLanguage(Localization.PseudoLanguage.Japanese);
                s.Data.SetAchievementsStats(0, 4);
                s.Data.SetUpgradeVehiclesSlot(3, 2);
                s.Data.SetGrenadesByType(GrenadeType.FlashGrenade, 7);
                // The last setter writes the whole profile, including the fields set directly
                // above, so the file must be copied after it.
                s.Data.SetNick("Ranger");
                guid = p.guid;
                // The profile hands out the same record each time, so the expected state is cloned
                // into a snapshot.
                before = ObjectCopierClone(p.ToProfileData());
                File.Copy(s.ProfileFile, Path.Combine(keep, "profile.save"));
            }
            // The file is put in place before the store starts, which makes this start a load and
            // not a new profile.
            using var again = new StoreWorld(data => File.Copy(Path.Combine(keep, "profile.save"), Path.Combine(data, "profile.save")));
            Assert.Contains("Profile Loaded", again.Infos);
            var after = again.Data.Profile.ToProfileData();
            Assert.Equal(guid, again.Data.Profile.guid);
            // Going through the public fields by reflection covers a new member of ProfileData
            // without an edit here, but the check means little unless that member also gets a
            // telling value above. The strict comparison rejects extra entries too.
            foreach (var field in typeof(ProfileData).GetFields())
                Assert.Equivalent(field.GetValue(before), field.GetValue(after), strict: true);
            Assert.Equal(Localization.PseudoLanguage.Japanese, again.Data.Language);
        }
        finally { Directory.Delete(keep, recursive: true); }
    }

    private static ProfileData ObjectCopierClone(ProfileData d) => Ringfall.Game.Core.Saving.ObjectCopier.Clone(d)!;

    /// <summary>
    /// The rows fail at different depths: bytes in no known form, no bytes at all, and a real
    /// profile file with one broken link. The first value only labels the case in the failure
    /// message.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "text", Encoding.UTF8.GetBytes("not a profile at all") },
        { "empty", [] },
        // Decodes, and fails only when the member is read.
        { "a profile whose member points at a missing record", FileMutations.WithDanglingReference(ProfileFile(new ProfileData { nick = "Ranger", skins = ["Rapper"] })) },
    };

    /// <summary>
    /// Writes a real record in the binary format to memory, so that the mutation starts from a file
    /// that would load.
    /// </summary>
    private static byte[] ProfileFile(ProfileData record)
    {
        using var stream = new MemoryStream();
        Ringfall.Game.Core.Saving.Nrbf.NrbfWriter.Write(stream, record, typeof(ProfileData));
        return stream.ToArray();
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_profile_file_is_reported_and_kept_aside(string what, byte[] content)
    {
        using var s = new StoreWorld(data => File.WriteAllBytes(Path.Combine(data, "profile.save"), content));
        Assert.Contains("Creating New Profile", s.Infos);
        var aside = Directory.GetFiles(Path.GetDirectoryName(s.ProfileFile)!, "profile.save.corrupt-*");
        // The name ends in a varying part, hence the search pattern. Exactly one copy may exist.
        var kept = Assert.Single(aside);
        // The copy must match byte for byte, because it is all that remains of the player's data.
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(kept)), what + " was not kept as it was");
        Assert.Contains(s.Errors, e => e.StartsWith("Profile file \"" + s.ProfileFile + "\" could not be read", StringComparison.Ordinal)
            && e.Contains("kept as \"" + kept + "\"", StringComparison.Ordinal));
        // The broken file is moved and not copied. Nothing takes its place yet, because a new
        // profile is not written until a save.
        Assert.False(File.Exists(s.ProfileFile));
    }

    [Fact]
    public void A_save_killed_half_way_leaves_no_temporary_file_after_the_next_save()
    {
        // What a killed save leaves: the temporary file of a process that is gone (no process has this id).
        var leftover = $".profile.save.{int.MaxValue}.{Guid.NewGuid():N}.tmp";
        using var s = new StoreWorld(data => File.WriteAllText(Path.Combine(data, leftover), "half a profile"));
        var folder = Path.GetDirectoryName(s.ProfileFile)!;
        // Starting the store does not remove the leftover; the save that follows does.
        Assert.True(File.Exists(Path.Combine(folder, leftover)));
        s.Data.SetNick("Ranger");
        // The pattern also matches temporary and set-aside names, so a single result proves that
        // neither kind is left.
        Assert.Equal(["profile.save"], Directory.GetFiles(folder, "*profile.save*").Select(Path.GetFileName));
    }

    [Fact]
    public void A_stored_profile_without_daily_state_or_lists_loads_claimable_and_complete()
    {
        var record = new ProfileData { skin = "Soldier", daily = "", achievements = null!, slotsUpgrade = [1, 2], slotsVehiclesUpgrade = null! };
        using var s = new StoreWorld(data =>
        {
            // The store does not exist yet when this callback runs, so the file is written by a
            // separate SaveMaster. It has to use the same class and format as the store, or the
            // load would be refused.
            var master = new Ringfall.Game.Core.Saving.SaveMaster(new Engine.Logging.Logger(console: false));
            master.Init(typeof(ProfileData), Ringfall.Game.Core.Saving.SaveFormat.Binary);
            Assert.True(master.Save(Path.Combine(data, "profile.save"), record));
        });
        var p = s.Data.Profile;
        Assert.Contains("Profile Loaded", s.Infos);
        // The empty daily text would read as null; the store puts day 0 and time "0" in its place.
        Assert.Equal((0, "0"), (p.daily!.day, p.daily.time));
        Assert.Equal(3, p.achievements.Count);
        Assert.Equal(4, p.slotsVehiclesUpgrade.Count);
        Assert.Equal(new[] { 1, 2, 0, 0, 0, 0 }, p.slotsUpgrade);
    }

    [Fact]
    public void The_chosen_language_is_kept_through_the_store()
    {
        using var s = new StoreWorld();
        // The calls go through the interface, so its members must reach the same profile and save
        // once, just as the store's own setter does.
        ILanguageStore store = s.Data;
        store.SetLanguage(Localization.PseudoLanguage.French);
        Assert.Equal(Localization.PseudoLanguage.French, store.Language);
        Assert.Equal(1, s.Saves);
    }
}
