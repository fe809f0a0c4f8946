using System.Collections;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.Core;

// The two global timers, run as routines of the bootstrap object.
public sealed partial class Boot
{
    /// <summary>Runs the callback at the end of the frame <paramref name="frames"/> frames on (0 or fewer: at once).</summary>
    public static RoutineHandle WaitFrames(int frames, Action? callback) => Need().WaitFramesImpl(frames, callback);

    /// <summary>Runs the callback after that many seconds of game time.</summary>
    public static RoutineHandle WaitTime(float seconds, Action? callback) => Need().WaitTimeImpl(seconds, callback);

    /// <summary>Stops a timer before it fires; its callback then never runs.</summary>
    public static void StopWait(RoutineHandle? handle) => Instance?.StopRoutine(handle);

    public RoutineHandle WaitFramesImpl(int frames, Action? callback) => StartRoutine(Frames(frames, callback));
    public RoutineHandle WaitTimeImpl(float seconds, Action? callback) => StartRoutine(Seconds(seconds, callback));

    private static IEnumerator Frames(int frames, Action? callback)
    {
        for (int i = 0; i < frames; i++) yield return Wait.EndOfFrame;
        callback?.Invoke();
    }

    private static IEnumerator Seconds(float seconds, Action? callback)
    {
        yield return Wait.Seconds(seconds);
        callback?.Invoke();
    }
}
