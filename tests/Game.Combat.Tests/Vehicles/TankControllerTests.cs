/*
 * Checks the TankController's two states, empty and entered, on a six-wheeled rig over a flat
 * floor, together with the engine sound that follows them. Empty, the body is kinematic and the
 * wheel colliders' parent is inactive; entering turns both round and leaving restores them. GetIn
 * and GetOut pair the controller's own call with the seat event and keep the order in which the
 * two must come. The constructor's single frame starts the controller, so each test begins with an
 * empty tank.
 */
using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Physics;
using Ringfall.Game.Vehicles.Drive;

namespace Ringfall.Game.Tests.Vehicles;

public sealed class TankControllerTests : IDisposable
{
    /// <summary>
    /// The repo's assets are needed because the engine clips are not set by the test.
    /// </summary>
    private readonly TestWorld _w = new(assets: TestWorld.RepoAssets);
    private readonly DriveRig<TankController> _tank;
    private readonly AudioSource _audio;

    public TankControllerTests()
    {
        var floor = _w.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(500, 1, 500);
        _tank = new DriveRig<TankController>(_w.World, 6, at: new Vector3(0, 0.61f, 0), setUp: c => c.m_CarSteerType = CarSteerType.Tank);
        // Replaces the 1200 kg the rig gives its body.
        _tank.Body.Mass = 5000;
        _audio = _tank.Body.GameObject.AddComponent<AudioSource>();
        _audio.PlayOnAwake = false;
        _tank.Controller.m_MovementAudio = _audio;
        // The controller switches this one object to turn the wheels on or off together.
        _tank.Controller.wheelCollidersParent = _tank.WheelsParent;
        _tank.Frames(1);
    }

    public void Dispose() => _w.Dispose();

    private void GetIn()
    {
        // The controller is woken first and the seat event follows; GetOut runs the two in
        // reverse.
        _tank.Controller.InVehicleAll();
        _tank.Seat.Enter();
    }

    private void GetOut()
    {
        _tank.Seat.Leave();
        _tank.Controller.OutVehicleAll();
    }

    [Fact]
    public void An_empty_tank_is_kinematic_without_wheels_and_cannot_be_pushed()
    {
        Assert.True(_tank.Body.IsKinematic);
        Assert.False(_tank.WheelsParent.ActiveSelf);
        var start = _tank.Transform.Position;
        var ball = _w.World.CreateObject("Ball");
        // The ball starts 2 m behind the hull, whose rear face is at z = -2. With its radius of
        // 0.5 it should stop near z = -2.5, short of the limit checked below.
        ball.Transform.Position = new Vector3(0, 0.6f, -4);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 2000;
        _tank.Frames(1);
        rb.Velocity = new Vector3(0, 0, 15);
        _tank.Frames(60);
        Assert.True(rb.Transform.Position.Z < -1.5f, $"ball went through the tank: {rb.Transform.Position}");
        // Exact equality holds because a kinematic body is not moved by a collision, even with
        // 2000 kg at 15 m/s.
        Assert.Equal(start, _tank.Transform.Position);
    }

    [Fact]
    public void Entered_tank_drives_on_its_wheels_and_turns_off_again_on_leaving()
    {
        GetIn();
        Assert.False(_tank.Body.IsKinematic);
        Assert.True(_tank.WheelsParent.ActiveSelf);
        // Lets the wheels, just switched on, come down on the floor before any throttle.
        _tank.Frames(30);
        Assert.All(_tank.Wheels, w => Assert.True(w.IsGrounded));
        _tank.Frames(150, () => _tank.Drive(0, 1));
        Assert.True(_tank.Transform.Position.Z > 3, $"did not drive: {_tank.Transform.Position}");
        Assert.True(_tank.Controller.IsMove);

        // The tank is left while still driving, so leaving has to clear the motion and speed as
        // well as switch the body over.
        GetOut();
        Assert.True(_tank.Body.IsKinematic);
        Assert.False(_tank.WheelsParent.ActiveSelf);
        Assert.False(_tank.Controller.IsMove);
        Assert.Equal(0, _tank.Controller.SpeedKPH);
        Assert.False(_tank.Controller.BrakingActive);
        var parked = _tank.Transform.Position;
        _tank.Frames(30);
        Assert.Equal(parked, _tank.Transform.Position);
    }

    [Fact]
    public void Engine_idles_when_entered_drives_with_the_throttle_and_stops_on_leaving()
    {
        // Neither the rig nor this test assigns the clips, so the controller has found them
        // itself.
        Assert.NotNull(_tank.Controller.m_EngineIdling);
        Assert.NotNull(_tank.Controller.m_EngineDriving);
        Assert.False(_audio.IsPlaying);
        GetIn();
        Assert.Same(_tank.Controller.m_EngineIdling, _audio.Clip);
        Assert.True(_audio.IsPlaying);
        Assert.False(_tank.Controller.IsMove);

        // No frame runs between Drive and the checks: the clip changes within the call.
        _tank.Drive(0, 1);
        Assert.Same(_tank.Controller.m_EngineDriving, _audio.Clip);
        Assert.True(_audio.IsPlaying);
        Assert.True(_tank.Controller.IsMove);
        Assert.False(_tank.Controller.IsStay);

        // Backing up drives the engine too; releasing lets it idle.
        _tank.Drive(0, -1);
        Assert.Same(_tank.Controller.m_EngineDriving, _audio.Clip);
        Assert.True(_tank.Controller.IsMove);
        _tank.Drive(0, 0);
        Assert.Same(_tank.Controller.m_EngineIdling, _audio.Clip);
        Assert.True(_audio.IsPlaying);
        Assert.True(_tank.Controller.IsStay);
        Assert.False(_tank.Controller.IsMove);

        GetOut();
        Assert.False(_audio.IsPlaying);
        Assert.True(_tank.Controller.IsStay);
    }

    [Fact]
    public void Tank_layout_turns_front_and_rear_wheels_opposite_ways()
    {
        GetIn();
        _tank.Drive(-1, 0);
        // Only the first two pairs steer; wheels 4 and 5 stay straight.
        Assert.Equal(new[] { -30f, -30, 30, 30, 0, 0 }, _tank.SteerAngles);
    }

    [Fact]
    public void A_switched_off_drive_model_leaves_the_wheels_on_and_the_body_kinematic()
    {
        GetIn();
        // Disabling is not the same as leaving: it freezes the body but does not touch the wheel
        // parent.
        _tank.Controller.Enabled = false;
        Assert.True(_tank.Body.IsKinematic);
        Assert.True(_tank.WheelsParent.ActiveSelf);
        _tank.Controller.Enabled = true;
        // Enabling alone does not free the body again.
        Assert.True(_tank.Body.IsKinematic);
    }
}
