/*
 * Plays scripted keys, mouse moves and touches into a test world's input and checks what a game
 * would read on each frame. The tests share one rhythm: queue events, run a frame, then assert,
 * because the state is read after the frame that takes the events in. Several run a further frame
 * with no new events to show that one-frame signals expire. xUnit creates the test class anew for
 * each test, so every test starts with its own world and disposes it afterwards.
 */
using System.Numerics;
using Ringfall.Engine.Input;

namespace Ringfall.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// The test world must have been given a ScriptedInput backend, or this cast throws.
    /// </summary>
    private ScriptedInput Script => (ScriptedInput)_t.World.Input.Backend;
    private InputState Input => _t.World.Input;
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Key_down_held_and_up_each_frame_once()
    {
        Script.Press(Key.Escape);
        _t.Frame();
        Assert.True(Input.GetKeyDown(Key.Escape) && Input.GetKey(Key.Escape));
        // No event is queued for this frame, so the down edge must vanish while the held state
        // stays.
        _t.Frame();
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Escape));
        Script.Release(Key.Escape);
        _t.Frame();
        Assert.True(Input.GetKeyUp(Key.Escape));
        _t.Frame();
        Assert.False(Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void A_quit_the_game_asks_for_ends_a_headless_run_after_that_frame()
    {
        var host = new Ringfall.Engine.Hosting.HostOptions
        {
            Frames = 100,
            OnStart = w => w.CreateObject("Quitter").AddComponent<QuitOnThirdFrame>(),
        };
        Assert.False(Input.QuitRequested);
        Ringfall.Engine.Hosting.HeadlessHost.Run(_t.World, host);
        int frames = _t.World.Time.FrameCount;
        Assert.True(Input.QuitRequested);
        // The upper bound leaves room for one frame more than the component counted, yet lies far
        // below the 100 allowed, so the request must have ended the run.
        Assert.InRange(frames, 3, 4);
    }

    private sealed class QuitOnThirdFrame : Ringfall.Engine.Core.Component
    {
        private int _n;

        protected override void Update()
        {
            // Compares with == so that the request is made once, even if another Update follows.
            if (++_n == 3) World.Input.RequestQuit();
        }
    }

    [Fact]
    public void Mouse_button_is_pointer_zero_through_its_phases()
    {
        Script.MoveMouse(new Vector2(100, 100));
        Script.MouseDown();
        _t.Frame();
        Assert.Equal(PointerPhase.Began, Input.GetPointer(0)!.Value.Phase);
        Script.MoveMouse(new Vector2(110, 95));
        _t.Frame();
        var p = Input.GetPointer(0)!.Value;
        // The delta is measured from the previous frame's position: 110 - 100 and 95 - 100.
        Assert.Equal((PointerPhase.Moved, new Vector2(10, -5)), (p.Phase, p.Delta));
        _t.Frame();
        Assert.Equal(PointerPhase.Stationary, Input.GetPointer(0)!.Value.Phase);
        Script.MouseUp();
        _t.Frame();
        Assert.Equal(PointerPhase.Ended, Input.GetPointer(0)!.Value.Phase);
        // Ended is reported for a single frame, after which the pointer is gone rather than idle.
        _t.Frame();
        Assert.Null(Input.GetPointer(0));
    }

    [Fact]
    public void Synthetic_pointers_live_beside_the_mouse()
    {
        Script.MouseDown();
        Input.SetSyntheticPointer(7, new Vector2(50, 50));
        _t.Frame();
        // The pressed mouse and touch 7 count separately.
        Assert.Equal(2, Input.PointerCount);
        Input.SetSyntheticPointer(7, new Vector2(60, 50));
        _t.Frame();
        Assert.Equal(new Vector2(10, 0), Input.GetPointer(7)!.Value.Delta);
        Input.ReleaseSyntheticPointer(7);
        _t.Frame();
        Assert.Equal(PointerPhase.Ended, Input.GetPointer(7)!.Value.Phase);
        _t.Frame();
        Assert.Null(Input.GetPointer(7));
        // Id 0 belongs to the mouse, so a synthetic pointer may not take it.
        Assert.Throws<ArgumentException>(() => Input.SetSyntheticPointer(0, Vector2.Zero));
    }

    [Fact]
    public void Typed_text_lasts_one_frame()
    {
        Script.Type("Привет");
        _t.Frame();
        Assert.Equal("Привет", Input.TypedText);
        _t.Frame();
        Assert.Equal("", Input.TypedText);
    }
}

public sealed class InputEdgeTests : IDisposable
{
    private readonly TestWorld _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_quick_second_touch_after_a_release_is_a_new_touch()
    {
        var input = _t.World.Input;
        input.SetSyntheticPointer(5, new Vector2(10, 10));
        _t.Frame();
        input.ReleaseSyntheticPointer(5);
        _t.Frame();
        Assert.Equal(PointerPhase.Ended, input.GetPointer(5)!.Value.Phase);
        // The id returns right after the frame that reported Ended. It must start a fresh touch at
        // (20, 20), not carry on as a move from (10, 10).
        input.SetSyntheticPointer(5, new Vector2(20, 20));
        _t.Frame();
        Assert.Equal(PointerPhase.Began, input.GetPointer(5)!.Value.Phase);
        _t.Frame();
        Assert.Equal(PointerPhase.Stationary, input.GetPointer(5)!.Value.Phase);
    }

    [Fact]
    public void The_first_mouse_reading_has_no_delta()
    {
        ((ScriptedInput)_t.World.Input.Backend).MoveMouse(new Vector2(640, 360));
        _t.Frame();
        // There is no earlier reading to subtract. Measuring from the origin would report a jump
        // of (640, 360) and swing a camera on the first frame.
        Assert.Equal(Vector2.Zero, _t.World.Input.MouseDelta);
        ((ScriptedInput)_t.World.Input.Backend).MoveMouse(new Vector2(650, 360));
        _t.Frame();
        Assert.Equal(new Vector2(10, 0), _t.World.Input.MouseDelta);
    }

    [Fact]
    public void A_captured_cursor_turns_and_reads_its_buttons_but_presses_no_pointer()
    {
        ((ScriptedInput)_t.World.Input.Backend).MoveMouse(new Vector2(640, 360));
        _t.Frame();
        var input = _t.World.Input;
        input.CursorCaptured = true;
        // Capture gets a frame of its own before the mouse moves, so the next delta is measured
        // wholly while captured.
        _t.Frame();
        ((ScriptedInput)_t.World.Input.Backend).MoveMouse(new Vector2(660, 350));
        ((ScriptedInput)_t.World.Input.Backend).MouseDown();
        _t.Frame();
        // Still relative to the last reading: 660 - 640 and 350 - 360.
        Assert.Equal(new Vector2(20, -10), input.MouseDelta);
        Assert.True(input.GetMouseButton(MouseButton.Left));
        // The button reads as held, but a captured cursor points at nothing, so no pointer exists.
        Assert.Null(input.GetPointer(InputState.MousePointerId));

        // Freed, the cursor reappears where the window puts it: that jump is no movement, and the held button presses again.
        input.CursorCaptured = false;
        ((ScriptedInput)_t.World.Input.Backend).MoveMouse(new Vector2(100, 100));
        _t.Frame();
        // Counted as movement, the jump from (660, 350) to (100, 100) would give (-560, -250).
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(PointerPhase.Began, input.GetPointer(InputState.MousePointerId)!.Value.Phase);
    }
}
