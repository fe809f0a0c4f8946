/*
 * Checks how the data store takes in user data fetched from the backend. BackendGetDataCallBack
 * reads one whole profile from the "Profile" key, while BackendGetDataOldCallBack merges separate
 * legacy keys such as "Money" and "Skins". Both return whether data was applied, turn CloudSaving
 * on when it was, and leave the profile untouched when a value does not parse. Map builds the
 * fetched dictionary, and StoreWorld records the events, saves and log lines that the tests read
 * afterwards.
 */
using Ringfall.Backend.Contracts;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.Data.Store;

/// <summary>What the store makes of fetched user data, without a backend: the answers are given directly.</summary>
[Collection(BootCollection.Name)]
public sealed class BackendDataTests
{
    /// <summary>
    /// A repeated key would throw in ToDictionary. The timestamp is a fixed filler that these tests
    /// do not look at.
    /// </summary>
    private static Dictionary<string, UserDataRecord> Map(params (string Key, string Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => new UserDataRecord(e.Value, DateTimeOffset.UnixEpoch));

    [Fact]
    public void A_cloud_profile_replaces_the_local_one_and_turns_cloud_saving_on()
    {
        using var s = new StoreWorld();
        var cloud = new Profile(s.Data.Game, s.Data.Weapons, s.Boot.World.Log);
        // The start profile is cloned because ToProfile takes over the record's lists; without the
        // clone, the cloud profile would share them with the catalogue.
        cloud.ToProfile(Ringfall.Game.Core.Saving.ObjectCopier.Clone(s.Data.Game.startProfile)!);
        cloud.money = 4321;
        cloud.nick = "Cloudy";
        cloud.dailyChristmas = new DailyData(2, "");
        var text = cloud.ToJson();
        int applied = 0;
        s.Data.OnBackendGetData += () => applied++;

        Assert.True(s.Data.BackendGetDataCallBack(Map(("Profile", text))));
        Assert.Equal(1, applied);

        Assert.Equal((4321, "Cloudy"), (s.Data.Profile.money, s.Data.Profile.nick));
        // The cloud text carried an empty time, which the store turns into "0".
        Assert.Equal("0", s.Data.Profile.dailyChristmas!.time);
        // Of these seven values only nick and money differ from the start profile, yet all seven
        // events are raised, in this order, so listeners refresh completely.
        Assert.Equal(new[] { "Nick", "Money", "Radios", "Grenades", "Smoke", "Flash", "Molotov" }, s.Events);
        Assert.True(s.Data.CloudSaving);
        Assert.True(File.Exists(s.ProfileFile));
    }

    /// <summary>
    /// The last two rows are valid JSON and fail only on their content. In the third, money 5
    /// stands before the bad key, so the held 99 shows that nothing is applied early.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"money":5,"currentWeaponSkins":{"x":"1"}}""")]
    [InlineData("""{"money":"lots"}""")]
    public void A_cloud_text_that_fails_to_parse_leaves_the_profile_as_it_was(string text)
    {
        using var s = new StoreWorld();
        s.Data.Profile.money = 99;
        var before = s.Data.Profile.ToJson();

        Assert.False(s.Data.BackendGetDataCallBack(Map(("Profile", text))));

        Assert.Equal(before, s.Data.Profile.ToJson());
        Assert.False(s.Data.CloudSaving);
        Assert.Empty(s.Events);
        Assert.Contains(s.Errors, e => e.StartsWith("Cloud profile not read, the profile is kept as it was", StringComparison.Ordinal));
    }

    [Fact]
    public void An_old_cloud_text_without_lists_gets_them_at_their_full_lengths()
    {
        using var s = new StoreWorld();
        Assert.True(s.Data.BackendGetDataCallBack(Map(("Profile", """{"nick":"Old","money":10,"slotsUpgrade":[1,2,3,4]}"""))));
        var p = s.Data.Profile;
        Assert.Equal(new[] { 1, 2, 3, 4, 0, 0 }, p.slotsUpgrade);
        Assert.Equal(3, p.achievements.Count);
        Assert.Equal(4, p.slotsVehiclesUpgrade.Count);
        // Missing grenade counts come from the start profile, not from zero.
        Assert.Equal(s.Data.Game.startProfile.grenadeCount, p.grenadeCount);
        // Heavy has index 5, so the read works only because the four levels were padded to six.
        Assert.Equal(0, p.GetSlotUpgradeLvl(SlotType.Heavy));
    }

    [Fact]
    public void Data_without_a_profile_changes_nothing_and_keeps_saving_local()
    {
        using var s = new StoreWorld();
        var before = s.Data.Profile.ToJson();
        Assert.False(s.Data.BackendGetDataCallBack(Map(("Other", "1"))));
        // A null answer is handled like one without the "Profile" key: false, and no save.
        Assert.False(s.Data.BackendGetDataCallBack(null));
        Assert.Equal(before, s.Data.Profile.ToJson());
        Assert.False(s.Data.CloudSaving);
        Assert.Equal(0, s.Saves);
    }

    [Fact]
    public void Legacy_keys_are_merged_once()
    {
        using var s = new StoreWorld();
        var p = s.Data.Profile;
        p.slotsUpgrade = [0, 0, 0, 0, 9, 9];
        Assert.True(s.Data.BackendGetDataOldCallBack(Map(
            ("Nick", "Veteran"), ("Money", "250"), ("Skins", "Rapper"), ("Emodjis", "2"), ("Radios", "-4"),
            ("UpgradeSlots", "1,2"), ("Achievements", "5,,2"), ("UpgradeSlotsVehicles", "1,,3"), ("AdsOff", "TRUE"),
            ("Daily", """{"day":3,"time":"1766745600"}"""))));

        // The stored "-4" radios are raised to 0.
        Assert.Equal(("Veteran", 250, 0), (p.nick, p.money, p.radios));
        Assert.True(p.HasSkin("Rapper"));
        Assert.True(p.HasEmodji(2));
        // The text "1,2" rewrites the first four levels, with 0 for those it lacks, while the last
        // two keep their 9.
        Assert.Equal(new[] { 1, 2, 0, 0, 9, 9 }, p.slotsUpgrade);
        // An empty entry in a counter or level text counts as 0, so "5,,2" becomes 5, 0, 2.
        Assert.Equal(new[] { 5, 0, 2 }, p.achievements);
        Assert.Equal(new[] { 1, 0, 3, 0 }, p.slotsVehiclesUpgrade.Take(4));
        Assert.True(p.adsOff);
        Assert.Equal((3, "1766745600"), (p.daily!.day, p.daily.time));
        Assert.Contains("Load daily 3", s.Infos);
        // Three counters and three vehicle levels saved one by one, then the closing cloud save.
        Assert.Equal(7, s.Saves);
        Assert.True(s.Data.CloudSaving);
    }

    [Fact]
    public void Legacy_data_without_achievements_sets_every_counter_to_zero()
    {
        using var s = new StoreWorld();
        s.Data.Profile.achievements = [4, 4, 4];
        Assert.True(s.Data.BackendGetDataOldCallBack(Map(("Money", "1"))));
        // A missing "Achievements" key resets the held 4s to zero instead of keeping them.
        Assert.Equal(new[] { 0, 0, 0 }, s.Data.Profile.achievements);
    }

    /// <summary>
    /// The emote list is stricter than the counter texts: here an empty entry makes the whole merge
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("Money", "12a")]
    [InlineData("Emodjis", "1,,2")]
    [InlineData("AdsOff", "yes")]
    [InlineData("Daily", "{day")]
    public void A_legacy_value_that_does_not_parse_applies_nothing(string key, string value)
    {
        using var s = new StoreWorld();
        var before = s.Data.Profile.ToJson();
        // A valid nick goes along with the bad value, so the unchanged profile proves that nothing
        // is applied until the values have been parsed.
        Assert.False(s.Data.BackendGetDataOldCallBack(Map(("Nick", "Veteran"), (key, value))));
        Assert.Equal(before, s.Data.Profile.ToJson());
        Assert.False(s.Data.CloudSaving);
        Assert.Contains(s.Errors, e => e.StartsWith("Old user data not applied: \"" + key + "\"", StringComparison.Ordinal));
    }
}
