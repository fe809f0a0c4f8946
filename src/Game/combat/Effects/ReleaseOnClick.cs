using Ringfall.Engine.Core;
using Ringfall.Engine.Input;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Combat.Effects;

/// <summary>Frees the object's rigid body of all its movement constraints when the pointer is released over the object.</summary>
public sealed class ReleaseOnClick : Component
{
    protected override void Update()
    {
        if (!World.Input.GetMouseButtonUp(MouseButton.Left) || World.MainCamera is not { } camera) return;
        var ray = camera.ScreenPointToRay(World.Input.MousePosition);
        // Over the object means nearest under the pointer (a collider of its own or of a child on its body).
        if (!World.Physics().Raycast(ray, out var hit, camera.FarClip, PhysicsWorld.DefaultRaycastLayers, QueryTriggers.Collide)) return;
        if (hit.GameObject != GameObject && hit.Rigidbody?.GameObject != GameObject) return;
        if (GetComponent<Rigidbody>() is { } body) body.Constraints = RigidbodyConstraints.None;
    }
}
