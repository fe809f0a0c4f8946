namespace Ringfall.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear when their object's colliders start touching something.
/// Called after the physics step on every enabled component of the collider's object and, when different,
/// of its rigid body's object.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
