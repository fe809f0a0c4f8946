/*
 * Pins down the numbers the CarController drive model produces: torque and steer per wheel, speed
 * limits, braking, downforce, mesh poses and its link to the seat. Two helpers isolate the
 * effects: StillRig freezes the body so that only the input decides the torques, and Floating
 * hangs it in the air without gravity, drag or downforce so that a speed can be set by hand. Both
 * run one frame first so the controller has started before a test sends input. Many checks read
 * the result straight after Drive, with no physics step between.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Vehicles.Drive;

namespace Ringfall.Game.Tests.Vehicles;

public sealed class DriveModelTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A rig whose body holds still, so the inputs alone decide the torques.</summary>
    private DriveRig<CarController> StillRig(int wheels, CarDriveType drive, CarSteerType steer)
    {
        var rig = new DriveRig<CarController>(_w.World, wheels, setUp: c => { c.m_CarDriveType = drive; c.m_CarSteerType = steer; });
        // A kinematic body does not answer to forces, so its speed stays zero and neither the
        // speed limits nor braking against the roll can alter the torques.
        rig.Body.IsKinematic = true;
        // One frame lets the controller start, which sets up the torque budget that the expected
        // values rest on.
        rig.Frames(1);
        return rig;
    }

    // Budget in use: 2000 - 0.5 x 2000 = 1000; reverse 300 per wheel; 30 degrees at full steering.
    [Theory]
    [InlineData(4, CarDriveType.FourWheelDrive, CarSteerType.Standart, 0.5f, 1f, new[] { 250f, 250, 250, 250 }, new[] { 15f, 15, 0, 0 })]
    [InlineData(6, CarDriveType.FourWheelDrive, CarSteerType.Standart, 0f, 1f, new[] { 250f, 250, 250, 250, 250, 250 }, new[] { 0f, 0, 0, 0, 0, 0 })]
    [InlineData(4, CarDriveType.FourWheelDrive, CarSteerType.Standart, 3f, 0.5f, new[] { 125f, 125, 125, 125 }, new[] { 30f, 30, 0, 0 })]
    [InlineData(4, CarDriveType.FrontWheelDrive, CarSteerType.Standart, -1f, 0.5f, new[] { 250f, 250, 0, 0 }, new[] { -30f, -30, 0, 0 })]
    [InlineData(4, CarDriveType.RearWheelDrive, CarSteerType.Standart, 0f, 1f, new[] { 0f, 0, 500, 500 }, new[] { 0f, 0, 0, 0 })]
    [InlineData(3, CarDriveType.RearWheelDrive, CarSteerType.Standart, 0f, 1f, new[] { 0f, 0, 0 }, new[] { 0f, 0, 0 })]
    [InlineData(4, CarDriveType.FourWheelDrive, CarSteerType.Standart, 0f, -1f, new[] { -300f, -300, -300, -300 }, new[] { 0f, 0, 0, 0 })]
    [InlineData(4, CarDriveType.RearWheelDrive, CarSteerType.Standart, 0f, -0.5f, new[] { -150f, -150, -150, -150 }, new[] { 0f, 0, 0, 0 })]
    [InlineData(4, CarDriveType.FourWheelDrive, CarSteerType.Tank, -1f, 1f, new[] { 250f, 250, 250, 250 }, new[] { -30f, -30, 30, 30 })]
    [InlineData(6, CarDriveType.FourWheelDrive, CarSteerType.Tank, 0.5f, 0f, new[] { 0f, 0, 0, 0, 0, 0 }, new[] { 15f, 15, -15, -15, 0, 0 })]
    [InlineData(8, CarDriveType.FourWheelDrive, CarSteerType.APC, 1f, 1f, new[] { 250f, 250, 250, 250, 250, 250, 250, 250 }, new[] { 30f, 30, 0, 0, 30, 0, 30, 0 })]
    // Small vehicles steer the wheels they have.
    [InlineData(3, CarDriveType.FourWheelDrive, CarSteerType.APC, 1f, 1f, new[] { 250f, 250, 250 }, new[] { 30f, 30, 0 })]
    [InlineData(4, CarDriveType.FourWheelDrive, CarSteerType.APC, 1f, 1f, new[] { 250f, 250, 250, 250 }, new[] { 30f, 30, 0, 0 })]
    [InlineData(5, CarDriveType.FourWheelDrive, CarSteerType.APC, 1f, 1f, new[] { 250f, 250, 250, 250, 250 }, new[] { 30f, 30, 0, 0, 30 })]
    [InlineData(6, CarDriveType.FourWheelDrive, CarSteerType.APC, -1f, 1f, new[] { 250f, 250, 250, 250, 250, 250 }, new[] { -30f, -30, 0, 0, -30, 0 })]
    [InlineData(3, CarDriveType.FourWheelDrive, CarSteerType.Tank, 1f, 0f, new[] { 0f, 0, 0 }, new[] { 30f, 30, -30 })]
    [InlineData(1, CarDriveType.FrontWheelDrive, CarSteerType.Standart, 1f, 1f, new[] { 0f }, new[] { 30f })]
    public void Inputs_give_the_torque_and_steer_of_each_layout(int wheels, CarDriveType drive, CarSteerType steer, float x, float y, float[] torques, float[] steers)
    {
        // With four-wheel drive each wheel gets a quarter of the 1000 budget whatever the wheel
        // count, so 3, 6 and 8 wheels also show 250. Front or rear drive gives half of it to each
        // wheel of one pair: throttle 0.5 on the front gives 0.5 x 1000 / 2 = 250. Where that pair
        // is incomplete, as with rear drive on 3 wheels or front drive on 1, no wheel is driven.
        // Reverse ignores the drive type: -0.5 gives -150 on all four wheels of a rear-driven car.
        var rig = StillRig(wheels, drive, steer);
        rig.Drive(x, y);
        Assert.Equal(torques, rig.MotorTorques);
        // Standart turns wheels 0 and 1. Tank also turns wheels 2 and 3 the opposite way, and APC
        // adds wheels 4 and 6 to the front pair, each where the vehicle has them.
        Assert.Equal(steers, rig.SteerAngles);
        // Backing up is negative motor torque, so the wheel brakes stay at zero in the reverse
        // rows too.
        Assert.All(rig.Wheels, w => Assert.Equal(0, w.BrakeTorque));
        // Reverse does not count as throttle: y = -1 reads back as 0.
        Assert.Equal(Math.Clamp(y, 0, 1), rig.Controller.AccelInput);
        // The stick is clamped before it is scaled, so x = 3 still gives 30 degrees and not 90.
        Assert.Equal(Math.Clamp(x, -1, 1) * DriveRig<CarController>.MaxSteer, rig.Controller.SteerAngle);
    }

    [Fact]
    public void Start_sets_the_budget_and_the_centre_of_mass()
    {
        var rig = StillRig(4, CarDriveType.FourWheelDrive, CarSteerType.Standart);
        // The traction setting takes its share off the full torque at the start: half of 2000 is
        // held back.
        Assert.Equal(1000, rig.Controller.CurrentTorque);
        Assert.Equal(new Vector3(0, -0.3f, 0), rig.Body.CenterOfMass);
        // The rig sets no handbrake torque, so this value comes from the controller.
        Assert.Equal(float.MaxValue, rig.Controller.m_MaxHandbrakeTorque);
    }

    [Fact]
    public void Non_driven_wheels_lose_the_reverse_torque_when_the_throttle_is_pressed()
    {
        var rig = StillRig(4, CarDriveType.FrontWheelDrive, CarSteerType.Standart);
        // Reverse puts -300 on all four wheels, while the throttle of a front-driven car feeds
        // just the front pair. The rear wheels must be cleared as well, or they would go on
        // pulling backwards against the front.
        rig.Drive(0, -1);
        rig.Drive(0, 1);
        // The front pair shares the whole budget: 1000 / 2 = 500 each.
        Assert.Equal(new[] { 500f, 500, 0, 0 }, rig.MotorTorques);
        rig.Drive(0, 0);
        Assert.Equal(new[] { 0f, 0, 0, 0 }, rig.MotorTorques);
        // Released buttons count as braking even though this body stands still.
        Assert.True(rig.Controller.BrakingActive);
    }

    [Fact]
    public void Wheel_meshes_follow_the_wheel_colliders()
    {
        _w.World.Physics();
        var floor = _w.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(500, 1, 500);
        var rig = new DriveRig<CarController>(_w.World);
        rig.Frames(120, () => rig.Drive(0.6f, 1));
        Assert.True(rig.Transform.Position.Z > 2, $"did not move: {rig.Transform.Position}");
        // Frames ends with a physics step, which moves the wheels after the last Drive. One more
        // Drive poses the meshes from where the colliders are now; without it the comparison below
        // would be a step behind.
        rig.Drive(0.6f, 1);
        for (int i = 0; i < rig.Wheels.Length; i++)
        {
            rig.Wheels[i].GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, rig.Meshes[i]!.Position) < 1e-4f, $"mesh {i} at {rig.Meshes[i]!.Position}, wheel at {position}");
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, rig.Meshes[i]!.Rotation)) > 0.9999f, $"mesh {i} turned otherwise");
        }
        // The hub sits on the floor and the steered front wheel shows the steer angle.
        Assert.Equal(rig.Wheels[0].Radius, rig.Meshes[0]!.Position.Y, 0.05f);
        Assert.Equal(rig.Meshes[0]!.LocalEulerAngles, rig.Controller.FrontWheelsRot);
        // Stick 0.6 of the 30 degree maximum is 18 degrees.
        Assert.Equal(18, rig.Controller.FrontWheelsRot.Y, 0.5f);
        // The rear value is a single roll angle about X, whereas the front one is a full set of
        // angles because those wheels also steer.
        Assert.Equal(rig.Meshes[2]!.LocalEulerAngles.X, rig.Controller.RearWheelsRot);
    }

    [Fact]
    public void Stream_readers_turn_both_meshes_of_an_axle()
    {
        var rig = StillRig(4, CarDriveType.FourWheelDrive, CarSteerType.Standart);
        // The setters stand in for values read from a stream: no wheel pose is involved, and the
        // given angles go straight to the meshes.
        rig.Controller.SetFrontWheelsRot(new Vector3(40, 20, 0));
        rig.Controller.SetRearWheelsRot(75);
        var front = Ringfall.Engine.Mathematics.MathEx.Euler(new Vector3(40, 20, 0));
        var rear = Ringfall.Engine.Mathematics.MathEx.Euler(new Vector3(75, 0, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(front, rig.Meshes[0]!.LocalRotation)) > 0.9999f);
        // Both meshes of the pair must end with the very same local rotation.
        Assert.Equal(rig.Meshes[0]!.LocalRotation, rig.Meshes[1]!.LocalRotation);
        Assert.True(MathF.Abs(Quaternion.Dot(rear, rig.Meshes[2]!.LocalRotation)) > 0.9999f);
        Assert.Equal(rig.Meshes[2]!.LocalRotation, rig.Meshes[3]!.LocalRotation);
        // The values also read back unchanged, the front as a vector and the rear as one angle.
        Assert.Equal(new Vector3(40, 20, 0), rig.Controller.FrontWheelsRot);
        Assert.Equal(75, rig.Controller.RearWheelsRot);
    }

    [Fact]
    public void Stream_readers_leave_missing_axles_alone()
    {
        var rig = StillRig(2, CarDriveType.FourWheelDrive, CarSteerType.Standart);
        var before = rig.Meshes[0]!.LocalRotation;
        // Two wheels make a front axle alone. The rear angle is remembered, but there is no mesh
        // to turn and the front ones must not take it.
        rig.Controller.SetRearWheelsRot(75);
        Assert.Equal(before, rig.Meshes[0]!.LocalRotation);
        Assert.Equal(75, rig.Controller.RearWheelsRot);
        // With a single mesh the front pair is incomplete, and then even the mesh that exists is
        // left as it was.
        rig.Controller.m_WheelMeshes = new[] { rig.Meshes[0] };
        rig.Controller.SetFrontWheelsRot(new Vector3(10, 0, 0));
        Assert.Equal(before, rig.Meshes[0]!.LocalRotation);
    }

    /// <summary>A body floating without gravity, so only the drive model changes its speed.</summary>
    private DriveRig<CarController> Floating(Vector3 velocity)
    {
        // At 50 m up the wheels touch nothing, so motor torque cannot push the body.
        var rig = new DriveRig<CarController>(_w.World, at: new Vector3(0, 50, 0));
        rig.Body.UseGravity = false;
        rig.Body.Drag = 0;
        rig.Controller.m_Downforce = 0;
        rig.Frames(1);
        // Set after the starting frame, so the controller is already running when the speed
        // appears.
        rig.Body.Velocity = velocity;
        return rig;
    }

    [Fact]
    public void Released_buttons_shrink_the_velocity_by_one_percent_on_every_physics_step()
    {
        var rig = Floating(new Vector3(0, 0, 10));
        rig.Drive(0, 0);
        Assert.True(rig.Controller.BrakingActive);
        // 10 m/s x 3.6 = 36 km/h.
        Assert.Equal(36, rig.Controller.SpeedKPH, 0.01f);
        rig.Frames(1);
        // One step leaves 10 x 0.99 = 9.9 m/s.
        Assert.Equal(9.9f, rig.Body.Velocity.Z, 0.01f);
        // The speed is not measured again, so the braking goes on without further input.
        rig.Frames(49);
        // After 50 steps in all, 10 x 0.99^50 is about 6.05 m/s.
        Assert.Equal(10 * MathF.Pow(0.99f, 50), rig.Body.Velocity.Z, 0.02f);

        // Getting out ends it.
        rig.Seat.Leave();
        // Leave raises the seat's OutVehicle event; the controller's handler clears the braking
        // and the measured speed and halts the body, all without a step.
        Assert.False(rig.Controller.BrakingActive);
        Assert.Equal(0, rig.Controller.SpeedKPH);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void Throttle_does_not_brake_a_car_rolling_forwards()
    {
        var rig = Floating(new Vector3(0, 0, 10));
        rig.Drive(0, 1);
        Assert.False(rig.Controller.BrakingActive);
        rig.Frames(10);
        // A single braked step would already give 9.9, so the bound of 9.99 catches even one.
        Assert.True(rig.Body.Velocity.Z > 9.99f, $"slowed to {rig.Body.Velocity.Z}");
    }

    [Theory]
    // Throttle while rolling backwards and reverse while rolling forwards both brake.
    [InlineData(-10f, 1f, true)]
    [InlineData(10f, -1f, true)]
    [InlineData(-10f, -1f, false)]
    [InlineData(10f, 1f, false)]
    public void Pressing_against_the_roll_counts_as_braking(float speed, float y, bool braking)
    {
        var rig = Floating(new Vector3(0, 0, speed));
        // Braking depends on the signs of roll and stick: opposite signs brake, equal signs drive.
        rig.Drive(0, y);
        Assert.Equal(braking, rig.Controller.BrakingActive);
    }

    [Fact]
    public void Above_the_top_speed_the_throttle_gives_no_torque()
    {
        var rig = Floating(new Vector3(0, 0, 10));
        // The body does exactly 36 km/h, so the limit itself already cuts the torque. With 37 the
        // car is below it and gets the full 250 per wheel again.
        rig.Controller.m_Topspeed = 36;
        rig.Drive(0, 1);
        Assert.Equal(new[] { 0f, 0, 0, 0 }, rig.MotorTorques);
        rig.Controller.m_Topspeed = 37;
        rig.Drive(0, 1);
        Assert.Equal(new[] { 250f, 250, 250, 250 }, rig.MotorTorques);
    }

    [Theory]
    [InlineData(-10f, 20f, -0.001f)]
    [InlineData(-10f, 36f, -0.001f)]
    [InlineData(-10f, 37f, -300f)]
    // Rolling forwards, reverse always gets the full torque.
    [InlineData(10f, 20f, -300f)]
    public void Backing_at_the_top_reverse_speed_leaves_next_to_no_torque(float speed, float topRear, float torque)
    {
        var rig = Floating(new Vector3(0, 0, speed));
        // The body backs at 36 km/h in the first three rows. Limits of 20 and 36 are reached, so
        // -0.001 is left on each wheel; 37 is not, so the full -300 stays. Rolling forwards, the
        // limit of 20 does not count, because reverse is slowing the car then.
        rig.Controller.m_TopRearSpeed = topRear;
        rig.Drive(0, -1);
        Assert.All(rig.MotorTorques, t => Assert.Equal(torque, t));
    }

    [Fact]
    public void Getting_in_stops_the_body()
    {
        // Sideways motion and spin are included, since getting in has to clear more than the
        // forward speed.
        var rig = Floating(new Vector3(3, 0, 10));
        rig.Body.AngularVelocity = new Vector3(0, 1, 0);
        // Enter only raises InVehicle, so the body stops through the handler the controller
        // attached.
        rig.Seat.Enter();
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(Vector3.Zero, rig.Body.AngularVelocity);
        Assert.False(rig.Controller.IsMove);
    }

    [Fact]
    public void Downforce_pushes_along_the_vehicle_down_axis_by_speed()
    {
        var rig = Floating(new Vector3(0, 0, 10));
        rig.Controller.m_Downforce = 120;
        // Throttle along the roll keeps braking off, which would otherwise shrink the velocity in
        // the same step.
        rig.Drive(0, 1);
        rig.Frames(1);
        // 120 x 10 N on 1200 kg for one step.
        Assert.Equal(-1f * _w.World.Time.FixedDeltaTime, rig.Body.Velocity.Y, 0.002f);
    }

    [Fact]
    public void A_vehicle_added_after_the_drive_model_is_found_at_start_and_heard_once()
    {
        var go = _w.World.CreateObject("Late");
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var controller = go.AddComponent<CarController>();
        // The seat comes after the controller, so it cannot be found when the controller is added;
        // the step below lets the controller start and look for it.
        var seat = go.AddComponent<TestSeat>();
        _w.World.Step(_w.World.Time.FixedDeltaTime);
        controller.BindVehicle();
        // Binding again must not attach the handlers again, or one entry would be handled several
        // times. The counts below stay at 1 after the start and two more calls.
        controller.BindVehicle();
        Assert.Equal(1, seat.InHandlers);
        Assert.Equal(1, seat.OutHandlers);
        body.Velocity = new Vector3(0, 0, 5);
        // Shows that the one handler counted above really works on this body.
        seat.Enter();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
