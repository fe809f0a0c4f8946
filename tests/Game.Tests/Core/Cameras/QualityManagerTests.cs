/*
 * Checks how QualityManager turns the saved quality option and the battle state into a preset, and
 * what counts as a switch. Make stores the option, wires up the manager and spawns it; a test then
 * flips _inBattle and calls UpdateQuality. The _raised counter tells an applied preset from a
 * skipped one. The last two tests cover the validation of QualityLevels, for the shipped asset and
 * for a bad preset.
 */
using Ringfall.Engine.Rendering;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Core.Options;

namespace Ringfall.Game.Tests.Core.Cameras;

public sealed class QualityManagerTests : IDisposable
{
    private readonly TestWorld _w = new();
    private bool _inBattle;
    private int _raised;
    private readonly Camera _cam;

    public QualityManagerTests()
    {
        _cam = _w.World.CreateObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Order matters: the presets, delegates and event handler are in place before Spawn, because
    /// Spawn already applies a preset and raises the event. A test therefore starts with _raised at
    /// 1.
    /// </summary>
    private QualityManager Make(string quality, QualityParams? lq = null, QualityParams? hq = null)
    {
        _w.World.Preferences.SetString("quality", quality);
        var q = _w.World.CreateObject("QualityManager").AddComponent<QualityManager>();
        q.LQ = lq ?? new QualityParams(200, 2, 0.5f);
        q.MQ = new QualityParams(400, 1, 0.7f);
        q.HQ = hq ?? new QualityParams(800, 1, 1f);
        // Reads the field at the time of the call, so a test can change _inBattle after the spawn
        // without wiring the manager again.
        q.InBattle = () => _inBattle;
        q.QualityOption = new SettingVar(_w.World.Preferences, "quality", "2");
        q.MainCamera = () => _cam;
        q.OnUpdateQuality += (_, _) => _raised++;
        q.Spawn();
        return q;
    }

    /// <summary>
    /// An unknown number or text falls back to the low preset: "7" and "high" give 200, just as "0"
    /// does.
    /// </summary>
    [Theory]
    [InlineData("0", 200)]
    [InlineData("7", 200)]
    [InlineData("high", 200)]
    [InlineData("1", 400)]
    [InlineData("2", 800)]
    public void The_option_picks_the_battle_preset(string option, int expectedDistance)
    {
        var q = Make(option);
        // Outside battle the high preset applies whatever the option says, so the option shows its
        // effect from here on.
        _inBattle = true;
        q.UpdateQuality();
        Assert.Equal(expectedDistance, q.CurrentQ.ViewDistance);
        Assert.Equal(expectedDistance, _cam.FarClip);
    }

    [Fact]
    public void Battle_on_low_then_lobby_on_high_applies_and_raises_each_time()
    {
        var q = Make("0");
        Assert.Equal(1, _raised); // the spawn applies the lobby preset
        Assert.Equal((1280, 720), (_w.World.Screen.Width, _w.World.Screen.Height));
        _inBattle = true;
        q.UpdateQuality();
        Assert.Equal(2, _raised);
        // The low preset's divider of 2 halves both sides: 1280 / 2 = 640 and 720 / 2 = 360.
        Assert.Equal((640, 360), (_w.World.Screen.Width, _w.World.Screen.Height));
        // Same state and same preset as before, so nothing is applied and the count stays at 2.
        q.UpdateQuality();
        Assert.Equal(2, _raised);
        _inBattle = false;
        q.UpdateQuality();
        Assert.Equal(3, _raised);
        Assert.Equal((1280, 720), (_w.World.Screen.Width, _w.World.Screen.Height));
        Assert.Equal(800, _cam.FarClip);
    }

    [Fact]
    public void Presets_that_differ_only_in_fog_do_not_switch()
    {
        // View distance and divider are equal (800 and 1); the fog factor alone differs, 0.2
        // against 1.
        var q = Make("0", lq: new QualityParams(800, 1, 0.2f), hq: new QualityParams(800, 1, 1f));
        _inBattle = true;
        q.UpdateQuality();
        Assert.Equal(1, _raised);
        // The skipped switch leaves the lobby preset current, so its fog factor of 1 stays and 0.2
        // is not taken over.
        Assert.Equal(1f, q.CurrentQ.FogScaleFactor);
    }

    [Fact]
    public void Shipped_presets_are_valid()
    {
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var levels = w.World.Resources.LoadJson<QualityLevels>(QualityLevels.ResourcePath)!;
        levels.Validate();
        Assert.True(levels.LQ.ViewDistance < levels.HQ.ViewDistance);
    }

    [Fact]
    public void A_preset_with_a_zero_divider_is_refused()
    {
        // The zero in the middle is the divider. The message has to name the level, so that
        // whoever edits the asset can find the bad entry.
        var e = Assert.Throws<InvalidDataException>(() => new QualityLevels { MQ = new QualityParams(10, 0, 1) }.Validate());
        Assert.Contains("\"MQ\"", e.Message);
    }
}
