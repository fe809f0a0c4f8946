using System.Collections;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.Match.Statistics;

/// <summary>Runs timed routines for plain objects on a long-lived object's game time.</summary>
public interface IRoutineController
{
    RoutineHandle StartRoutine(IEnumerator routine);
    void StopRoutine(RoutineHandle? handle);
}
