/*
 * Drags the aim panel with a scripted mouse and fires recoil at it, then reads the turn that the
 * panel leaves in Rotate. That turn belongs to a single frame, so a test has to read it right
 * after the frame it is about. Drag plays the gesture frame by frame; the recoil tests call
 * StartRecoil directly and let time pass in frames or seconds. The constructor has to enter the
 * battle view and free the cursor first, because the panel must be on show and the mouse must act
 * as a finger. Sensitivity is a shared option, so tests that depend on it set it themselves.
 */
using System.Numerics;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>The aim panel as a finger drags it in a battle: sensitivity, scope, the per-frame turn and recoil.</summary>
[Collection(BootCollection.Name)]
public sealed class AimPanelTests : IDisposable
{
    // Right of the joystick's area and clear of the other HUD widgets.
    private static readonly Vector2 Start = new(900, 420);
    private readonly ScreenWorld _w = new();

    public AimPanelTests()
    {
        _w.Root.SetBattle();
        _w.Frame();
        _w.FreeCursor();
        Assert.True(Aim.GameObject.ActiveInHierarchy);
    }

    public void Dispose() => _w.Dispose();

    private UIRotate Aim => _w.Root.Rotate;

    /// <summary>Puts the mouse down on the panel and starts a drag with a first pixel; returns the frame's turn after a move of <paramref name="delta"/>.</summary>
    private Vector2 Drag(Vector2 delta)
    {
        // Every step needs a frame of its own: the panel must see the pointer arrive, press and
        // move its first pixel before the measured move. The button stays down afterwards, so a
        // test can go on with the same drag.
        _w.Input.MoveMouse(Start);
        _w.Frame();
        _w.Input.MouseDown();
        _w.Frame();
        _w.Input.MoveMouse(Start + new Vector2(1, 0));
        _w.Frame();
        _w.Input.MoveMouse(Start + new Vector2(1, 0) + delta);
        _w.Frame();
        return Aim.Rotate;
    }

    [Theory]
    [InlineData("0.3", 0.3f)]
    [InlineData("1", 1f)]
    [InlineData("0", 0f)] // no drag turns
    [InlineData("2", 1f)] // clamped to full sensitivity
    [InlineData("-1", 0f)]
    [InlineData("abc", 0f)] // unreadable text turns nothing
    [InlineData("0.5", 0.5f)]
    public void A_drag_turns_by_its_length_times_the_sensitivity(string option, float scale)
    {
        Settings.Inst.Sensitivity.SetStr(option);
        var turn = Drag(new Vector2(40, -20));
        // With 0.3 the drag of (40, -20) turns by (12, -6). Values outside 0 to 1 are clamped, so
        // 2 turns no further than 1.
        Assert.Equal(40 * scale, turn.X, 3);
        Assert.Equal(-20 * scale, turn.Y, 3);
    }

    [Theory]
    [InlineData(SniperAimType.Collimator, 0.45f)]
    [InlineData(SniperAimType.Awp, 0.2f)]
    [InlineData(SniperAimType.Acog, 0.2f)]
    public void In_the_scope_view_the_same_drag_turns_by_the_scope_factor(SniperAimType type, float factor)
    {
        Settings.Inst.Sensitivity.SetStr("1");
        // The factor counts only in the scope view and comes on top of the sensitivity, here 1: a
        // drag of 50 turns by 22.5 through the collimator and by 10 through the other two.
        _w.Root.Battle.SetModeSniper(true);
        _w.Root.Battle.SniperAimType = type;
        var turn = Drag(new Vector2(50, 10));
        Assert.Equal(50 * factor, turn.X, 3);
        Assert.Equal(10 * factor, turn.Y, 3);
        Assert.Equal(factor, UIRotate.SniperModeSens(type));
    }

    [Fact]
    public void The_turn_is_replaced_every_frame_so_a_finger_held_still_turns_nothing()
    {
        Settings.Inst.Sensitivity.SetStr("1");
        Assert.Equal(new Vector2(30, 0), Drag(new Vector2(30, 0)));
        _w.Frame();
        Assert.Equal(Vector2.Zero, Aim.Rotate);
        // The pointer rested at 31 and goes to 26. The turn is -5, the step since the last frame
        // and not the distance from the start.
        _w.Input.MoveMouse(Start + new Vector2(1 + 30 - 5, 0));
        _w.Frame();
        Assert.Equal(new Vector2(-5, 0), Aim.Rotate);
        _w.Input.MouseUp();
        _w.Frame();
        Assert.Equal(Vector2.Zero, Aim.Rotate);
    }

    [Fact]
    public void A_drag_handed_in_by_another_panel_turns_as_one_on_the_panel_and_counts_once()
    {
        Settings.Inst.Sensitivity.SetStr("0.5");
        // Drags handed in before a frame add up to (12, 4), which 0.5 scales to (6, 2). The frame
        // uses the sum up, so the next one turns nothing.
        Aim.AddDrag(new Vector2(10, 4));
        Aim.AddDrag(new Vector2(2, 0));
        _w.Frame();
        Assert.Equal(new Vector2(6, 2), Aim.Rotate);
        _w.Frame();
        Assert.Equal(Vector2.Zero, Aim.Rotate);
    }

    [Fact]
    public void A_changed_sensitivity_applies_to_the_next_drag()
    {
        Settings.Inst.Sensitivity.SetStr("0.25");
        Assert.Equal(0.25f, Aim.Sensitivity);
        // The option takes text or a number, and the panel follows either at once: the drag of 40
        // then turns by 40 x 0.75 = 30.
        Settings.Inst.Sensitivity.SetFloat(0.75f);
        Assert.Equal(0.75f, Aim.Sensitivity);
        Assert.Equal(30f, Drag(new Vector2(40, 0)).X, 3);
    }

    /// <summary>
    /// Rounding can lift the dot product of two unit vectors just above 1, where Acos gives NaN;
    /// the clamp prevents that. Neither vector may be zero, as it could not be normalised.
    /// </summary>
    private static float AngleBetween(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Three_shots_in_a_session_kick_power_twice_power_power_near_one_grid_direction(int seed)
    {
        Aim.Random = new Random(seed);
        const float power = 1.5f;
        var kicks = new List<Vector2>();
        for (int i = 0; i < 3; i++)
        {
            Aim.StartRecoil(power);
            kicks.Add(Aim.RecoilDirection);
            Assert.True(Aim.RecoilSessionRunning);
            // Half a second between shots stays well within the session, so the three count as its
            // first, second and third.
            _w.Seconds(0.5f);
        }
        var way = Aim.RecoilWay;
        Assert.Contains(way, UIRotate.RecoilWays);
        // Multiples of the power by shot number: with 1.5 the kicks are 1.5, 3 and 1.5 times the
        // length of the grid direction, which stays the same for the session.
        float[] shares = [1, 2, 1];
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(way.Length() * power * shares[i], kicks[i].Length(), 3);
            Assert.True(AngleBetween(kicks[i], way) <= UIRotate.RecoilSpread + 1e-3f, $"kick {i} strays {AngleBetween(kicks[i], way)} degrees");
        }
    }

    [Fact]
    public void A_kick_turns_the_view_for_its_frames_then_stops()
    {
        // No drag can turn the view at zero sensitivity, while the kick still does: recoil is not
        // scaled by the option.
        Settings.Inst.Sensitivity.SetStr("0");
        Aim.StartRecoil(2f);
        var kick = Aim.RecoilDirection;
        Assert.NotEqual(Vector2.Zero, kick);
        int kicked = 0;
        var total = Vector2.Zero;
        for (int i = 0; i < 6; i++)
        {
            _w.Frame();
            total += Aim.Rotate;
            if (Aim.Rotate != Vector2.Zero) kicked++;
        }
        Assert.InRange(kicked, 2, UIRotate.KickFrames);
        // Each kicked frame turns by the whole kick, not by a share of it, so the sum is the kick
        // times the number of frames.
        Assert.Equal(kick.X * kicked, total.X, 3);
        Assert.Equal(kick.Y * kicked, total.Y, 3);
        Assert.False(Aim.KickRunning);
    }

    [Fact]
    public void A_shot_after_the_session_ended_starts_again_with_the_plain_power()
    {
        Aim.Random = new Random(3);
        Aim.StartRecoil(1f);
        Aim.StartRecoil(1f);
        Assert.Equal(2f * Aim.RecoilWay.Length(), Aim.RecoilDirection.Length(), 3);
        // 2.9 s and then 3.1 s after the second shot lie on either side of the session's end. The
        // shot after it counts as a first one and loses the doubling.
        _w.Seconds(2.9f);
        Assert.True(Aim.RecoilSessionRunning);
        _w.Seconds(0.2f);
        Assert.False(Aim.RecoilSessionRunning);

        Aim.StartRecoil(1f);
        Assert.Equal(Aim.RecoilWay.Length(), Aim.RecoilDirection.Length(), 3);
    }

    [Fact]
    public void A_shot_within_the_session_restarts_its_wait()
    {
        Aim.StartRecoil(1f);
        _w.Seconds(2f);
        Aim.StartRecoil(1f);
        // Four seconds after the first shot but only two after the second: the session would be
        // over had the second not started the wait anew.
        _w.Seconds(2f);
        Assert.True(Aim.RecoilSessionRunning);
    }

    [Fact]
    public void Power_zero_neither_kicks_nor_extends_the_session()
    {
        Settings.Inst.Sensitivity.SetStr("0");
        Aim.StartRecoil(0f);
        Assert.False(Aim.RecoilSessionRunning);
        _w.Frame();
        Assert.Equal(Vector2.Zero, Aim.Rotate);

        Aim.StartRecoil(1f);
        var kick = Aim.RecoilDirection;
        _w.Seconds(2.5f);
        Aim.StartRecoil(0f);
        Assert.Equal(kick, Aim.RecoilDirection);
        _w.Frame();
        Assert.Equal(Vector2.Zero, Aim.Rotate);
        // About 3.2 s after the real shot the session is over. Had the shot of power zero at 2.5 s
        // restarted the wait, it would still be running.
        _w.Seconds(0.7f);
        Assert.False(Aim.RecoilSessionRunning);
    }
}
