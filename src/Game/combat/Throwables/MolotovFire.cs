using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Combat.Throwables;

/// <summary>The molotov's fire volume: whoever walks into it while it burns catches fire.</summary>
public sealed class MolotovFire : Component, ITriggerHandler
{
    public Molotov? molotov;

    public void OnTriggerEnter(Collider other)
    {
        if (molotov is not { } m || m.IsFake) return;
        if (other.GameObject.GetComponent<ITarget>() is { } target) m.BurnTarget(target);
    }

    public void OnTriggerExit(Collider other) { }
}
