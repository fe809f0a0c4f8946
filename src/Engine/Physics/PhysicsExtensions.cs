using Ringfall.Engine.Core;

namespace Ringfall.Engine.Physics;

public static class PhysicsExtensions
{
    /// <summary>The world's physics, created on first use (colliders and bodies call it when they enable).</summary>
    public static PhysicsWorld Physics(this World world) =>
        world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld(world));
}
