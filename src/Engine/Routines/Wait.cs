namespace Ringfall.Engine.Routines;

/// <summary>
/// What a routine may yield. <c>yield return null</c> waits one frame; a nested IEnumerator runs to its end;
/// a <see cref="RoutineHandle"/> waits for that routine; a Task or <see cref="IAsyncOperation"/> waits until done.
/// </summary>
public abstract class Wait
{
    internal abstract bool Ready(RoutineRunner runner, ref WaitState state);

    /// <summary>Condition waits that already hold let the routine go on in the same frame; time and frame waits never do.</summary>
    internal virtual bool MayPassAtOnce => false;

    /// <summary>Resume after <paramref name="frames"/> frames (1 = the next frame).</summary>
    public static Wait Frames(int frames) => new FramesWait(Math.Max(1, frames));
    /// <summary>Resume after game seconds pass (scaled by the time scale).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);
    /// <summary>Resume after real seconds pass (ignores the time scale).</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);
    /// <summary>Resume once this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expect: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expect: false);
    public static Wait For(IAsyncOperation operation) => new ConditionWait(() => operation.IsDone, expect: true);
    public static Wait For(Task task) => new ConditionWait(() => task.IsCompleted, expect: true);

    private sealed class FramesWait(int frames) : Wait
    {
        internal override bool Ready(RoutineRunner r, ref WaitState s)
        {
            if (s.StartFrame < 0) s.StartFrame = r.FrameCount;
            return r.FrameCount - s.StartFrame >= frames;
        }
    }

    private sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        internal override bool Ready(RoutineRunner r, ref WaitState s)
        {
            float now = scaled ? r.GameTime : r.RealTime;
            if (float.IsNaN(s.Deadline)) s.Deadline = now + seconds;
            return now >= s.Deadline;
        }
    }

    internal sealed class EndOfFrameWait : Wait
    {
        internal override bool Ready(RoutineRunner r, ref WaitState s) => r.InEndOfFrame;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expect) : Wait
    {
        internal override bool Ready(RoutineRunner r, ref WaitState s) => condition() == expect;
        internal override bool MayPassAtOnce => true;
    }
}

/// <summary>Something that finishes later (scene loads, resource requests).</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
    float Progress { get; }
}

internal struct WaitState
{
    public int StartFrame;
    public float Deadline;
    public static WaitState Fresh => new() { StartFrame = -1, Deadline = float.NaN };
}
