namespace Ringfall.Engine.Animation;

/// <summary>What one layer of one animator is playing. Times are clip seconds since the state was entered.</summary>
internal sealed class LayerPlayback
{
    public AnimatorState? Current;
    public double Time;
    /// <summary>False until the current state's enter callbacks ran (the default state waits for the first update).</summary>
    public bool Entered;
    public AnimatorState? Next;
    public double NextTime;
    public AnimatorTransition? Transition;
    public float TransitionElapsed;

    public void Reset(AnimatorState? start)
    {
        Current = start;
        Time = 0;
        Entered = false;
        ClearTransition();
    }

    public void ClearTransition()
    {
        Next = null;
        NextTime = 0;
        Transition = null;
        TransitionElapsed = 0;
    }
}
