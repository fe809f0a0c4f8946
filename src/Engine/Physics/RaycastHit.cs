using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Physics;

/// <summary>One hit of a ray or shape cast: the collider, the world point, the surface normal and the distance along the cast.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    /// <summary>Unit normal of the surface that was hit, pointing out of it.</summary>
    public Vector3 Normal { get; }
    public float Distance { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public int Layer => Collider.GameObject.Layer;

    public override string ToString() => Collider is null ? "no hit" : $"hit \"{Collider.Name}\" at {Point} d={Distance:0.###}";
}
