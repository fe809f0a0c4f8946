/*
 * Feeds health, armour, medkit, recording and colour values straight into UI components and reads
 * back the text, bar fill and visibility they produce. Panel and Plate build a component in the
 * test's own CanvasWorld and spawn it before a test touches it. Tests that read screen rectangles
 * or the plate's orientation run a frame first, because they check the result of layout and camera
 * following and not just stored values.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Rendering;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>The own status panel, the shrinking bar and the name plates, without a match.</summary>
public sealed class StatusWidgetsTests : IDisposable
{
    private readonly CanvasWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The panel hangs under the canvas root and comes back spawned and enabled, so tests can set
    /// values at once.
    /// </summary>
    private UIPlayer Panel()
    {
        var p = _w.World.CreateObject("UIPlayer", _w.Root.Transform).AddComponent<UIPlayer>();
        p.Spawn();
        p.SetEnabled(true);
        return p;
    }

    /// <summary>
    /// Spawned but not activated, so the plate is still hidden. Tests that need it visible call
    /// Activate themselves.
    /// </summary>
    private UIEnemyEx Plate()
    {
        var plate = _w.World.CreateObject("UIEnemyEx").AddComponent<UIEnemyEx>();
        plate.Spawn();
        return plate;
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.125 is 12.5 and reads 12%, while 0.375 is 37.5 and reads
    /// 38%. 0.005 would round to 0 and is lifted to 1%. Values outside 0 to 1 read as the nearest
    /// end, with the same floor of 1%.
    /// </summary>
    [Theory]
    [InlineData(0.005f, "1%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0f, "1%")]
    [InlineData(1f, "100%")]
    [InlineData(1.7f, "100%")]
    [InlineData(-0.3f, "1%")]
    public void Health_reads_half_to_even_and_never_below_one_percent(float value, string text)
    {
        var p = Panel();
        p.SetHealth(value);
        Assert.Equal(text, p.HealthText);
        // The floor applies to the text only: at 0 the label says 1% while the bar is empty.
        Assert.Equal(Math.Clamp(value, 0, 1), p.HealthBar, 4);
    }

    /// <summary>
    /// Unlike health, the armour text has no floor and no cap: 0 reads 0% and 1.5 reads 150%, while
    /// the bar still stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%", false)]
    [InlineData(0.125f, "12%", true)]
    [InlineData(0.375f, "38%", true)]
    [InlineData(1.5f, "150%", true)]
    public void Armour_shows_its_block_only_above_zero(float value, string text, bool shown)
    {
        var p = Panel();
        p.SetJaket(value);
        Assert.Equal((text, shown), (p.JacketText, p.JacketShown));
        Assert.Equal(Math.Clamp(value, 0, 1), p.JacketBar, 4);
    }

    [Fact]
    public void A_new_panel_is_full_with_no_medkit_button()
    {
        var p = Panel();
        Assert.Equal(("100%", 1f, false, "0"), (p.HealthText, p.HealthBar, p.MedkitButtonShown, p.MedkitText));
    }

    [Fact]
    public void Medkit_count_shows_the_button_and_zero_hides_it()
    {
        var p = Panel();
        p.SetMedkits(3);
        Assert.Equal(("3", true), (p.MedkitText, p.MedkitButtonShown));
        p.SetMedkits(0);
        Assert.Equal(("0", false), (p.MedkitText, p.MedkitButtonShown));
    }

    [Fact]
    public void Zombie_mode_disables_the_medkit_button_until_the_next_init()
    {
        var p = Panel();
        p.SetMedkits(2);
        p.SetZombiMode();
        Assert.Equal((false, false), (p.MedkitButtonShown, p.MedkitButtonEnabled));
        // A count that arrives during zombie mode must not bring the button back.
        p.SetMedkits(1);
        Assert.False(p.BtnMedkit.IsActiveAndEnabled);
        // Init enables the button again but leaves it hidden, so the count set before it does not
        // carry over to the display.
        p.Init();
        Assert.Equal((true, false), (p.MedkitButtonEnabled, p.MedkitButtonShown));
    }

    [Fact]
    public void Battle_and_bars_follow_the_screen_manager_and_no_character_shows_no_medkit()
    {
        var p = Panel();
        // Both values are set first, so the button and the armour block have to be taken away by
        // ShowBattle.
        p.SetMedkits(2);
        p.SetJaket(0.5f);
        p.ShowBattle(true);
        // Outside a match there is no own character to carry anything.
        Assert.Equal((false, false), (p.MedkitButtonShown, p.JacketShown));
        p.ShowBars(false);
        Assert.False(p.BarsShown);
        p.ShowBars(true);
        Assert.True(p.BarsShown);
    }

    [Fact]
    public void The_recording_mark_toggles_and_hiding_the_panel_clears_it()
    {
        var p = Panel();
        p.OnRecord();
        Assert.Equal((true, true), (p.IsRecord, p.RecordMarkShown));
        p.OnRecord();
        Assert.Equal((false, false), (p.IsRecord, p.RecordMarkShown));
        // Recording is switched on a third time so that disabling the panel has a set flag to
        // clear.
        p.OnRecord();
        p.SetEnabled(false);
        Assert.False(p.IsRecord);
        // The mark's object keeps its state.
        Assert.True(p.RecordMarkShown);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    public void The_bar_clamps_and_keeps_its_left_edge(float value, float fill)
    {
        var bar = UIMultiImageProgressBar.Create(_w.Root, "Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 20), Engine.Mathematics.Color.White);
        bar.SetProgress(value);
        // Layout has to run once before the screen rectangles below mean anything.
        _w.Frame();
        Assert.Equal(fill, bar.Value);
        var full = bar.FullRect.ScreenRect;
        var part = bar.ProgressRect.ScreenRect;
        // The fill is measured against the full bar's own screen width, so the check holds at
        // whatever scale the canvas uses: 0.25 must give a quarter of it.
        Assert.Equal(full.Width * fill, part.Width, 0.01f);
        Assert.Equal(full.Height, part.Height, 0.01f);
        // Equal left edges mean that the bar shrinks from the right.
        Assert.Equal(full.Min.X, part.Min.X, 0.01f);
    }

    /// <summary>
    /// Red and blue are separate name labels, and exactly one shows. Green has no label of its own
    /// and uses the blue one.
    /// </summary>
    [Theory]
    [InlineData(UIEnemyColor.Red, true, false)]
    [InlineData(UIEnemyColor.Green, false, true)]
    [InlineData(UIEnemyColor.Blue, false, true)]
    public void A_plate_names_in_red_for_enemies_and_blue_for_allies(UIEnemyColor color, bool red, bool blue)
    {
        var plate = Plate();
        plate.SetName("Rook");
        plate.SetProgressColor(color);
        Assert.Equal(("Rook", red, blue), (plate.PlayerName, plate.RedNameShown, plate.BlueNameShown));
    }

    [Fact]
    public void A_plate_starts_hidden_and_full()
    {
        var plate = Plate();
        Assert.Equal((false, 1f), (plate.PlateShown, plate.Health));
    }

    [Fact]
    public void A_plate_hides_at_exactly_zero_health_and_else_keeps_its_visibility()
    {
        var plate = Plate();
        plate.Activate();
        plate.SetHealth(0.001f);
        Assert.True(plate.PlateShown);
        // Only exactly zero hides the plate. A negative value leaves it as it was, so callers
        // cannot rely on overshooting damage to hide it.
        plate.SetHealth(-0.2f);
        Assert.True(plate.PlateShown);
        plate.SetHealth(0);
        Assert.False(plate.PlateShown);
        // Health rising from zero is stored but does not show the plate again.
        plate.SetHealth(0.6f);
        Assert.False(plate.PlateShown);
        Assert.Equal(0.6f, plate.Health);
    }

    [Fact]
    public void A_plate_shows_its_armour_bar_only_when_there_is_armour()
    {
        var plate = Plate();
        plate.Activate();
        plate.SetJacketHealth(0.4f);
        Assert.Equal((true, 0.4f), (plate.JacketShown, plate.JacketHealth));
        plate.SetJacketHealth(0);
        Assert.False(plate.JacketShown);
    }

    [Fact]
    public void A_plate_looks_the_way_the_camera_looks()
    {
        var camGo = _w.World.CreateObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(5, 8, -6);
        // Yaw and pitch are both turned, so a plate that followed only one of them would fail.
        camGo.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, 0);
        var owner = _w.World.CreateObject("Owner");
        owner.Transform.Position = new Vector3(-3, 0, 4);
        var plate = _w.World.CreateObject("UIEnemyEx", owner.Transform).AddComponent<UIEnemyEx>();
        plate.Spawn();
        // The canvas needs its camera before the frame runs, since that frame turns the plate.
        plate.Canvas.Camera = cam;
        plate.Activate();
        _w.Frame();
        var c = plate.Canvas.Transform;
        // The plate copies the camera's viewing direction and does not turn towards the camera's
        // position, so it stays parallel to the view plane wherever its owner stands.
        Assert.True(Vector3.Distance(cam.Transform.Forward, c.Forward) < 1e-3f, $"{c.Forward} vs {cam.Transform.Forward}");
        Assert.True(Vector3.Distance(cam.Transform.Up, c.Up) < 1e-3f);
        // With the owner at (-3, 0, 4), the plate stands at (-3, DefaultHeight, 4).
        Assert.Equal(owner.Transform.Position + new Vector3(0, UIEnemyEx.DefaultHeight, 0), c.Position);
    }
}
