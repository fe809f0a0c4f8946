/*
 * Checks the game's options, which keep their values as text in the world's StoredPreferences and
 * parse that text on reading. Most tests write raw text or call a setter, then read through a
 * SettingVar or a Settings built on the same store. The last test covers the static counters,
 * which need Settings.Attach to give them a store first.
 */
using System.Globalization;
using Ringfall.Engine.Storage;
using Ringfall.Game.Core.Options;

namespace Ringfall.Game.Tests.Core.Options;

public sealed class SettingsTests : IDisposable
{
    private readonly TestWorld _w = new();
    private StoredPreferences Prefs => _w.World.Preferences;

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Fresh_install_reads_the_defaults()
    {
        var s = new Settings(Prefs);
        Assert.Equal(0, s.AdShows.Int);
        Assert.Equal(0.3f, s.Sensitivity.Float);
        // The default is held as text too, so the float 0.3 must come out as exactly "0.3".
        Assert.Equal("0.3", s.Sensitivity.Str);
        Assert.Equal(1, s.Controller.Int);
        Assert.True(s.MusicActive.Bool);
        Assert.Equal(2, s.Quality.Int);
        Assert.False(s.ThirdPersonOn.Bool);
        Assert.True(s.AdOfferShows.Bool);
        Assert.Equal(1.0f, s.SoundVolume.Float);
    }

    [Fact]
    public void Options_are_kept_in_creation_order_under_their_keys()
    {
        var s = new Settings(Prefs);
        // Get(i) goes by position, so a new option has to be added here at the place where
        // Settings creates it.
        string[] keys = ["ad_shows", "custom_ad_shows", "sensitivity", "autoshoot_controller", "sound_volume", "music_volume",
            "music_active", "quality", "currentOfferTurn", "third_person_on", "adOfferShows"];
        Assert.Equal(keys.Length, s.Count);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(keys[i], s.Get(i).Name);
    }

    /// <summary>
    /// Bool follows Int: a number other than zero is true, so "-3" gives true. "yes" and "1.5" do
    /// not parse as whole numbers, which gives 0 and therefore false.
    /// </summary>
    [Theory]
    [InlineData("2", 2, true)]
    [InlineData("yes", 0, false)]
    [InlineData("1.5", 0, false)]
    [InlineData("0", 0, false)]
    [InlineData("-3", -3, true)]
    public void Int_and_bool_parse_whole_numbers_only(string text, int expectedInt, bool expectedBool)
    {
        Prefs.SetString("k", text);
        var v = new SettingVar(Prefs, "k", "0");
        Assert.Equal(expectedInt, v.Int);
        Assert.Equal(expectedBool, v.Bool);
    }

    /// <summary>
    /// Spaces around the number and commas between groups are accepted, so "1,000.5" reads as
    /// 1000.5. Text that is no number, or empty, reads as 0.
    /// </summary>
    [Theory]
    [InlineData("0.3", 0.3f)]
    [InlineData(" -1.25 ", -1.25f)]
    [InlineData("1,000.5", 1000.5f)]
    [InlineData("abc", 0f)]
    [InlineData("", 0f)]
    public void Float_reads_invariant_text(string text, float expected)
    {
        Prefs.SetString("f", text);
        Assert.Equal(expected, new SettingVar(Prefs, "f", "0").Float);
    }

    [Fact]
    public void Floats_round_trip_the_same_under_a_comma_culture()
    {
        // The culture stays with the running thread, so it is put back in the finally block;
        // otherwise later code there would format numbers the German way.
        var old = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot for groups: culture-bound code would
            // write "0,3" and read "0.3" as 3.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var v = new SettingVar(Prefs, "sens", 0.3f);
            Assert.Equal("0.3", v.Str);
            Assert.Equal(0.3f, v.Float);
            v.SetFloat(0.75f);
            Assert.Equal("0.75", Prefs.GetString("sens"));
            // The default here is 0, so 0.75 can only have come from the store.
            Assert.Equal(0.75f, new SettingVar(Prefs, "sens", 0f).Float);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void Every_setter_stores_text_and_raises_changed_even_when_unchanged()
    {
        // A true default is stored as "1", which is also what Reset brings back below.
        var v = new SettingVar(Prefs, "opt", true);
        int raised = 0;
        v.OnChanged += () => raised++;
        v.SetBool(true);
        v.SetBool(true);
        Assert.Equal(2, raised);
        Assert.Equal("1", Prefs.GetString("opt"));
        v.SetBool(false);
        Assert.Equal("0", Prefs.GetString("opt"));
        v.SetInt(42);
        Assert.Equal("42", Prefs.GetString("opt"));
        v.SetStr("x");
        v.Reset();
        Assert.Equal("1", Prefs.GetString("opt"));
        // Three SetBool calls, one SetInt, one SetStr and one Reset make six, whether or not the
        // value changed.
        Assert.Equal(6, raised);
    }

    [Fact]
    public void Unparsable_stored_text_is_not_corrected_in_the_store()
    {
        Prefs.SetString("quality", "high");
        var s = new Settings(Prefs);
        // Quality defaults to 2, so the 0 shows that bad text reads as zero and does not fall back
        // to the default.
        Assert.Equal(0, s.Quality.Int);
        Assert.Equal("high", Prefs.GetString("quality"));
    }

    [Fact]
    public void Stored_values_survive_a_new_instance()
    {
        new Settings(Prefs).Quality.SetInt(1);
        Assert.Equal(1, new Settings(Prefs).Quality.Int);
    }

    [Fact]
    public void Reset_clears_the_store_and_raises_each_option_once_in_order()
    {
        // No option owns this key, so its loss shows that Reset empties the whole store and not
        // just the option keys.
        Prefs.SetString("unrelated", "x");
        var s = new Settings(Prefs);
        // Set before the handlers are attached, so this change does not appear in the recorded
        // order.
        s.Quality.SetInt(0);
        var order = new List<string>();
        // The variable is declared inside the loop, so each handler records the name of its own
        // option.
        for (int i = 0; i < s.Count; i++) { var v = s.Get(i); v.OnChanged += () => order.Add(v.Name); }
        s.Reset();
        Assert.False(Prefs.HasKey("unrelated"));
        Assert.Equal(2, s.Quality.Int);
        Assert.Equal(Enumerable.Range(0, s.Count).Select(i => s.Get(i).Name), order);
    }

    [Fact]
    public void Notification_counter_is_capped_at_two()
    {
        Settings.Attach(Prefs);
        Settings.Notification30SecCounter = 5;
        Assert.Equal(2, Prefs.GetInt("Notification30SecCounter"));
        // Reads 2 and writes 3, which is capped to 2 again.
        Settings.Notification30SecCounter += 1;
        Assert.Equal(2, Settings.Notification30SecCounter);
        // The cap belongs to the other counter: 7 is stored here as it is.
        Settings.LeavesForOffer = 7;
        Assert.Equal(7, Prefs.GetInt("LeavesForOffer"));
        Assert.Same(Settings.Inst, Settings.Inst);
    }
}
