using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics.Internal;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A solid or trigger volume. A collider on an object with a <see cref="Rigidbody"/> (itself or the nearest one up the
/// parents) moves with that body; any other collider is static, and follows its transform when code moves it.
/// The collider's layer is its object's layer, read at every query.
/// </summary>
public abstract class Collider : Component, IPoseWatcher
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    internal PhysicsWorld? Physics;
    internal int Serial;
    internal readonly List<ColliderShape> Shapes = new();
    internal JRigidBody? Body;
    internal bool OwnsBody;
    internal Transform? AttachedParent;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 BuiltScale;
    // What this collider's last trigger query found, for steps where nothing near it changed.
    internal PhysicsWorld.TriggerQueryMemo? TriggerMemo;

    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Friction coefficient of the surface (a body with several colliders uses its first one's).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0, value); Physics?.MaterialChanged(this); }
    }

    /// <summary>Restitution 0..1: 0 does not bounce, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); Physics?.MaterialChanged(this); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    public int Layer => GameObject.Layer;

    /// <summary>World axis-aligned bounds; empty at the transform's position while the collider is not enabled.</summary>
    public virtual Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            JBoundingBox box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(box, b);
            }
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>Casts a ray against this collider only (enabled or not, trigger or not). A ray starting inside does not hit.</summary>
    public virtual bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (Physics is null) return false;
        Physics.SyncCollider(this);
        float best = maxDistance;
        bool found = false;
        JVector origin = ray.Origin, dir = ray.Direction;
        foreach (var s in Shapes)
        {
            if (!s.RayCast(origin, dir, out var n, out float lambda)) continue;
            if (lambda <= 0 && n.LengthSquared() == 0) continue;
            if (lambda > best) continue;
            best = lambda;
            hit = new RaycastHit(this, ray.GetPoint(lambda), n, lambda);
            found = true;
        }
        return found;
    }

    protected override void OnEnable() => World.Physics().AddCollider(this);
    protected override void OnDisable() => Physics?.RemoveCollider(this);

    /// <summary>Adds this collider's shapes in its own frame, sized by the world scale.</summary>
    internal abstract void BuildShapes(Vector3 scale, List<ShapePart> parts);

    void IPoseWatcher.PoseChanged() => Physics?.ColliderPoseChanged(this);

    /// <summary>Moving colliders (on a body or a character) are the ones that look for triggers each step.</summary>
    internal virtual bool IsMoving => AttachedRigidbody is not null;

    /// <summary>Call when a size, centre or trigger setting changed.</summary>
    protected void ShapeChanged() => Physics?.RebuildCollider(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

/// <summary>One base shape of a collider and where it sits in the collider's frame.</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
