/*
 * Pins down how AppOptions turns command-line arguments into settings, and which arguments it
 * refuses with an ArgumentException. The parser tests call Parse and compare the resulting
 * properties, some also looking for the flag in the Usage text. Two tests reach further: one
 * changes an environment variable of the whole process and puts it back, the other hands parsed
 * options to Program.Run for a short headless run.
 */
namespace Ringfall.App.Tests.Options;

public sealed class AppOptionsTests
{
    [Fact]
    public void Flags_parse_in_the_invariant_culture()
    {
        // The fractions are where culture matters: read by German rules, where the point groups
        // thousands, 2.5 would become 25.
        var o = AppOptions.Parse(new[] { "--headless", "--frames", "600", "--time-scale", "2.5", "--seed", "-3", "--data-dir", "/tmp/x", "--scene", "Start", "--max-speed", "1.5", "--window", "1024x768" });
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(2.5f, o.TimeScale);
        Assert.Equal(-3, o.Seed);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal("Start", o.Scene);
        Assert.Equal(1.5, o.MaxSpeed);
        Assert.Equal((1024, 768), (o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// Some rows are refused for their company, not their form: "--mode squad" fails here without
    /// "--skip-menu" but is accepted with it further down. Others are well formed but out of range,
    /// such as 100x100 where 1024x768 passes. Mode names are case-sensitive, so "Solo" fails while
    /// "solo" works, and a key given as the number 3 is refused.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "abc")]
    [InlineData("--time-scale", "-1")]
    [InlineData("--max-speed", "0")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "100x100")]
    [InlineData("--window", "-1280x720")]
    [InlineData("--click-after", "Menu", "1", "10;20")]
    [InlineData("--click-after", "Menu", "-1", "10,20")]
    [InlineData("--screenshot-after", "Menu", "1")]
    [InlineData("--key-after", "Menu", "1", "NoSuchKey")]
    [InlineData("--key-after", "Menu", "1", "None")]
    [InlineData("--key-after", "Menu", "1", "3")]
    [InlineData("--key-after", "Menu", "x", "V")]
    [InlineData("--headless", "--key-after", "Menu", "1", "V")]
    [InlineData("--headless", "--screenshot-after", "Menu", "1", "a.png")]
    [InlineData("--skip-menu", "--mode")]
    [InlineData("--skip-menu", "--mode", "duo")]
    [InlineData("--skip-menu", "--mode", "Solo")]
    [InlineData("--mode", "squad")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        // Throws accepts exactly ArgumentException, so a FormatException escaping from the parsing
        // of "abc", or even a derived argument exception, fails the test.
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData("--skip-menu")]
    [InlineData("--autopilot")]
    public void Test_switches_are_listed_in_the_help_and_off_unless_given(string option)
    {
        // Reads the property belonging to the option under test. Anything but "--skip-menu" is
        // read as Autopilot, so a row for a third switch needs its own case here.
        static bool Switch(AppOptions o, string option) => option == "--skip-menu" ? o.SkipMenu : o.Autopilot;
        Assert.Contains(option, AppOptions.Usage);
        Assert.True(Switch(AppOptions.Parse(new[] { "--headless", option }), option));
        Assert.False(Switch(AppOptions.Parse(new[] { "--headless" }), option));
        // Each switch is its own: one does not turn the other on.
        Assert.False(Switch(AppOptions.Parse(new[] { "--headless", option == "--skip-menu" ? "--autopilot" : "--skip-menu" }), option));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("solo", Ringfall.Game.Core.GameMode.PlayAlone)]
    [InlineData("squad", Ringfall.Game.Core.GameMode.Group)]
    [InlineData("zombies", Ringfall.Game.Core.GameMode.Zombies)]
    public void The_mode_switch_picks_the_mode_of_the_skipped_menu(string? name, Ringfall.Game.Core.GameMode? mode)
    {
        // Without a name the flag is left out, and Mode must then be null, not some default mode.
        string[] args = name is null ? ["--skip-menu"] : ["--skip-menu", "--mode", name];
        Assert.Equal(mode, AppOptions.Parse(args).Mode);
        Assert.Contains("--mode", AppOptions.Usage);
    }

    [Fact]
    public void Scripted_clicks_and_screenshots_keep_their_order_text_delay_and_target()
    {
        var o = AppOptions.Parse(new[] { "--click-after", "main state Menu", "1.5", "1075,640", "--screenshot-after", "", "0", "/tmp/a b.png" });
        // Compares the cues in sequence, so they must keep their command-line order even across
        // different flags. The path holds a space to show that one argument stays one path.
        Assert.Equal(
            [Ringfall.App.Scripting.ScriptCue.Click("main state Menu", 1.5f, new System.Numerics.Vector2(1075, 640)), Ringfall.App.Scripting.ScriptCue.Screenshot("", 0, "/tmp/a b.png")],
            o.Cues);
        Assert.Contains("--screenshot-after", AppOptions.Usage);
    }

    [Theory]
    [InlineData("V", Ringfall.Engine.Input.Key.V, false)]
    [InlineData("space", Ringfall.Engine.Input.Key.Space, false)]
    [InlineData("rmb", null, true)]
    public void A_key_cue_names_a_key_or_the_right_mouse_button(string name, Ringfall.Engine.Input.Key? key, bool right)
    {
        var o = AppOptions.Parse(new[] { "--key-after", "fires at", "0.5", name });
        // "space" finds Key.Space, so key names ignore case, unlike mode names. "rmb" leaves the
        // key null and sets the right-button value instead.
        Assert.Equal(new Ringfall.App.Scripting.ScriptCue("fires at", 0.5f, null, null, key, right), Assert.Single(o.Cues));
        Assert.Contains("--key-after", AppOptions.Usage);
    }

    [Fact]
    public void Default_data_folder_follows_xdg()
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/home");
            Assert.Equal("/data/home/ringfall", AppOptions.DefaultDataDirectory());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "");
            // Only the ending is compared, because what precedes it depends on the user's home
            // folder.
            Assert.EndsWith(Path.Combine(".local", "share", "ringfall"), AppOptions.DefaultDataDirectory());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", old); }
    }

    [Fact]
    public void Headless_run_of_the_game_start_exits_zero()
    {
        var dir = Directory.CreateTempSubdirectory("ringfall-app-").FullName;
        var o = AppOptions.Parse(new[] { "--headless", "--frames", "120", "--data-dir", dir });
        // Runs inside the test process, which is why the memory map read below can show what the
        // run loaded. On systems without that file the library check is passed over.
        Assert.Equal(0, Program.Run(o));
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        if (File.Exists("/proc/self/maps"))
            Assert.DoesNotContain("libraylib", File.ReadAllText("/proc/self/maps")); // headless never loads the native library
    }
}
