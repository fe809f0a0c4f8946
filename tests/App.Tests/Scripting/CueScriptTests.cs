/*
 * Drives CueScript without a window by stepping a World and watching its input. A script receives
 * the world in its constructor and moves on as the world steps. The tests log the line a cue waits
 * for, step past its delay, then read the buttons, the wanted screenshot and Done.
 */
using System.Numerics;
using Ringfall.App.Scripting;
using Ringfall.Engine.Core;
using Ringfall.Engine.Input;

namespace Ringfall.App.Tests.Scripting;

public sealed class CueScriptTests : IDisposable
{
    /// <summary>
    /// The height enters the click test: 20 pixels from the top is 720 - 20 = 700 from the bottom.
    /// </summary>
    private readonly World _world = new(new WorldOptions { ConsoleLog = false, ScreenWidth = 1280, ScreenHeight = 720 });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each step is a tenth of a second, so Frames(4) falls just short of a 0.5 s delay.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _world.Step(0.1f);
    }

    [Fact]
    public void A_click_waits_for_its_log_line_and_its_delay_then_presses_at_the_point_and_lets_go()
    {
        var script = new CueScript(_world, [ScriptCue.Click("Screens: main state Menu", 0.5f, new Vector2(100, 20))]);
        // A full second, twice the delay, passes without the line: the delay must not count from
        // the script's start.
        Frames(10);
        Assert.False(_world.Input.GetMouseButton(MouseButton.Left));
        Assert.False(script.Done);

        _world.Log.Info("Screens: main state Menu");
        Frames(4);
        Assert.False(_world.Input.GetMouseButton(MouseButton.Left));
        bool pressed = false;
        // Allows the press to come on any of three frames, and stops at the first so that the
        // position is read while the button is down.
        for (int i = 0; i < 3 && !pressed; i++)
        {
            Frames(1);
            pressed = _world.Input.GetMouseButton(MouseButton.Left);
        }
        Assert.True(pressed, "the click never pressed");
        // Pixels from the top left, as screenshots count them; the input frame counts from the bottom.
        Assert.Equal(new Vector2(100, 700), _world.Input.MousePosition);
        Frames(3);
        Assert.False(_world.Input.GetMouseButton(MouseButton.Left));
        Assert.True(script.Done);
    }

    [Fact]
    public void A_screenshot_is_asked_for_once_and_the_script_is_done_only_after_the_host_took_it()
    {
        var script = new CueScript(_world, [ScriptCue.Screenshot("", 0.3f, "a.png"), ScriptCue.Screenshot("never logged", 0, "b.png")]);
        Frames(5);
        Assert.Equal("a.png", script.ScreenshotWanted(_world));
        // The first call handed the request over; a repeat would make the host take the same
        // picture twice.
        Assert.Null(script.ScreenshotWanted(_world));
        Assert.False(script.Done);
        Assert.Equal("screenshot b.png after \"never logged\" +0 s", Assert.Single(script.Unfired).ToString());
    }

    [Theory]
    [InlineData(Key.V, false)]
    [InlineData(Key.Space, false)]
    [InlineData(null, true)]
    public void A_key_cue_taps_its_key_or_the_right_button_after_its_line_and_leaves_the_left_button_alone(Key? key, bool right)
    {
        // The key is null only in the right-button row, and there the branch that reads its value
        // is not taken.
        var cue = right ? ScriptCue.PressRightButton("in battle", 0.2f) : ScriptCue.Press("in battle", 0.2f, key!.Value);
        var script = new CueScript(_world, [cue]);
        Frames(5);
        Assert.False(script.Done);

        _world.Log.Info("in battle");
        bool down = false, left = false;
        // Eight frames, 0.8 s, cover the 0.2 s delay, the press and the release. The flags gather
        // over the frames because the tap is over by the end, as the check after the loop
        // requires.
        for (int i = 0; i < 8; i++)
        {
            Frames(1);
            down |= right ? _world.Input.GetMouseButton(MouseButton.Right) : _world.Input.GetKey(key!.Value);
            left |= _world.Input.GetMouseButton(MouseButton.Left);
        }
        Assert.True(down, "the cue never pressed");
        Assert.False(left);
        Assert.False(right ? _world.Input.GetMouseButton(MouseButton.Right) : _world.Input.GetKey(key!.Value));
        Assert.True(script.Done);
        Assert.Equal($"press {(right ? ScriptCue.RightButtonName : key.ToString())} after \"in battle\" +0.2 s", cue.ToString());
    }
}
