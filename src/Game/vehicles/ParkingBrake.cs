using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Vehicles.Drive;

namespace Ringfall.Game.Vehicles;

/// <summary>
/// Holds a vehicle still while nothing drives it on this client. Once it has all but stopped with no throttle and no
/// motor torque, every wheel brakes; when it has stood on all its wheels for <see cref="SettleTime"/>, the body turns
/// kinematic, so a parked vehicle neither creeps down a slope nor is shoved about, and a copy driven from another client
/// follows its synchronised transform. A drive model torque (the local driver's throttle or reverse) wakes it at once.
/// Leaving also takes the torque of any button still held off the wheels: the drive model hears no release after its
/// driver has gone.
/// </summary>
public sealed class ParkingBrake : Component
{
    /// <summary>Below this speed (m/s) an idle vehicle is held.</summary>
    public const float HoldSpeed = 0.6f;

    private BaseVehicleController? _controller;
    private IDriveSeat? _seat;

    /// <summary>Brake torque per wheel while held, newton-metres.</summary>
    public float HoldTorque { get; set; } = 5000f;
    /// <summary>The wheels brake: no drive torque and nearly stopped.</summary>
    public bool Holding { get; private set; }
    /// <summary>The body was made kinematic here after settling, and wakes on the next drive torque.</summary>
    public bool Parked { get; private set; }
    /// <summary>Seconds a held vehicle stands on all its wheels before it is parked.</summary>
    public float SettleTime { get; set; } = 0.5f;
    private float _settled;

    protected override void Start()
    {
        _controller = GetComponent<BaseVehicleController>();
        _seat = GetComponent<IDriveSeat>();
        if (_seat is not null) _seat.OutVehicle += OnOutVehicle;
    }

    protected override void OnDestroy()
    {
        if (_seat is not null) _seat.OutVehicle -= OnOutVehicle;
    }

    private void OnOutVehicle()
    {
        if (_controller is null) return;
        foreach (var w in _controller.m_WheelColliders) w.MotorTorque = 0;
        _controller.ResetAccelInput();
    }

    protected override void FixedUpdate()
    {
        var c = _controller;
        var body = c?.Body;
        if (c is null || body is null) return;
        bool idle = c.AccelInput == 0;
        foreach (var w in c.m_WheelColliders) idle &= w.MotorTorque == 0;

        if (body.IsKinematic)
        {
            // Kinematic by the drive model (the empty tank) is not ours to change.
            if (!Parked) return;
            if (idle) return;
            body.IsKinematic = false;
            // Setting the velocity also wakes the body, which slept while parked.
            body.Velocity = Vector3.Zero;
            Parked = false;
        }
        else Parked = false;

        if (idle && (Holding || body.Velocity.Length() < HoldSpeed))
        {
            Holding = true;
            bool grounded = true;
            foreach (var w in c.m_WheelColliders)
            {
                w.BrakeTorque = HoldTorque;
                grounded &= w.IsGrounded;
            }
            _settled = grounded && body.Velocity.Length() < HoldSpeed ? _settled + World.Time.FixedDeltaTime : 0;
            if (_settled >= SettleTime)
            {
                body.IsKinematic = true;
                Parked = true;
                _settled = 0;
            }
        }
        else if (Holding)
        {
            Holding = false;
            _settled = 0;
            foreach (var w in c.m_WheelColliders) w.BrakeTorque = 0;
        }
    }
}
