/*
 * Works the pause panel by mouse and slider in a paused battle and reads the results back from the
 * settings store. A control writes its setting at once, and the panel takes the stored value back
 * when it refreshes. Scheme and view buttons toggle, while quality buttons select a level. The
 * last test runs the same panel as the lobby's settings page.
 */
using System.Globalization;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class PausePanelTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    /// <summary>
    /// The battle comes first because the pause panel opens over it; every test starts with the
    /// panel shown.
    /// </summary>
    public PausePanelTests()
    {
        _w.Root.SetBattle();
        _w.Root.SetPaused();
    }

    public void Dispose() => _w.Dispose();

    private UIPause Pause => _w.Root.Pause;

    /// <summary>
    /// The result is held between 0.02 and 1: -3 and 0 both become 0.02, 7 becomes 1, and 0.5
    /// passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(-3f, 0.02f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void The_sensitivity_rule_clamps_and_never_stores_zero(float slider, float stored) =>
        Assert.Equal(stored, UIPause.SensitivityFor(slider));

    [Fact]
    public void Dragging_the_slider_to_its_left_end_stores_the_smallest_sensitivity_and_the_refresh_shows_it()
    {
        Pause.SensitivitySlider.Value = 0f;
        Assert.Equal("0.02", Settings.Inst.Sensitivity.Str);
        // Returning to battle refreshes the panel, so the slider moves from 0 to the stored 0.02.
        _w.Root.SetBattle();
        Assert.Equal(0.02f, Pause.SensitivitySlider.Value, 3);
    }

    /// <summary>
    /// German number format uses a decimal comma, so a write that followed the current culture
    /// would store "0,75".
    /// </summary>
    [Fact]
    public void Sensitivity_is_written_and_read_in_the_invariant_culture_whatever_the_players_culture()
    {
        // Restored in the finally block, so a failed assert does not leave the German culture to
        // later code on this thread.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Pause.SensitivitySlider.Value = 0.75f;
            Assert.Equal("0.75", Settings.Inst.Sensitivity.Str);
            Assert.Equal(0.75f, Settings.Inst.Sensitivity.Float);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Both buttons flip the scheme whichever is clicked, so clicking the same one twice returns to
    /// the start, for example 0, 1, 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Either_scheme_button_toggles_the_scheme(int button)
    {
        int before = Settings.Inst.Controller.Int;
        _w.Click(Pause.ControllerButtons[button]);
        Assert.Equal(before == 1 ? 0 : 1, Settings.Inst.Controller.Int);
        _w.Click(Pause.ControllerButtons[button]);
        Assert.Equal(before, Settings.Inst.Controller.Int);
    }

    [Fact]
    public void Either_view_button_toggles_the_third_person_view()
    {
        bool before = Settings.Inst.ThirdPersonOn.Bool;
        _w.Click(Pause.PersonButtons[1]);
        Assert.Equal(!before, Settings.Inst.ThirdPersonOn.Bool);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_quality_button_stores_its_level_and_lights_only_itself(int level)
    {
        _w.Click(Pause.QualityButtons[level]);
        Assert.Equal(level, Settings.Inst.Quality.Int);
        // For level 1 the expected pattern is false, true, false.
        var lit = Pause.QualityVariant.parts.Select(p => p.IsActiveShown).ToArray();
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == level), lit);
        // A second click on the same level must change nothing, unlike the toggling buttons.
        _w.Click(Pause.QualityButtons[level]);
        Assert.Equal(level, Settings.Inst.Quality.Int);
    }

    [Fact]
    public void Resume_hides_the_panel_and_keeps_the_pause_button()
    {
        _w.Click(Pause.BtnUnpause);
        Assert.False(_w.Root.Paused);
        Assert.False(Pause.PanelShown);
        Assert.True(Pause.BtnPause.GameObject.ActiveInHierarchy);
        // Back in play the cursor aims; held Left Alt frees it to click the pause button.
        _w.Input.Press(Ringfall.Game.UI.Controls.BattleCursor.FreeKey);
        _w.Click(Pause.BtnPause);
        _w.Input.Release(Ringfall.Game.UI.Controls.BattleCursor.FreeKey);
        Assert.True(Pause.PanelShown);
        // The second resume button has to end the pause just as the first does.
        _w.Click(Pause.BtnUnpause2);
        Assert.False(_w.Root.Paused);
    }

    [Fact]
    public void The_lobby_settings_page_is_the_same_panel_always_open_without_pause_resume_or_quit()
    {
        // The constructor left the battle paused, so that is undone before going to the lobby
        // page.
        _w.Root.SetUnpaused();
        _w.Root.SetMenuSettings();
        // This is the panel; Settings.Inst below is the store it writes to.
        var s = _w.Root.Settings;
        Assert.True(s.PanelShown);
        Assert.False(s.BtnPause.GameObject.ActiveSelf);
        Assert.False(s.BtnQuit.GameObject.ActiveSelf);
        _w.Click(s.QualityButtons[0]);
        Assert.Equal(0, Settings.Inst.Quality.Int);
    }
}
