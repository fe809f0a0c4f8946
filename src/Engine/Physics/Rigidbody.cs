using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ringfall.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Ringfall.Engine.Physics;

/// <summary>
/// Makes its object move under the physics step: gravity, forces and contacts. Colliders on the object and on its
/// children (down to the next rigid body) move with it. The centre of mass is the volume-weighted centre of its solid
/// colliders unless <see cref="CenterOfMass"/> is set. A kinematic body follows its transform and pushes others.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _kinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3? _centerOverride;

    internal PhysicsWorld? Physics;
    internal JRigidBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal Vector3 LocalCenter;
    internal int SyncedVersion = int.MinValue;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of \"{Name}\" must be positive");
            _mass = value;
            Physics?.UpdateMass(this);
        }
    }

    public bool IsKinematic
    {
        get => _kinematic;
        set { if (_kinematic == value) return; _kinematic = value; Physics?.UpdateMotion(this); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; Physics?.UpdateMotion(this); }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); Physics?.UpdateDamping(this); }
    }

    /// <summary>Angular drag per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); Physics?.UpdateDamping(this); }
    }

    /// <summary>Centre of mass in the object's frame (rotation applied, scale not).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOverride ?? LocalCenter;
        set { _centerOverride = value; Physics?.UpdateMass(this); }
    }

    internal Vector3? CenterOverride => _centerOverride;

    /// <summary>Goes back to the centre computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOverride = null;
        Physics?.UpdateMass(this);
    }

    public Vector3 WorldCenterOfMass => Body is not null ? Body.Position : Transform.TransformPoint(CenterOfMass);

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        set { if (Body is not null && !_kinematic) { Body.Velocity = value; Body.SetActivationState(true); } }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set { if (Body is not null && !_kinematic) { Body.AngularVelocity = value; Body.SetActivationState(true); } }
    }

    /// <summary>True while the body rests and is skipped by the step.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _kinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: Body.ApplyImpulse(force * FixedDelta); break;
            case ForceMode.Impulse: Body.ApplyImpulse(force); break;
            case ForceMode.Acceleration: Body.Velocity += force * FixedDelta; Body.SetActivationState(true); break;
            case ForceMode.VelocityChange: Body.Velocity += force; Body.SetActivationState(true); break;
        }
    }

    /// <summary>A force applied at a world point, so it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _kinematic || !IsFinite(force)) return;
        var impulse = mode switch
        {
            ForceMode.Force => force * FixedDelta,
            ForceMode.Acceleration => force * FixedDelta * _mass,
            ForceMode.VelocityChange => force * _mass,
            _ => force,
        };
        Body.ApplyImpulse(impulse, position);
    }

    /// <summary>Velocity of the body at a world point (linear plus the turn about the centre of mass).</summary>
    internal Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null) return Vector3.Zero;
        Vector3 w = Body.AngularVelocity;
        return (Vector3)Body.Velocity + Vector3.Cross(w, worldPoint - (Vector3)Body.Position);
    }

    private float FixedDelta => World.Time.FixedDeltaTime;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal MotionAxes AllowedAxes
    {
        get
        {
            var m = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
            return m;
        }
    }

    protected override void OnEnable() => World.Physics().AddRigidbody(this);
    protected override void OnDisable() => Physics?.RemoveRigidbody(this);
}
