using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;

namespace Ringfall.Engine.Ui.Events;

/// <summary>
/// Scene hits for the interface from the world's physics colliders. A world without physics has no
/// colliders, so it answers nothing rather than starting a physics system for the interface's sake.
/// </summary>
public sealed class PhysicsSceneRaycaster(World world) : ISceneRaycaster
{
    private readonly RaycastHit[] _buffer = new RaycastHit[64];

    public void RaycastAll(Ray ray, float maxDistance, int layerMask, List<SceneRayHit> hits)
    {
        var physics = world.GetSystem<PhysicsWorld>();
        if (physics is null) return;
        int n = physics.RaycastAll(ray, _buffer, maxDistance, layerMask, QueryTriggers.Ignore);
        for (int i = 0; i < n; i++)
            hits.Add(new SceneRayHit(_buffer[i].Collider.GameObject, _buffer[i].Distance, _buffer[i].Point));
    }
}
