using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Vehicles.Drive;

/// <summary>
/// Turns the driver's drive buttons into motor torque and steering on the vehicle's wheel colliders, keeps the
/// wheel meshes on the wheels, measures the speed in km/h and brakes the body while no drive button is held.
/// Runs on the driver's client only; the others see the body through its transform sync and the streamed wheel angles.
/// </summary>
public class BaseVehicleController : Component
{
    /// <summary>Speed in km/h above which the vehicle counts as moving.</summary>
    public const float k_ReversingThreshold = 0.01f;
    private const float KphPerMetrePerSecond = 3.6f;

    public CarDriveType m_CarDriveType = CarDriveType.FourWheelDrive;
    public CarSteerType m_CarSteerType;
    public WheelCollider[] m_WheelColliders = Array.Empty<WheelCollider>();
    public Transform?[] m_WheelMeshes = Array.Empty<Transform?>();
    public Vector3 m_CentreOfMassOffset;
    /// <summary>Steer angle in degrees at full steering input.</summary>
    public float m_MaximumSteerAngle;
    public float m_SteerHelper;
    /// <summary>Fraction taken off the full torque.</summary>
    public float m_TractionControl;
    /// <summary>Torque budget of all wheels together, newton-metres.</summary>
    public float m_FullTorqueOverAllWheels;
    /// <summary>Torque per wheel at full reverse input.</summary>
    public float m_ReverseTorque;
    public float m_MaxHandbrakeTorque;
    public float m_Downforce = 100f;
    /// <summary>No forward torque at or above this speed (km/h).</summary>
    public float m_Topspeed = 200f;
    /// <summary>Rolling backwards at or above this speed (km/h), reverse gives next to no torque.</summary>
    public float m_TopRearSpeed = 200f;
    public static int NoOfGears = 5;
    public float m_RevRangeBoundary = 1f;
    public float m_SlipLimit;
    public float m_BrakeTorque;
    public float m_BrakeTorqueNullAccel;
    /// <summary>Factor on the body's velocity on each physics step while braking.</summary>
    public float m_removeVelocityThroughFrame = 0.99f;
    protected bool brakingActive;
    protected Quaternion[] m_WheelMeshLocalRotations = Array.Empty<Quaternion>();
    protected Vector3 m_Prevpos, m_Pos;
    protected float m_SteerAngle;
    protected int m_GearNum;
    protected float m_GearFactor;
    protected float m_OldRotation;
    protected float m_CurrentTorque;
    protected Rigidbody? m_Rigidbody;
    protected IDriveSeat? _vehicle;
    protected float currentKPH;
    protected float revs;
    protected float accelInput;
    protected Vector3 frontWheelsRot;
    protected float rearWheelsRot;

    public Vector3 FrontWheelsRot => frontWheelsRot;
    public float RearWheelsRot => rearWheelsRot;
    public float SpeedKPH => currentKPH;
    public float Revs => revs;
    public float AccelInput => accelInput;
    /// <summary>Current steer angle in degrees.</summary>
    public float SteerAngle => m_SteerAngle;
    /// <summary>Torque budget in use.</summary>
    public float CurrentTorque => m_CurrentTorque;
    /// <summary>The body is being slowed on every physics step.</summary>
    public bool BrakingActive => brakingActive;
    public Rigidbody? Body => m_Rigidbody;

    public virtual bool IsMove => currentKPH > 0;

    protected override void Awake()
    {
        m_Rigidbody = GetComponent<Rigidbody>();
        BindVehicle();
    }

    /// <summary>Finds the vehicle on this object and listens to its enter and leave events, never twice.</summary>
    public void BindVehicle()
    {
        var vehicle = GetComponent<IDriveSeat>();
        if (vehicle is null) return;
        if (_vehicle is not null && !ReferenceEquals(_vehicle, vehicle))
        {
            _vehicle.InVehicle -= OnInVehicle;
            _vehicle.OutVehicle -= OnOutVehicle;
        }
        _vehicle = vehicle;
        vehicle.InVehicle -= OnInVehicle;
        vehicle.InVehicle += OnInVehicle;
        vehicle.OutVehicle -= OnOutVehicle;
        vehicle.OutVehicle += OnOutVehicle;
    }

    protected override void Start()
    {
        // A body or vehicle added after this component was created.
        m_Rigidbody ??= GetComponent<Rigidbody>();
        if (_vehicle is null) BindVehicle();
        m_WheelMeshLocalRotations = new Quaternion[m_WheelMeshes.Length];
        for (int i = 0; i < m_WheelMeshes.Length; i++)
            m_WheelMeshLocalRotations[i] = m_WheelMeshes[i]?.LocalRotation ?? Quaternion.Identity;
        if (m_WheelColliders.Length > 0 && m_WheelColliders[0].AttachedRigidbody is { } body)
            body.CenterOfMass = m_CentreOfMassOffset;
        m_MaxHandbrakeTorque = float.MaxValue;
        m_CurrentTorque = m_FullTorqueOverAllWheels - m_TractionControl * m_FullTorqueOverAllWheels;
    }

    /// <summary>Called by the vehicle on the entering client before anything else.</summary>
    public virtual void InVehicleAll() { }

    /// <summary>Called at the end of letting the driver out, on the calling client.</summary>
    public virtual void OutVehicleAll() { }

    protected virtual void OnInVehicle()
    {
        StopBody();
    }

    protected virtual void OnOutVehicle()
    {
        StopBody();
        brakingActive = false;
        currentKPH = 0;
    }

    protected void StopBody()
    {
        if (m_Rigidbody is null) return;
        m_Rigidbody.Velocity = Vector3.Zero;
        m_Rigidbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>One drive step: steering -1..1, accel 0..1, footbrake -1..0 (reverse), handbrake 0..1 (no effect).</summary>
    public virtual void Move(float steering, float accel, float footbrake, float handbrake)
    {
        PlaceWheelMeshes();

        steering = Math.Clamp(steering, -1f, 1f);
        accelInput = accel = Math.Clamp(accel, 0f, 1f);
        // A negative button value is a reverse strength of 0..1; the handbrake has no effect.
        float reverse = -Math.Clamp(footbrake, -1f, 0f);

        m_SteerAngle = steering * m_MaximumSteerAngle;
        Steer();

        var velocity = m_Rigidbody?.Velocity ?? Vector3.Zero;
        currentKPH = velocity.Length() * KphPerMetrePerSecond;
        ApplyDrive(accel, reverse, velocity);

        if (m_WheelColliders.Length > 0 && m_WheelColliders[0].AttachedRigidbody is { } body)
            body.AddForce(-Transform.Up * (m_Downforce * body.Velocity.Length()));
    }

    private void PlaceWheelMeshes()
    {
        for (int i = 0; i < m_WheelColliders.Length; i++)
        {
            var mesh = i < m_WheelMeshes.Length ? m_WheelMeshes[i] : null;
            if (mesh is null) continue;
            m_WheelColliders[i].GetWorldPose(out var position, out var rotation);
            mesh.Position = position;
            mesh.Rotation = rotation;
            if (i == 0) frontWheelsRot = mesh.LocalEulerAngles;
            else if (i == 2) rearWheelsRot = mesh.LocalEulerAngles.X;
        }
    }

    private void Steer()
    {
        switch (m_CarSteerType)
        {
            case CarSteerType.Standart:
                SetSteer(0, m_SteerAngle);
                SetSteer(1, m_SteerAngle);
                break;
            case CarSteerType.APC:
                SetSteer(0, m_SteerAngle);
                SetSteer(1, m_SteerAngle);
                SetSteer(4, m_SteerAngle);
                SetSteer(6, m_SteerAngle);
                break;
            case CarSteerType.Tank:
                SetSteer(0, m_SteerAngle);
                SetSteer(1, m_SteerAngle);
                SetSteer(2, -m_SteerAngle);
                SetSteer(3, -m_SteerAngle);
                break;
        }
    }

    // Layouts name wheels a small vehicle may not have; those are left out.
    private void SetSteer(int wheel, float angle)
    {
        if (wheel < m_WheelColliders.Length) m_WheelColliders[wheel].SteerAngle = angle;
    }

    private void ApplyDrive(float accel, float reverse, Vector3 velocity)
    {
        foreach (var w in m_WheelColliders) w.BrakeTorque = 0;
        float angle = MathEx.Angle(velocity, Transform.Forward);
        bool moving = currentKPH > k_ReversingThreshold;

        if (accel > 0)
        {
            if (currentKPH < m_Topspeed)
            {
                // Throttling forward while rolling backwards counts as braking.
                brakingActive = angle >= 90 && moving;
                DriveForward(accel);
            }
            else SetAllMotors(0);
        }

        if (reverse > 0)
        {
            // Pressing reverse while rolling forwards counts as braking.
            brakingActive = angle < 90 && moving;
            float torque = angle < 90 || currentKPH < m_TopRearSpeed ? -m_ReverseTorque * reverse : -0.001f;
            foreach (var w in m_WheelColliders)
            {
                w.BrakeTorque = 0;
                w.MotorTorque = torque;
            }
        }

        if (accel == 0 && reverse == 0)
        {
            brakingActive = true;
            SetAllMotors(0);
        }
    }

    private void DriveForward(float accel)
    {
        var wheels = m_WheelColliders;
        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
                // Every wheel gets a quarter of the budget, however many there are.
                float quarter = m_CurrentTorque * 0.25f * accel;
                foreach (var w in wheels) w.MotorTorque = quarter;
                break;
            case CarDriveType.FrontWheelDrive:
                // Wheels that do not drive must not keep a torque left over from reversing.
                SetAllMotors(0);
                if (wheels.Length >= 2) wheels[0].MotorTorque = wheels[1].MotorTorque = m_CurrentTorque * 0.5f * accel;
                break;
            case CarDriveType.RearWheelDrive:
                SetAllMotors(0);
                if (wheels.Length >= 4) wheels[2].MotorTorque = wheels[3].MotorTorque = m_CurrentTorque * 0.5f * accel;
                break;
        }
    }

    private void SetAllMotors(float torque)
    {
        foreach (var w in m_WheelColliders) w.MotorTorque = torque;
    }

    protected override void FixedUpdate()
    {
        // The speed is measured only in Move, so a released vehicle keeps slowing until the next Move.
        if (brakingActive && currentKPH > k_ReversingThreshold && m_Rigidbody is not null)
            m_Rigidbody.Velocity *= m_removeVelocityThroughFrame;
    }

    /// <summary>Stream reader: the front wheel meshes take these local Euler angles.</summary>
    public void SetFrontWheelsRot(Vector3 angles)
    {
        frontWheelsRot = angles;
        if (m_WheelMeshes.Length > 1 && m_WheelMeshes[0] is { } m0)
        {
            m0.LocalRotation = MathEx.Euler(angles);
            if (m_WheelMeshes[1] is { } m1) m1.LocalRotation = m0.LocalRotation;
        }
    }

    /// <summary>Stream reader: the rear wheel meshes take this local angle about x.</summary>
    public void SetRearWheelsRot(float x)
    {
        rearWheelsRot = x;
        if (m_WheelMeshes.Length > 3 && m_WheelMeshes[2] is { } m2)
        {
            m2.LocalRotation = MathEx.Euler(new Vector3(x, 0, 0));
            if (m_WheelMeshes[3] is { } m3) m3.LocalRotation = m2.LocalRotation;
        }
    }

    public void ResetAccelInput() => accelInput = 0;
    public void ResetRevs() => revs = 0;
}
