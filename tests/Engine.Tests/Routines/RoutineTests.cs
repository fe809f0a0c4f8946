/*
 * Checks when routines resume, stop and complete as the world is stepped by hand. Most tests start
 * the Steps iterator, either on a Host component or directly on World.Routines, run a set number
 * of frames and then count the log lines. Starting a routine runs it to its first yield at once,
 * so one entry means it is still waiting there and two mean the first wait is over.
 */
using System.Collections;
using Ringfall.Engine.Core;
using Ringfall.Engine.Routines;

namespace Ringfall.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld _t = new();
    private World World => _t.World;
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Adds nothing to Component; it only gives routines an owner that can be deactivated or told
    /// to stop them.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// Logs "start", then one "after" line each time a yielded value lets it go on, so the log
    /// length is one plus the number of resumes.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] yields)
    {
        log.Add("start");
        for (int i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            log.Add("after" + i);
        }
    }

    [Fact]
    public void Runs_to_first_yield_at_once_then_one_step_per_frame()
    {
        var log = new List<string>();
        var h = World.CreateObject().AddComponent<Host>();
        h.StartRoutine(Steps(log, null, null));
        Assert.Equal(new[] { "start" }, log);
        _t.Frame();
        Assert.Equal(new[] { "start", "after0" }, log);
        _t.Frame();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Wait_frames_counts_frames()
    {
        var log = new List<string>();
        World.Routines.Start(Steps(log, Wait.Frames(3)));
        // Two of the three frames leave it waiting; the third, below, resumes it.
        _t.Frame(2);
        Assert.Single(log);
        _t.Frame();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Game_seconds_follow_time_scale_and_real_seconds_ignore_it()
    {
        var game = new List<string>();
        var real = new List<string>();
        World.Time.TimeScale = 0.5f;
        World.Routines.Start(Steps(game, Wait.Seconds(1f)));
        World.Routines.Start(Steps(real, Wait.RealSeconds(1f)));
        // 61 frames of 1/60 s make about 1.02 real seconds but, at half scale, only 0.51 game
        // seconds, so just the real wait is over. The second batch brings game time to about 1.02.
        // The odd frame keeps float rounding from deciding the result.
        _t.Frame(61, 1f / 60f);
        Assert.Single(game);
        Assert.Equal(2, real.Count);
        _t.Frame(61, 1f / 60f);
        Assert.Equal(2, game.Count);
    }

    [Fact]
    public void Wait_until_resumes_when_the_condition_holds()
    {
        var log = new List<string>();
        bool open = false;
        World.Routines.Start(Steps(log, Wait.Until(() => open)));
        _t.Frame(5);
        Assert.Single(log);
        open = true;
        _t.Frame();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing_in_the_same_frame()
    {
        var log = new List<string>();
        World.Routines.Start(Steps(log, Wait.EndOfFrame));
        bool drawnBefore = false;
        // Step runs this callback as its drawing part. One log entry at that point shows the
        // routine was still waiting, and the second has to arrive before Step returns.
        World.Step(1 / 60f, () => drawnBefore = log.Count == 1);
        Assert.True(drawnBefore);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Stops_when_its_object_is_deactivated_and_by_handle()
    {
        var log = new List<string>();
        var h = World.CreateObject().AddComponent<Host>();
        var handle = h.StartRoutine(Steps(log, null, null, null));
        // Deactivation ends the routine for good: activating the object again does not resume it,
        // so three more frames add nothing to the "start" entry.
        h.GameObject.SetActive(false);
        Assert.False(handle.IsRunning);
        h.GameObject.SetActive(true);
        _t.Frame(3);
        Assert.Single(log);

        var log2 = new List<string>();
        var handle2 = World.Routines.Start(Steps(log2, null, null));
        // This routine has no owning component, so it is stopped through its handle. Completed
        // stays false because it never reached its end.
        World.Routines.Stop(handle2);
        _t.Frame(3);
        Assert.Single(log2);
        Assert.False(handle2.Completed);
    }

    [Fact]
    public void Stop_all_on_an_object_leaves_other_objects_running()
    {
        var a = World.CreateObject("a").AddComponent<Host>();
        var b = World.CreateObject("b").AddComponent<Host>();
        var la = new List<string>(); var lb = new List<string>();
        // The cast matters: a bare null would be passed as the params array itself, and Steps
        // would fail on its Length.
        a.StartRoutine(Steps(la, (object?)null));
        b.StartRoutine(Steps(lb, (object?)null));
        a.StopAllRoutines();
        _t.Frame();
        Assert.Single(la);
        Assert.Equal(2, lb.Count);
    }

    [Fact]
    public void Nested_routines_and_handles_are_waited_for()
    {
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        // Yielding an IEnumerator runs it as a nested routine, and Outer goes on only when Inner
        // has ended.
        IEnumerator Outer() { yield return Inner(); log.Add("outer done"); }
        var h = World.Routines.Start(Outer());
        // Yielding a handle waits for a routine that is already running and does not start it
        // again, so "inner" is logged once.
        IEnumerator Waiter() { yield return h; log.Add("waiter done"); }
        World.Routines.Start(Waiter());
        _t.Frame(3);
        Assert.Equal(new[] { "inner", "inner done", "outer done", "waiter done" }, log);
        Assert.True(h.Completed);
    }

    [Fact]
    public void Wait_for_an_async_operation()
    {
        var tcs = new TaskCompletionSource();
        var log = new List<string>();
        World.Routines.Start(Steps(log, Wait.For(tcs.Task)));
        _t.Frame(2);
        Assert.Single(log);
        // The task ends between frames; the routine is expected to have noticed by the end of the
        // next one.
        tcs.SetResult();
        _t.Frame();
        Assert.Equal(2, log.Count);
    }
}
