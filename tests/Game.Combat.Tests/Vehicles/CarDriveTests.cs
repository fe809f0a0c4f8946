/*
 * Drives a CarController through real physics steps on a flat floor and judges it by where the
 * body ends up, which way it faces and how fast it goes. Each test lays a floor with its top at y
 * = 0, sets a DriveRig on it and runs 60 frames without input so the body settles. Stick input
 * then goes in before each step, and later phases start from the motion the earlier ones left, so
 * their order matters.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Vehicles.Drive;

namespace Ringfall.Game.Tests.Vehicles;

public sealed class CarDriveTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees another's objects.
    /// </summary>
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(CarDriveType.FourWheelDrive)]
    [InlineData(CarDriveType.FrontWheelDrive)]
    [InlineData(CarDriveType.RearWheelDrive)]
    public void Car_on_a_flat_floor_drives_forward_turns_and_stops(CarDriveType drive)
    {
        var floor = _w.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        var car = new DriveRig<CarController>(_w.World, setUp: c => c.m_CarDriveType = drive);
        car.Frames(60);

        car.Frames(150, () => car.Drive(0, 1));
        var p = car.Transform.Position;
        Assert.True(p.Z > 8, $"did not drive forward: {p}");
        Assert.True(MathF.Abs(p.X) < 0.5f, $"drifted: {p}");
        Assert.True(car.Controller.SpeedKPH > 20, $"speed {car.Controller.SpeedKPH} km/h");
        Assert.True(car.Controller.IsMove);

        car.Frames(100, () => car.Drive(1, 1));
        var turned = car.Transform.Forward;
        Assert.True(turned.X > 0.3f, $"did not turn right: forward {turned}");
        Assert.True(car.Transform.Position.X > p.X + 1);

        // One last step with the buttons released, then the body slows on its own.
        car.Drive(0, 0);
        // Read before any further step, so the flag comes from the Drive call itself.
        Assert.True(car.Controller.BrakingActive);
        car.Frames(500);
        Assert.True(car.Body.Velocity.Length() < 0.3f, $"still rolling at {car.Body.Velocity}");
        var stopped = car.Transform.Position;
        // Another 50 frames tell a car at rest from one still creeping below the speed limit
        // above.
        car.Frames(50);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.2f);
    }

    [Fact]
    public void Reverse_from_rest_backs_the_car_up()
    {
        var floor = _w.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        var car = new DriveRig<CarController>(_w.World);
        car.Frames(60);
        car.Frames(120, () => car.Drive(0, -1));
        Assert.True(car.Transform.Position.Z < -2, $"did not back up: {car.Transform.Position}");
        // Reverse pressed at rest, or while already backing, is driving and not braking.
        Assert.False(car.Controller.BrakingActive);
    }
}
