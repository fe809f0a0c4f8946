using System.Collections;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The white flash overlay: fully shown for a while, then faded out and hidden. A new call restarts it.</summary>
public sealed class UIBlind : BaseUI
{
    private RoutineHandle? _running;

    public float Alpha { get; private set; }
    public bool Shown { get; private set; }

    /// <summary>The white-out is up and still strong enough to blind (alpha at least 0.1).</summary>
    public bool IsBlinded => GameObject.ActiveInHierarchy && Shown && Alpha >= 0.1f;

    public void StartBlind(float phase1, float phase2)
    {
        Boot.StopWait(_running);
        _running = Boot.Instance is null ? null : Boot.Instance.StartRoutine(Blind(phase1, phase2));
    }

    private IEnumerator Blind(float phase1, float phase2)
    {
        Shown = true;
        Alpha = 1;
        yield return Wait.Seconds(phase1);
        float start = World.Time.Time;
        while (phase2 > 0 && World.Time.Time - start < phase2)
        {
            Alpha = 1 - (World.Time.Time - start) / phase2;
            yield return null;
        }
        Alpha = 0;
        Shown = false;
    }
}
