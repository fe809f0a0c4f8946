/*
 * Runs the break-in overlay on a stepped world and checks how long an attempt fills, when the fail
 * mark shows and when the completion callback fires. The constructor spawns and enables one
 * overlay. Each case then starts an attempt and steps frames, either by hand or through
 * FramesUntilDone, which counts frames up to the callback. Expected frame counts are seconds times
 * 60, plus 60 for the mark after a failed attempt.
 */
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>The break-in overlay run frame by frame at 60 frames a second.</summary>
public sealed class BreakInOverlayTests : IDisposable
{
    private readonly CanvasWorld _w = new();
    private readonly UIMenuHack _hack;

    public BreakInOverlayTests()
    {
        _hack = _w.World.CreateObject("UIMenuHack", _w.Root.Transform).AddComponent<UIMenuHack>();
        _hack.Spawn();
        _hack.SetEnabled(true);
    }

    public void Dispose() => _w.Dispose();

    // Frames from the start until the completion ran (at most a limit).
    private int FramesUntilDone(bool success, float time, out List<(float Progress, bool Fail)> seen)
    {
        // The callback captures the variable frame, not its value, so done becomes the number of
        // the frame being stepped. A callback run inside StartHack itself would give 0, and one
        // that never runs leaves -1 after 1000 frames.
        int done = -1, frame = 0;
        seen = new();
        _hack.StartHack(success, time, () => done = frame);
        while (done < 0 && frame < 1000)
        {
            frame++;
            _w.Frame();
            seen.Add((_hack.Progress, _hack.FailShown));
        }
        return done;
    }

    /// <summary>
    /// A failing 3 s attempt takes 180 frames of fill and 60 of fail mark, 240 in all; a successful
    /// 4.5 s one takes 270.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 240)]
    [InlineData(true, 3f, 180)]
    [InlineData(true, 4.5f, 270)]
    [InlineData(false, 2f, 180)]
    public void An_attempt_ends_after_its_time_and_a_second_more_when_it_fails(bool success, float time, int frames)
    {
        int done = FramesUntilDone(success, time, out var seen);
        Assert.InRange(done, frames, frames + 4);
        Assert.Equal(!success, seen.Any(s => s.Fail));
        // A value near the middle shows that the fill grows over time and does not jump from empty
        // to full.
        Assert.Contains(seen, s => s.Progress is > 0.4f and < 0.6f);
        // Emptied when done.
        Assert.Equal((0f, false, false), (_hack.Progress, _hack.FailShown, _hack.Running));
    }

    [Fact]
    public void No_time_ends_the_fill_on_the_next_frame()
    {
        Assert.Equal(1, FramesUntilDone(true, 0, out _));
        Assert.InRange(FramesUntilDone(false, 0, out _), 60, 62);
    }

    [Fact]
    public void The_fill_and_the_spinner_show_the_attempt()
    {
        _hack.StartHack(false, 2, () => { });
        Assert.True(_hack.Running);
        _w.Frame(60);
        Assert.InRange(_hack.Progress, 0.48f, 0.52f);
        Assert.False(_hack.FailShown);
        // 60 and 63 frames make 123, just past the 120 of a 2 s fill and well inside the second of
        // the fail mark.
        _w.Frame(63);
        Assert.True(_hack.FailShown);
    }

    /// <summary>
    /// With a 2 s attempt, 60 frames stop in the fill and 150 stop in the fail mark, which spans
    /// frames 120 to 180.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(150)]
    public void Reset_during_the_fill_or_the_fail_mark_stops_without_completion(int after)
    {
        int ran = 0;
        _hack.StartHack(false, 2, () => ran++);
        _w.Frame(after);
        Assert.True(_hack.Busy);
        _hack.ResetHack();
        Assert.Equal((0f, false, false, false), (_hack.Progress, _hack.FailShown, _hack.Running, _hack.Busy));
        // 300 frames outlast the whole 180-frame attempt, so a callback that survived the reset
        // would have run by now.
        _w.Frame(300);
        Assert.Equal(0, ran);
        Assert.Equal(0f, _hack.Progress);
    }

    [Fact]
    public void Reset_without_an_attempt_does_nothing()
    {
        _hack.ResetHack();
        Assert.False(_hack.Busy);
        Assert.Equal(1, FramesUntilDone(true, 0, out _));
    }

    [Fact]
    public void A_new_attempt_replaces_the_running_one_whose_completion_never_runs()
    {
        var ran = new List<string>();
        _hack.StartHack(false, 3, () => ran.Add("first"));
        _w.Frame(60);
        _hack.StartHack(true, 1, () => ran.Add("second"));
        _w.Frame(40);
        // 40 of 60 frames give about 0.67. Had the first attempt kept running, 100 of 180 frames
        // would give 0.56, outside the range.
        Assert.InRange(_hack.Progress, 0.6f, 0.7f);
        _w.Frame(400);
        Assert.Equal(["second"], ran);
        Assert.False(_hack.FailShown);
    }

    [Fact]
    public void A_negative_time_is_refused_as_no_time()
    {
        Assert.Equal(1, FramesUntilDone(true, -2, out _));
        Assert.Contains(_w.Log, m => m.Contains("is not a duration"));
    }
}
