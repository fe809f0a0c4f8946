using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Combat.Effects;

/// <summary>
/// Makes an impact on the object's force field where the primary pointer button is released over the object:
/// a ray from the main camera through the pointer against the object's own collider.
/// </summary>
public sealed class ImpactOnClick : Component
{
    public const float MaxDistance = 1000f;

    private Collider? collider;
    private ForceField? forceField;

    protected override void Start()
    {
        collider = GetComponent<Collider>();
        forceField = GetComponent<ForceField>();
    }

    protected override void Update()
    {
        if (!World.Input.GetMouseButtonUp(MouseButton.Left)) return;
        if (collider is null || forceField is null || World.MainCamera is not { } camera) return;
        var ray = camera.ScreenPointToRay(World.Input.MousePosition);
        // The splash faces the viewer: the hit normal points out of the surface, the impact goes into it.
        if (collider.Raycast(ray, out var hit, MaxDistance)) forceField.AddImpact(hit.Point, -hit.Normal);
    }
}
