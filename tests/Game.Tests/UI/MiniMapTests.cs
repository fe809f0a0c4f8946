/*
 * Drives a minimap with a real StageController and a runner node, so zone, player position and
 * time are all set by the test. Ring hands the stage its next zone, RunTo moves the runner and
 * runs one frame, and the asserts then read the icon, ring, line and countdown from the map.
 * Positions are updated by frames, while the countdown and the next circle can be read straight
 * after the call that sets them. The expected places are mostly built from the map's own scale
 * properties, so the tests check relations and not fixed pixels.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>
/// The minimap against a scripted zone: a real stage controller whose rings a test sends, and a runner the
/// minimap follows in place of the own character.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class MiniMapTests : IDisposable
{
    private static readonly Vector3 MapCentre = new(100, 0, -50);
    /// <summary>
    /// Holds world X and Z, 20 units along +X from MapCentre.
    /// </summary>
    private static readonly Vector2 Next = new(120, -50);

    private readonly ScreenWorld _w = new();
    private readonly StageController _stage;
    private readonly Transform _runner;
    private readonly ScriptedMiniMap _map;

    /// <summary>A minimap that follows a node the test moves.</summary>
    public sealed class ScriptedMiniMap : UIMiniMap
    {
        /// <summary>
        /// Read through FindTarget, so assigning another node, or null, changes what the map
        /// follows.
        /// </summary>
        public Transform? Follow;
        protected override Transform? FindTarget() => Follow;
    }

    /// <summary>
    /// Order matters: the stage is registered with the boot before the battle screen opens, and
    /// Follow is set before the map is enabled, so the map has both its zone source and its target
    /// when it starts.
    /// </summary>
    public MiniMapTests()
    {
        var go = _w.World.CreateObject("StageController");
        // The named children are created before the component, whose MapCenter is used as soon as
        // it has been added.
        foreach (var child in new[] { StageController.MapCenterName, StageController.ZViewName, StageController.OutlineCenterName })
            _w.World.CreateObject(child, go.Transform);
        _stage = go.AddComponent<StageController>();
        _stage.MapCenter.Position = MapCentre;
        // There is a single move: speed 2.5 over 40 s takes 100 off the radius of 400, which gives
        // the 300 that the tests below expect.
        _stage.desc = new GameBoot.StartDesc
        {
            wait = 3, countdown = 2, minPlayers = 1, maxPlayers = 16, zoneRadius = 400,
            redZoneMoves =
            [
                // 400 shrinks to 300 after a 2 s wait, over 40 s.
                new RedZoneParams { nextPointMaximumRadius = 140, waitingTime = 2, speed = 2.5f, time = 40, damage = 1 },
            ],
        };
        GameBoot.SetStager(_stage);
        _runner = _w.World.CreateObject("Runner").Transform;
        _runner.Position = MapCentre;

        _w.Root.SetBattle();
        _map = GameBoot.Create<ScriptedMiniMap>(_w.Root.Match.Transform);
        _map.Follow = _runner;
        _map.SetEnabled(true);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Calls the zone handler directly with a hand-made MessageInfo, so no network is involved.
    /// Tests that need a next zone call this first, because the stage starts without one.
    /// </summary>
    private void Ring() => _stage.RpcZone(Next, 0, new MessageInfo(null, 0, 0));

    /// <summary>
    /// Runs a frame after the move because the icon and the line are updated per frame, not when
    /// the transform changes.
    /// </summary>
    private void RunTo(float x, float z)
    {
        _runner.Position = new Vector3(x, 0, z);
        _w.Frame();
    }

    /// <summary>
    /// The ring scale has a floor of 0.000001, since the inner layer uses its inverse: 1 / 0.000001
    /// is a million, whereas a scale of zero would give infinity and spoil the positions below it.
    /// </summary>
    [Fact]
    public void A_zone_of_radius_zero_scales_the_ring_to_a_millionth_and_the_inner_layer_by_a_million()
    {
        Ring();
        // Overwritten after Ring so that the frame sees a zone that has shrunk to nothing.
        _stage.zRadius = 0;
        _w.Frame();
        Assert.Equal(0.000001f, _map.CurrentRingScale);
        Assert.Equal(0.000001f, _map.BattleRingIcon.LocalScale.X);
        Assert.Equal(1_000_000f, _map.Layer1.LocalScale.X, 1f);
        Assert.True(float.IsFinite(_map.Layer1.Transform.Position.X));
    }

    [Fact]
    public void The_ring_takes_the_zone_radius_and_the_inner_layer_stays_on_the_map()
    {
        Ring();
        _w.Frame();
        Assert.Equal(400 * _map.ScaleBattleRingModX, _map.CurrentRingScale);
        Assert.Equal(_map.CurrentRingScale, _map.BattleRingIcon.LocalScale.X);
        // Layer1 lies inside the ring icon, so the inverse scale cancels the ring's and its
        // content keeps the map's size.
        Assert.Equal(1f / _map.CurrentRingScale, _map.Layer1.LocalScale.X, 5);
        // Inside the scaled ring the inner layer covers exactly the screen the map layer does.
        _map.SetFullscreen(true);
        _w.Frame();
        var (outer, inner) = (_map.Layer0.ScreenRect, _map.Layer1.ScreenRect);
        Assert.True(Vector2.Distance(outer.Min, inner.Min) < 0.05f && Vector2.Distance(outer.Max, inner.Max) < 0.05f, $"map layer {outer}, inner layer {inner}");
        Assert.Equal(_map.GetAnchoredPosition(new Vector3(_stage.ZCenter.X, 0, _stage.ZCenter.Y)), _map.BattleRingIcon.AnchoredPosition);
    }

    /// <summary>
    /// The number is the distance east of the next zone's centre, whose radius is 300. The edge
    /// counts as inside: 300 gives no line and 300.5 does.
    /// </summary>
    public static TheoryData<string, float, bool> LineCases => new()
    {
        { "inside the next zone", 0, false },
        { "on its edge", 300, false },
        { "just outside", 300.5f, true },
        { "far outside", 600, true },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void The_line_to_the_next_zone_shows_only_outside_it(string where, float east, bool line)
    {
        Ring();
        Assert.Equal(300f, _stage.ZRadiusAfterMove);
        RunTo(Next.X + east, Next.Y);
        // The case name is passed as the message, so a failure tells which distance broke.
        Assert.True(line == _map.LineShown, where);
        if (!line) return;
        var person = _map.PersonIcon.AnchoredPosition;
        var centre = _map.NextCircle.AnchoredPosition;
        Assert.Equal(person, _map.Line.From);
        // The far end lies on the circle's edge, towards the player.
        var end = _map.Line.To;
        // The distance from the circle's centre proves that the end is on the edge, and the dot
        // product of 1 that it is on the player's side and not the opposite one.
        Assert.Equal(300 * _map.ScaleNextRingLine, Vector2.Distance(centre, end), 3);
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(end - centre), Vector2.Normalize(person - centre)), 4);
    }

    /// <summary>
    /// Zero and negative radii both mean that there is no next zone. The runner stands 900 away,
    /// where a radius of 300 would give a line, so only the radius can suppress it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void No_line_is_drawn_while_there_is_no_next_radius(float afterMove)
    {
        Ring();
        // Set after Ring, which has just made it 300.
        _stage.zRadiusAfterMove = afterMove;
        RunTo(Next.X + 900, Next.Y);
        Assert.False(_map.LineShown);
    }

    [Fact]
    public void Before_any_ring_the_player_anywhere_gets_no_line_and_no_ring_is_drawn()
    {
        // Far from the map centre on purpose: without a ring, distance alone must not produce a
        // line.
        RunTo(-500, 500);
        Assert.False(_map.LineShown);
        Assert.False(_map.ZoneRingShown);
        Ring();
        _w.Frame();
        Assert.True(_map.ZoneRingShown);
    }

    [Fact]
    public void The_corner_view_keeps_the_player_in_the_middle_of_the_window()
    {
        // 140 - 100 and -10 - (-50) both give 40.
        RunTo(140, -10);
        // Offset from the map centre (40, 40) metres in map units, relative to the map centre's own place.
        var expected = _map.GetAnchoredPosition(new Vector3(100, 0, -50)) + new Vector2(40 * _map.ScalePersonIconModX, 40 * _map.ScalePersonIconModZ);
        Assert.Equal(expected, _map.PersonIcon.AnchoredPosition);
        Assert.Equal(-expected * _map.MinimapScale, _map.ContentRect.AnchoredPosition);
        // The content was moved during the last frame, so another one runs before screen
        // rectangles are measured.
        _w.Frame();
        var person = _map.PersonIcon.ScreenRect.Center;
        var window = _map.ViewportRect.ScreenRect.Center;
        Assert.True(Vector2.Distance(person, window) < 0.5f, $"icon at {person}, window centre {window}");
    }

    /// <summary>
    /// The angle is that of (x, z) counted from +X towards +Z, in the range -180 to 180: (1, 1)
    /// gives 45 and (-1, -1) gives -135, not 225.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 90)]
    [InlineData(0, -1, -90)]
    [InlineData(1, 1, 45)]
    [InlineData(-1, -1, -135)]
    public void The_person_icon_points_along_the_heading(float fx, float fz, float degrees)
    {
        _runner.Forward = Vector3.Normalize(new Vector3(fx, 0, fz));
        _w.Frame();
        Assert.Equal(degrees, _map.PersonIcon.Rotation, 1);
    }

    [Fact]
    public void The_full_screen_view_stays_put_and_closing_it_follows_again()
    {
        _w.Click(_map.BtnFullscreen);
        Assert.True(_map.IsFullscreen);
        Assert.Equal(_map.FullscreenTemplate.SizeDelta, _map.ViewportRect.SizeDelta);
        Assert.Equal(_map.FullscreenTemplate.AnchoredPosition, _map.ViewportRect.AnchoredPosition);
        Assert.Equal(_map.fullscreenModeScale, _map.ContentRect.LocalScale.X);
        // The icon takes the inverse of the content scale, so the two multiply to 1 and it keeps
        // its size on screen.
        Assert.Equal(1f / _map.fullscreenModeScale, _map.PersonIcon.LocalScale.X, 5);
        Assert.True(_map.FullscreenForeground.ActiveSelf);
        Assert.True(_map.BtnUnpause.GameObject.ActiveSelf);
        Assert.False(_map.MinimapForeground.ActiveSelf);
        Assert.False(_map.BtnFullscreen.GameObject.ActiveSelf);

        // Two moves in different directions show that the content stays at zero while the icon
        // alone travels.
        RunTo(300, 200);
        RunTo(-250, 90);
        Assert.Equal(Vector2.Zero, _map.ContentRect.AnchoredPosition);
        Assert.Equal(_map.GetAnchoredPosition(_runner.Position), _map.PersonIcon.AnchoredPosition);

        _w.Click(_map.BtnUnpause);
        Assert.False(_map.IsFullscreen);
        Assert.Equal(_map.MinimapTemplate.SizeDelta, _map.ViewportRect.SizeDelta);
        // Closing recentres on the runner's present place, (-250, 90), with the corner view's
        // scale and no further move.
        Assert.Equal(-_map.PersonIcon.AnchoredPosition * _map.minimapModeScale, _map.ContentRect.AnchoredPosition);
        Assert.True(_map.BtnFullscreen.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_m_key_opens_and_closes_the_full_screen_view()
    {
        _w.Tap(Key.M);
        Assert.True(_map.IsFullscreen);
        _w.Tap(Key.M);
        Assert.False(_map.IsFullscreen);
    }

    [Fact]
    public void Each_enable_returns_to_the_corner_view()
    {
        // Full screen is left on when the map is disabled, so this fails if the mode survives
        // until the next enable.
        _map.SetFullscreen(true);
        _map.SetEnabled(false);
        _map.SetEnabled(true);
        Assert.False(_map.IsFullscreen);
        Assert.True(_map.IsActive);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 59.9 stays 0:59, and 75.5 is one minute and 15.5
    /// seconds, shown as 1:15.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(9f, "0:09")]
    [InlineData(59.9f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(75.5f, "1:15")]
    [InlineData(600f, "10:00")]
    public void Nice_time_is_minutes_and_two_digit_seconds(float time, string text) =>
        Assert.Equal(text, UIMiniMap.GetNiceTime(time));

    [Theory]
    [InlineData(59.9f, "0:59", "0:58")]
    [InlineData(60f, "1:00", "0:59")]
    [InlineData(75.5f, "1:15", "1:14")]
    public void The_countdown_shows_the_time_and_steps_once_a_second(float time, string first, string second)
    {
        _map.StartTimer(time);
        // No frame has run yet, so StartTimer itself writes the first value.
        Assert.Equal(first, _map.TimerValue);
        // 0.9 s is short of the first step and 0.2 s more makes 1.1 s, just past it.
        _w.Seconds(0.9f);
        Assert.Equal(first, _map.TimerValue);
        _w.Seconds(0.2f);
        Assert.Equal(second, _map.TimerValue);
    }

    /// <summary>
    /// No frame is run: a zero countdown is shown and finished within StartTimer.
    /// </summary>
    [Fact]
    public void A_countdown_of_zero_shows_0_00_once_and_ends()
    {
        _map.StartTimer(0);
        Assert.Equal("0:00", _map.TimerValue);
        Assert.False(_map.TimerRunning);
    }

    /// <summary>
    /// Disabling the map must not stop the timer. After 1.1 s one step has passed (0:01), after 2.2
    /// s both have, and the timer reports that it has ended.
    /// </summary>
    [Fact]
    public void The_countdown_runs_down_to_zero_and_goes_on_while_the_minimap_is_hidden()
    {
        _map.StartTimer(2);
        _map.SetEnabled(false);
        _w.Seconds(1.1f);
        Assert.Equal("0:01", _map.TimerValue);
        _w.Seconds(1.1f);
        Assert.Equal("0:00", _map.TimerValue);
        Assert.False(_map.TimerRunning);
    }

    [Fact]
    public void A_new_ring_places_the_circle_and_counts_down_the_wait_then_the_shrink()
    {
        // The asserts that follow run without a frame, so the map must react to the new ring
        // within this call.
        Ring();
        Assert.Equal(300f, _map.NextRingRadius);
        Assert.Equal(_map.GetAnchoredPosition(new Vector3(Next.X, 0, Next.Y)), _map.NextCircle.AnchoredPosition);
        // The one-argument Vector2 sets both axes, so the circle stays round.
        Assert.Equal(new Vector2(300 * _map.ScaleNextRing), _map.NextCircle.SizeDelta);
        Assert.Equal("0:02", _map.TimerValue);
        // The wait ends: the shrink's 40 s restart the countdown.
        _w.Seconds(2.2f);
        Assert.Equal(RedZoneState.Moving, _stage.RedZoneState);
        // At 2.2 s the shrink is 0.2 s old, short of its first step, so the full 40 still shows.
        // One second later, at 1.2 s, it reads 0:39.
        Assert.Equal("0:40", _map.TimerValue);
        _w.Seconds(1f);
        Assert.Equal("0:39", _map.TimerValue);
    }
}
