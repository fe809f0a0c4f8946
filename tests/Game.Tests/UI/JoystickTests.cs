/*
 * Checks how the floating stick and the turning panel answer to drags, keys and the captured
 * mouse. The constructor enters the battle state and frees the cursor, after which the scripted
 * mouse plays the finger: Press puts it down, MoveTo drags it, and a frame follows each step so
 * that the UI handles it. The stick reports Input as a vector, Val as the deflection, and the
 * centres of ring and knob, which the tests compare in screen units.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>The floating joystick under a finger, the W A S D keys and the captured mouse in a battle.</summary>
[Collection(BootCollection.Name)]
public sealed class JoystickTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public JoystickTests()
    {
        _w.Root.SetBattle();
        _w.Frame();
        _w.FreeCursor();
        // Fails here with a clear cause if the stick is not active, before a test sends a press
        // that nothing would receive.
        Assert.True(Stick.GameObject.ActiveInHierarchy);
    }

    public void Dispose() => _w.Dispose();

    private UIStick Stick => _w.Root.Stick;
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The pointer moves in a frame of its own before the button goes down, so the drag begins at
    /// the given point. The button stays down for MoveTo.
    /// </summary>
    private void Press(Vector2 at)
    {
        _w.Input.MoveMouse(at);
        _w.Frame();
        _w.Input.MouseDown();
        _w.Frame();
    }

    private void MoveTo(Vector2 at)
    {
        _w.Input.MoveMouse(at);
        _w.Frame();
    }

    [Fact]
    public void A_drag_begun_anywhere_on_its_area_moves_the_ring_there()
    {
        var rest = Flat(Stick.RingCentre);
        var at = new Vector2(330, 300);
        // The chosen point has to differ from the resting place, or the ring would seem to have
        // moved without doing so.
        Assert.NotEqual(rest, at);
        int changes = 0;
        Stick.StickChanged += (_, _) => changes++;
        Press(at);
        MoveTo(at + new Vector2(5, 0));

        Assert.True(Stick.RingShown);
        // The finger is already 5 units further on, so this also shows that the ring stays where
        // the drag began.
        Assert.Equal(at, Flat(Stick.RingCentre));
        Assert.Equal(at, Flat(Stick.DragStart));
        Assert.Equal(2, changes); // the begin and the move
        _w.Frame();
        Assert.Equal(at, Flat(Stick.Contour.Transform.Position)); // drawn there too
    }

    [Fact]
    public void A_finger_twice_the_radius_away_gives_full_deflection_with_the_knob_on_the_edge()
    {
        var at = new Vector2(300, 260);
        Press(at);
        float r = Stick.Reach;
        Assert.Equal(UIStick.RingSize * 0.5f, r, 2); // a 1280 by 720 screen is the reference canvas
        // The direction is (0.6, 0.8), of length 1. With the finger at twice the reach, Input is
        // clamped to that vector and the knob stops at one reach from the centre.
        var way = Vector2.Normalize(new Vector2(3, 4));
        MoveTo(at + way * 2 * r);

        Assert.Equal(1f, Stick.Val, 4);
        Assert.Equal(way.X, Stick.Input.X, 3);
        Assert.Equal(way.Y, Stick.Input.Y, 3);
        var knob = Flat(Stick.KnobCentre);
        Assert.Equal(r, Vector2.Distance(knob, at), 2);
        Assert.Equal(at + way * r, knob);
    }

    [Fact]
    public void There_is_no_dead_zone_a_small_move_gives_its_share()
    {
        var at = new Vector2(300, 260);
        Press(at);
        MoveTo(at + new Vector2(0, 11));
        // The deflection is the distance over the reach from the first unit on, with nothing
        // subtracted for a dead zone.
        Assert.Equal(11f / Stick.Reach, Stick.Val, 3);
        Assert.Equal(new Vector2(0, 11f / Stick.Reach), Stick.Input);
    }

    [Fact]
    public void Lifting_the_finger_zeroes_the_input_at_once_but_keeps_the_deflection()
    {
        var at = new Vector2(300, 260);
        Press(at);
        MoveTo(at + new Vector2(Stick.Reach * 0.5f, 0));
        Assert.Equal(0.5f, Stick.Val, 3);
        _w.Input.MouseUp();
        _w.Frame();

        Assert.Equal(Vector2.Zero, Stick.Input);
        // Val keeps the last 0.5 after the lift, so it cannot tell whether a finger is down; Input
        // can.
        Assert.Equal(0.5f, Stick.Val, 3);
        Assert.True(Stick.RingShown); // back at rest, still shown
        Assert.Equal(Flat(Stick.RestCentre), Flat(Stick.RingCentre));
        Assert.Equal(Flat(Stick.RestCentre), Flat(Stick.KnobCentre));
    }

    [Fact]
    public void A_lost_connection_releases_the_stick_as_a_lifted_finger()
    {
        var at = new Vector2(300, 260);
        Press(at);
        MoveTo(at + new Vector2(-40, 0));
        // The mouse button is never lifted in this test, so the release has to come from the
        // disconnect, and it is expected without another frame.
        Assert.NotEqual(Vector2.Zero, Stick.Input);

        // The session's clean-up after a lost connection raises its Disconnected event.
        Ringfall.Game.Core.Boot.NetGame!.Disconecct();
        Assert.Equal(Vector2.Zero, Stick.Input);
        Assert.False(Stick.Dragging);
        Assert.Equal(Flat(Stick.RestCentre), Flat(Stick.KnobCentre));
    }

    [Fact]
    public void Init_hides_ring_and_knob_at_rest_until_the_next_drag()
    {
        Press(new Vector2(300, 260));
        Stick.Init();
        Assert.False(Stick.RingShown);
        Assert.Equal(Flat(Stick.RestCentre), Flat(Stick.RingCentre));
    }

    [Fact]
    public void Held_W_pushes_the_stick_fully_forward_and_releasing_it_lets_go()
    {
        _w.Input.Press(Key.W);
        _w.Frame(3);
        // W alone gives (0, 1). Adding D gives 1 / √2 = 0.7071 on both axes, so a diagonal is no
        // stronger than a straight push.
        Assert.Equal(new Vector2(0, 1), Stick.Input);
        Assert.Equal(1f, Stick.Val);
        Assert.Equal(Flat(Stick.RestCentre), Flat(Stick.DragStart));

        _w.Input.Press(Key.D);
        _w.Frame(2);
        Assert.Equal(0.7071f, Stick.Input.X, 3);
        Assert.Equal(0.7071f, Stick.Input.Y, 3);

        _w.Input.Release(Key.W);
        _w.Input.Release(Key.D);
        _w.Frame(2);
        Assert.Equal(Vector2.Zero, Stick.Input);
    }

    [Fact]
    public void Mouse_movement_with_a_captured_cursor_turns_as_a_drag_of_the_same_size()
    {
        Settings.Inst.Sensitivity.SetStr("0.6");
        var start = new Vector2(900, 420);
        // The pointer reaches the start before the cursor is captured, so the turn measured below
        // is just the step of (80, -40).
        _w.Input.MoveMouse(start);
        _w.Frame();
        _w.World.Input.CursorCaptured = true;
        _w.Frame();
        _w.Input.MoveMouse(start + new Vector2(80, -40));
        _w.Frame();
        var mouseTurn = _w.Root.Rotate.Rotate;
        Assert.Equal(80 * UIRotate.MouseDragPerPixel * 0.6f, mouseTurn.X, 3);
        Assert.Equal(-40 * UIRotate.MouseDragPerPixel * 0.6f, mouseTurn.Y, 3);
        _w.Frame();
        // Rotate holds the movement of one frame and drops to zero when the next brings none.
        Assert.Equal(Vector2.Zero, _w.Root.Rotate.Rotate);

        // The same movement as a finger's drag on the panel, scaled by the mouse's factor.
        _w.World.Input.CursorCaptured = false;
        _w.Frame();
        _w.Input.MouseDown();
        _w.Frame();
        // This move gets its own frame first, so that the measured frame contains nothing but the
        // scaled (80, -40) step.
        _w.Input.MoveMouse(start + new Vector2(81, -40));
        _w.Frame();
        _w.Input.MoveMouse(start + new Vector2(81, -40) + new Vector2(80, -40) * UIRotate.MouseDragPerPixel);
        _w.Frame();
        Assert.Equal(mouseTurn.X, _w.Root.Rotate.Rotate.X, 3);
        Assert.Equal(mouseTurn.Y, _w.Root.Rotate.Rotate.Y, 3);
    }
}
