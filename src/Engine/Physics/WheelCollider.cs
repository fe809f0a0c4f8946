using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child of a <see cref="Rigidbody"/>: a spring-damper suspension along the body's down axis from
/// this object's position, tyre grip along and across the wheel, motor and brake torque and a steer angle about the
/// body's up axis. Wheels are switched on and off with their object (for example all children of one parent at once).
/// Nothing else collides with a wheel; its ray ignores the body's own colliders.
/// </summary>
public sealed class WheelCollider : Component
{
    private float _radius = 0.4f;
    private float _suspensionDistance = 0.3f;

    internal PhysicsWorld? Physics;
    internal float SpinAngle;
    internal float SpinVelocity;
    internal float CurrentLength;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Wheel radius of \"{Name}\" must be positive");
            _radius = value;
        }
    }

    /// <summary>Travel of the suspension below the mounting point.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = MathF.Max(0, value);
    }

    /// <summary>Spring stiffness in newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Damping in newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 4500f;
    /// <summary>Mass of the wheel, used for its spin while off the ground.</summary>
    public float Mass { get; set; } = 20f;
    /// <summary>Grip along the wheel as a multiple of the load it carries.</summary>
    public float ForwardFriction { get; set; } = 1f;
    /// <summary>Grip across the wheel as a multiple of the load it carries.</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>Drive torque in newton-metres (negative drives backwards).</summary>
    public float MotorTorque { get; set; }
    /// <summary>Braking torque in newton-metres (never negative).</summary>
    public float BrakeTorque { get => _brake; set => _brake = MathF.Max(0, value); }
    private float _brake;
    /// <summary>Steer angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public bool IsGrounded { get; internal set; }
    /// <summary>Revolutions per minute of the wheel.</summary>
    public float Rpm => SpinVelocity * 60f / (2f * MathF.PI);
    /// <summary>Where the ray met the ground on the last step (valid while grounded).</summary>
    public Vector3 GroundPoint { get; internal set; }
    public Collider? GroundCollider { get; internal set; }

    /// <summary>The rigid body the wheel pushes (the nearest one up the parents).</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World position and rotation of the wheel's centre, for placing a wheel mesh.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var rb = AttachedRigidbody;
        var bodyRot = rb is not null ? rb.Transform.Rotation : Transform.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, bodyRot);
        float length = Physics is not null ? CurrentLength : _suspensionDistance;
        position = Transform.Position - up * length;
        rotation = Quaternion.Normalize(bodyRot
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathEx.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle));
    }

    protected override void OnEnable() => World.Physics().AddWheel(this);
    protected override void OnDisable() => Physics?.RemoveWheel(this);
}
