using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Combat.Effects;

/// <summary>Lights the object's force field where anything collides with it, whatever the field's own collision switch says.</summary>
public sealed class Borderhighlight : Component, ICollisionHandler
{
    private ForceField? _forceField;

    public ForceField? Field => _forceField;

    protected override void Awake() => _forceField = GetComponent<ForceField>();

    void ICollisionHandler.OnCollisionEnter(Collision collision) => _forceField?.AddImpact(collision.Point, collision.Normal);
}
