/*
 * Checks Boot's frame and time waits, and the RoutineHandler that keeps a coroutine going across
 * scene loads. xUnit builds a new instance for each test, so each gets a fresh BootWorld, prepared
 * with Bare. Time moves on when a test calls Frame, which makes the frame in which a callback runs
 * predictable. Probe lets a test run code inside the Update and LateUpdate of a chosen frame.
 */
using Ringfall.Game.Core.Routines;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Boot;

[Collection(BootCollection.Name)]
public sealed class TimerTests : IDisposable
{
    private readonly BootWorld _w = new();

    public TimerTests() => _w.Bare();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Zero_frames_run_at_once_inside_the_call()
    {
        bool ran = false;
        GameBoot.WaitFrames(0, () => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void One_frame_runs_at_the_end_of_the_current_frame()
    {
        int ranAt = -1;
        bool beforeEnd = false;
        var probe = _w.World.CreateObject("Probe").AddComponent<Probe>();
        probe.OnUpdate = () =>
        {
            // Update runs in each of the three frames; the guard makes the wait start once, in
            // frame 2.
            if (_w.World.Time.FrameCount != 2) return;
            GameBoot.WaitFrames(1, () => ranAt = _w.World.Time.FrameCount);
        };
        // LateUpdate of frame 2 must still see -1: the callback comes after it, but before the
        // frame count moves on to 3.
        probe.OnLateUpdate = () => { if (_w.World.Time.FrameCount == 2) beforeEnd = ranAt == -1; };
        _w.Frame(3);
        Assert.True(beforeEnd);
        Assert.Equal(2, ranAt);
    }

    [Fact]
    public void Wait_time_runs_after_the_game_seconds()
    {
        int ranAt = -1;
        GameBoot.WaitTime(0.5f, () => ranAt = _w.World.Time.FrameCount);
        _w.Frame(29);
        Assert.Equal(-1, ranAt);
        _w.Frame(2);
        // Half a second at 60 frames a second is 30 frames; 31 leaves one frame of slack for
        // rounding in the summed time.
        Assert.InRange(ranAt, 30, 31);
    }

    [Fact]
    public void A_stopped_timer_never_calls_back()
    {
        bool ran = false;
        var frames = GameBoot.WaitFrames(2, () => ran = true);
        var time = GameBoot.WaitTime(0.1f, () => ran = true);
        GameBoot.StopWait(frames);
        GameBoot.StopWait(time);
        // Well past both waits, 2 frames and 0.1 s (6 frames), so a timer that was still alive
        // would have fired.
        _w.Frame(20);
        Assert.False(ran);
    }

    [Fact]
    public void Routine_holder_survives_scene_loads_and_closes()
    {
        var holder = _w.World.CreateObject("Holder").AddComponent<RoutineHandler>();
        int steps = 0;
        holder.StartProxyRoutine(Count());
        _w.Test.WriteAsset("scenes/Empty.scene.json", """{ "objects": [] }""");
        Assert.Null(_w.World.Scenes.Load("Empty").Error);
        _w.Frame(3);
        Assert.False(holder.IsDestroyed);
        Assert.True(steps >= 3);
        holder.Close();
        _w.Frame();
        Assert.True(holder.IsDestroyed);

        System.Collections.IEnumerator Count()
        {
            // Has no end of its own, so it keeps counting for as long as the holder drives it.
            while (true) { steps++; yield return null; }
        }
    }
}

public sealed class Probe : Engine.Core.Component
{
    public Action? OnUpdate, OnLateUpdate;
    protected override void Update() => OnUpdate?.Invoke();
    protected override void LateUpdate() => OnLateUpdate?.Invoke();
}
