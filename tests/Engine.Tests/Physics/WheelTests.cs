/*
 * Checks wheel colliders on a simple car: resting on its springs, driving, braking, steering and
 * losing its wheels. Car builds the vehicle, also for the determinism test, and each test here
 * first lets it drop and settle before judging or driving it. Forward is +z and right is +x.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;

namespace Ringfall.Engine.Tests.Physics;

public sealed class WheelTests
{
    internal static (Rigidbody Body, WheelCollider[] Wheels) Car(TestScene s, Vector3 at)
    {
        var car = s.World.CreateObject("Car");
        car.Transform.Position = at;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200;
        // Set by hand below the box's centre, which makes the car harder to tip over.
        rb.CenterOfMass = new Vector3(0, -0.3f, 0);
        // The wheels share one parent, so a test can switch them all off through it.
        var group = s.World.CreateObject("Wheels", car.Transform);
        var wheels = new WheelCollider[4];
        int i = 0;
        // The order matters to callers: indices 0 and 1 are the front pair, left then right, and 2
        // and 3 the rear.
        foreach (var z in new[] { 1.4f, -1.4f })
            foreach (var x in new[] { -0.9f, 0.9f })
            {
                var w = s.World.CreateObject($"Wheel{i}", group.Transform);
                w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
                wheels[i++] = w.AddComponent<WheelCollider>();
            }
        return (rb, wheels);
    }

    [Fact]
    public void Car_settles_on_its_suspension()
    {
        using var s = new TestScene();
        s.Floor();
        var (rb, wheels) = Car(s, new Vector3(0, 1.2f, 0));
        s.Run(150);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving {rb.Velocity}");
        // 300 kg per wheel on a 35 kN/m spring: about 8 cm of compression.
        wheels[0].GetWorldPose(out var hub, out _);
        // With the floor at y = 0, a wheel that just touches it has its hub one radius up.
        Assert.Equal(wheels[0].Radius, hub.Y, 0.03f);
    }

    [Fact]
    public void Car_drives_forward_under_torque_and_stops_under_brake()
    {
        using var s = new TestScene();
        // A wider floor than usual, so that the car cannot drive off its edge.
        s.Floor(size: 1000);
        var (rb, wheels) = Car(s, new Vector3(0, 1.2f, 0));
        s.Run(100);
        foreach (var w in wheels) w.MotorTorque = 400;
        s.Run(200);
        float speed = rb.Velocity.Z;
        Assert.True(speed > 5, $"speed {speed}");
        Assert.True(MathF.Abs(rb.Velocity.X) < 0.2f);
        Assert.True(rb.Transform.Position.Z > 10);
        Assert.True(wheels[0].Rpm > 0);
        // The motor is cut as well, so the brakes work against the car's motion alone.
        foreach (var w in wheels) { w.MotorTorque = 0; w.BrakeTorque = 3000; }
        s.Run(250);
        Assert.True(rb.Velocity.Length() < 0.1f, $"still rolling {rb.Velocity}");
    }

    [Fact]
    public void Steered_car_turns_right_and_wheels_switched_off_carry_nothing()
    {
        using var s = new TestScene();
        s.Floor(size: 1000);
        var (rb, wheels) = Car(s, new Vector3(0, 1.2f, 0));
        s.Run(100);
        foreach (var w in wheels) w.MotorTorque = 300;
        // Only the front wheels steer; a positive angle turns towards +x.
        wheels[0].SteerAngle = wheels[1].SteerAngle = 20;
        s.Run(200);
        Assert.True(rb.Transform.Position.X > 1, $"did not turn right: {rb.Transform.Position}");
        wheels[0].Transform.Parent!.GameObject.SetActive(false);
        s.Run(60);
        Assert.All(wheels, w => Assert.False(w.IsGrounded));
        // Without wheels the car lies on its box, which is 0.6 m high, so its centre is near 0.3.
        Assert.InRange(rb.Transform.Position.Y, 0.2f, 0.4f);
    }
}
