using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A contact that began this step, as seen by one side: <see cref="Collider"/> is the other side,
/// <see cref="Normal"/> points out of the other collider toward this one.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider ThisCollider { get; }
    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>World point of the first contact.</summary>
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    /// <summary>Velocity of the other side relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
