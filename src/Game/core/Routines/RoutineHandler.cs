using System.Collections;
using Ringfall.Engine.Core;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.Core.Routines;

/// <summary>Runs timed routines for plain objects; its object survives scene loads.</summary>
public sealed class RoutineHandler : Component
{
    protected override void Awake()
    {
        if (Transform.Parent is null) World.KeepAcrossScenes(GameObject);
    }

    public RoutineHandle StartProxyRoutine(IEnumerator routine) => StartRoutine(routine);

    public void Close() => World.Destroy(GameObject);
}
