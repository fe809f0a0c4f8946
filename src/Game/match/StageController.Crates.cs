using System.Collections;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.Match;

public sealed partial class StageController
{
    internal bool randomDropStarted;
    private RoutineHandle? _randomDropRoutine;

    /// <summary>Times the match's crates fell due; the crate itself comes with the drops.</summary>
    public int RandomDropsDue { get; private set; }

    private void StartRandomRadioDropCountdown()
    {
        randomDropStarted = true;
        _randomDropRoutine = StartRoutine(RandomDrops());
    }

    public void StopRandomRadioDropCountdown()
    {
        StopRoutine(_randomDropRoutine);
        _randomDropRoutine = null;
    }

    private IEnumerator RandomDrops()
    {
        while (true)
        {
            yield return Wait.Seconds(randomDropTime);
            if (--randomDropCount < 0)
            {
                _randomDropRoutine = null;
                yield break;
            }
            RandomDropsDue++;
            if (IsMasterHere)
                // LATER: the supply drops place a "RandomRadioDrop" room object inside 0.95 of the zone here.
                World.Log.Warning($"Stage: a random crate is due inside {zRadius * 0.95f} of {zCenter}; crates come with the supply drops");
        }
    }
}
