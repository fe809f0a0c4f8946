/*
 * Pins the stored forms of a Profile: the JSON text for the cloud, the ProfileData record for the
 * local file, and the time texts inside them. Sample builds the profile that Golden spells out, so
 * whole texts can be compared in both directions and a change in member order or number form shows
 * up. The two forms do not carry the same members: the record holds the id and the language, while
 * offer access exists only in the cloud text. Tests that switch the current culture put it back in
 * a finally block, because later code on the thread would inherit it.
 */
using System.Globalization;
using System.Text;
using Ringfall.Game.Core.Saving;
using Ringfall.Game.Core.Texts;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Vantor;

namespace Ringfall.Game.Tests.Data.Profiles;

using Profile = Ringfall.Game.Data.Profile;


/// <summary>
/// xUnit runs the tests of one collection one after another, so this class does not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class ProfileFormatTests : IDisposable
{
    /// <summary>
    /// Member order and quoting are part of the format: times and current weapon skin ids are
    /// quoted, list entries are plain numbers, and offer access is the text "False". The id is not
    /// in the text. A change to Sample needs the matching change here.
    /// </summary>
    private const string Golden =
        """{"offerLastLogin":"","nick":"Ace","skin":"Soldier","emodji":2,"money":1500,"daily":{"day":3,"time":"1735000000.5"},"dailyChristmas":{"day":1,"time":"0"},"skins":["Soldier","Rapper"],"emodjis":[1,2],"slots":[3],"radios":2,"lang":0,"slotsUpgrade":[1,0,2,0,0,0],"slotsVehiclesUpgrade":[0,1,0,0],"adsOff":false,"dravoAdsOff":[2],"achievements":[4,10,7],"payer":true,"battles":12,"grenadeCount":3,"smokeGrenadeCount":2,"flashGrenadeCount":1,"molotovCount":4,"currentWeaponSkins":{"10":"3"},"weaponSkins":{"10":[0,3]},"offersShowAccess":{"CamouflageWeaponOffer":"False"}}""";

    private readonly CatalogueWorld _c = new CatalogueWorld().Ready();

    public void Dispose() => _c.Dispose();

    private Profile Sample()
    {
        var p = _c.NewProfile();
        p.guid = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
        p.nick = "Ace";
        p.skin = "Soldier";
        p.emodji = 2;
        p.money = 1500;
        p.daily = new DailyData(3, "");
        // Replaces the empty time given above with the text "1735000000.5".
        p.daily.SetTimeSeconds(1735000000.5);
        p.dailyChristmas = new DailyData(1, "0");
        p.skins = ["Soldier", "Rapper"];
        p.emodjis = [1, 2];
        p.slots = [3];
        p.radios = 2;
        // The language does not travel in the cloud text: Golden has lang 0 although German is set
        // here, and the read-back test gets the same 0 with Korean.
        p.lang = Localization.PseudoLanguage.German;
        p.slotsUpgrade = [1, 0, 2, 0, 0, 0];
        p.slotsVehiclesUpgrade = [0, 1, 0, 0];
        p.dravoAdsOff = [2];
        p.achievements = [4, 10, 7];
        p.payer = true;
        p.battles = 12;
        p.grenadeCount = 3;
        p.smokeGrenadeCount = 2;
        p.flashGrenadeCount = 1;
        p.molotovCount = 4;
        p.SetWeaponSkin(10, 3);
        // Only skin 3 is added, yet Golden lists [0,3], because a weapon's list starts with its
        // default skin 0.
        p.AddWeaponSkin(10, 3);
        p.SetOfferAccess("CamouflageWeaponOffer", false);
        return p;
    }

    [Fact]
    public void The_cloud_text_matches_the_golden_text_in_any_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a culture-bound conversion would give 1735000000,5
            // and break the comparison.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(Golden, Sample().ToJson());
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void A_fresh_profile_still_ends_with_the_three_empty_objects()
    {
        var json = _c.NewProfile().ToJson();
        // The raw string's line breaks next to the quotes and its indentation are not part of the
        // value, so the text ends exactly at the last brace.
        Assert.EndsWith("""
            "currentWeaponSkins":{},"weaponSkins":{},"offersShowAccess":{}}
            """, json);
        // A fresh profile still writes a daily object, with day 0 and an empty time, so readers
        // find the member in place.
        Assert.Contains("\"daily\":{\"day\":0,\"time\":\"\"}", json);
        Assert.Contains("\"lang\":0", json);
    }

    [Fact]
    public void The_golden_text_reads_back_into_the_same_profile_but_keeps_language_and_id()
    {
        var p = _c.NewProfile();
        p.lang = Localization.PseudoLanguage.Korean;
        // The id is set on the profile and remembered in one step, to prove below that parsing
        // does not replace it.
        var id = p.guid = Guid.NewGuid();
        p.ParseJson(Golden);
        Assert.Equal(Golden, p.ToJson());
        Assert.Equal((Localization.PseudoLanguage.Korean, id), (p.lang, p.guid));
        Assert.False(p.GetOfferAccess("CamouflageWeaponOffer"));
        // An offer without an entry counts as accessible; only a stored False closes it.
        Assert.True(p.GetOfferAccess("Other"));
        Assert.Equal(1735000000.5, p.daily!.TimeSeconds);
    }

    [Fact]
    public void Quoted_and_plain_numbers_and_boolean_offers_are_read()
    {
        var p = _c.NewProfile();
        // Writing quotes the skin ids, but reading takes both 3 and "0", and offer access may be a
        // JSON boolean or a text.
        p.ParseJson("""{"currentWeaponSkins":{"10":3,"20":"0"},"weaponSkins":{"10":[0,3]},"offersShowAccess":{"A":true,"B":"False"}}""");
        Assert.Equal(new Dictionary<int, int> { [10] = 3, [20] = 0 }, p.currentWeaponSkins);
        Assert.Equal((true, false), (p.GetOfferAccess("A"), p.GetOfferAccess("B")));
    }

    [Fact]
    public void An_old_cloud_text_gets_the_start_grenades_and_full_counter_lists()
    {
        var p = _c.NewProfile();
        p.ParseJson("""{"nick":"Old","money":5,"slotsUpgrade":[1,2,3,4],"molotovCount":null}""");
        // A count that is absent and one that is null both fall back to the start value: 3, 2 and
        // 1 for the absent ones, 4 for the null molotovCount.
        Assert.Equal((3, 2, 1, 4), (p.grenadeCount, p.smokeGrenadeCount, p.flashGrenadeCount, p.molotovCount));
        // Short or missing counter lists are padded with zeros to six weapon classes, four
        // vehicles and three achievements, so that later access by index stays in range.
        Assert.Equal([1, 2, 3, 4, 0, 0], p.slotsUpgrade);
        Assert.Equal([0, 0, 0, 0], p.slotsVehiclesUpgrade);
        Assert.Equal([0, 0, 0], p.achievements);
        Assert.Empty(p.skins);
        Assert.Empty(p.currentWeaponSkins);
    }

    /// <summary>
    /// Several rows put a valid nick before the bad member, so a parser that wrote members as it
    /// met them would leave "X" behind. The rows cover broken keys, wrong value types, a root that
    /// is not an object, and cut-off or missing text.
    /// </summary>
    [Theory]
    [InlineData("""{"nick":"X","currentWeaponSkins":{"ten":"3"}}""", "key \"ten\" is not a decimal integer")]
    [InlineData("""{"nick":"X","weaponSkins":{"1x":[0]}}""", "key \"1x\" is not a decimal integer")]
    [InlineData("""{"nick":"X","weaponSkins":{"1":["a"]}}""", "where an integer was expected")]
    [InlineData("""{"nick":"X","money":"lots"}""", "")]
    [InlineData("""{"nick":"X","offersShowAccess":{"A":"maybe"}}""", "True or False")]
    [InlineData("""["nick"]""", "not a JSON object")]
    [InlineData("""{"nick":""", "")]
    [InlineData("", "empty")]
    public void A_cloud_text_that_fails_leaves_the_whole_profile_as_it_was(string text, string reason)
    {
        var p = Sample();
        var before = p.ToJson();
        Assert.False(p.TryParseJson(text, out var error));
        Assert.StartsWith("Cloud profile not read, the profile is kept as it was: ", error);
        Assert.Contains(reason, error);
        Assert.Equal(before, p.ToJson());
        // ParseJson reports the same failure by throwing where TryParseJson returns false, and it
        // must keep the profile intact too.
        Assert.Throws<FormatException>(() => p.ParseJson(text));
        Assert.Equal("Ace", p.nick);
    }

    [Fact]
    public void The_local_record_round_trips_every_member()
    {
        var source = Sample();
        var record = source.ToProfileData();
        // A profile hands out one and the same record object, so a caller that needs a snapshot
        // has to clone it.
        Assert.Same(record, source.ToProfileData());
        // The daily state is stored in the record as a JSON text of its own.
        Assert.Equal("""{"day":3,"time":"1735000000.5"}""", record.daily);
        var copy = _c.NewProfile().ToProfile(record);
        // Offer access lives only in the cloud form.
        Assert.Empty(copy.offersShowAccess);
        // Offer access is emptied in the source too, since the copy cannot have it and the two
        // cloud texts would differ otherwise.
        source.offersShowAccess.Clear();
        Assert.Equal(source.ToJson(), copy.ToJson());
        Assert.Equal((source.guid, source.lang, 12, true, 4), (copy.guid, copy.lang, copy.battles, copy.payer, copy.molotovCount));
        Assert.Equal([2], copy.dravoAdsOff);
        // The list is taken over and not copied, so a skin added to the copy appears in the record
        // as well.
        Assert.Same(record.skins, copy.skins);
    }

    [Fact]
    public void An_absent_daily_state_is_an_empty_text_and_back()
    {
        var p = _c.NewProfile();
        var record = p.ToProfileData();
        Assert.Equal(("", ""), (record.daily, record.dailyChristmas));
        // The empty text is the record's mark for no daily state and becomes null again, not a
        // DailyData with day 0.
        Assert.Null(_c.NewProfile().ToProfile(record).daily);
    }

    [Fact]
    public void A_record_with_a_broken_daily_text_is_refused_before_anything_is_copied()
    {
        var p = Sample();
        // The record pairs a valid nick with a broken daily text: the daily text has to be parsed
        // before any member is copied, or "Other" would stay in the profile.
        var record = new ProfileData { nick = "Other", daily = "{broken" };
        Assert.Throws<InvalidDataException>(() => p.ToProfile(record));
        Assert.Equal("Ace", p.nick);
    }

    [Fact]
    public void The_binary_file_holds_the_record_class_and_restores_everything()
    {
        var path = Path.Combine(_c.Boot.Test.Data, "profile.save");
        var master = new SaveMaster(_c.Log);
        // Init fixes the class and the format that Save and Load work with, so it comes before
        // both.
        master.Init(typeof(ProfileData), SaveFormat.Binary);
        var source = Sample();
        Assert.True(master.Save(path, source.ToProfileData()));
        // The file names its class, so moving or renaming ProfileData would change the file
        // format.
        Assert.Contains("Vantor.ProfileData", Encoding.UTF8.GetString(File.ReadAllBytes(path)));
        var loaded = Assert.IsType<ProfileData>(master.Load(path));
        var copy = _c.NewProfile().ToProfile(loaded);
        source.offersShowAccess.Clear();
        Assert.Equal(source.ToJson(), copy.ToJson());
        Assert.Equal((source.guid, source.lang), (copy.guid, copy.lang));
    }

    [Fact]
    public void A_binary_file_of_another_shape_or_garbage_is_refused()
    {
        var path = Path.Combine(_c.Boot.Test.Data, "profile.save");
        var other = new SaveMaster(_c.Log);
        other.Init(typeof(DailyData), SaveFormat.Binary);
        // This file is well formed but holds another class, so the refusal comes from the type
        // check and not from decoding. Load answers with null and a log line instead of an
        // exception.
        Assert.True(other.Save(path, new DailyData(1, "2")));
        var master = new SaveMaster(_c.Log);
        master.Init(typeof(ProfileData), SaveFormat.Binary);
        Assert.Null(master.Load(path));
        Assert.Contains(_c.Boot.Test.Log, m => m.Text.Contains("Loaded ISaveData is not of Save Type: ProfileData"));
        File.WriteAllBytes(path, [0, 1, 2, 3, 4, 5]);
        Assert.Null(master.Load(path));
    }

    [Fact]
    public void Daily_times_are_written_in_the_invariant_form()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Russian also writes a decimal comma, so 86400.25 would become 86400,25 if the
            // culture were used.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ru-RU");
            var d = new DailyData();
            d.SetTimeSeconds(86400.25);
            Assert.Equal("86400.25", d.time);
            Assert.Equal(86400.25, d.TimeSeconds);
            // A comma text is not a valid time and reads as 0. Taking the comma for a group
            // separator would give 8640025 instead.
            Assert.Equal(0, new DailyData(0, "86400,25").TimeSeconds, 3);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void The_offer_login_time_survives_a_change_of_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        var p = _c.NewProfile();
        var when = new DateTime(2026, 3, 4, 21, 5, 9);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ja-JP");
            // The time is written under one culture and read under another, so the stored text
            // must have a fixed form.
            p.OfferLastLoginTime = when;
            Assert.Equal("2026-03-04 21:05:09", p.offerLastLogin);
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(when, p.OfferLastLoginTime);
            p.offerLastLogin = "04.03.2026 21:05:09";
            // With German current, the dotted text is read day first: 4 March, not 3 April.
            Assert.Equal(when, p.OfferLastLoginTime);
            p.offerLastLogin = "not a time";
            // A text that is no time gives null rather than an exception, and storing null gives
            // the empty text.
            Assert.Null(p.OfferLastLoginTime);
            p.OfferLastLoginTime = null;
            Assert.Equal("", p.offerLastLogin);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
