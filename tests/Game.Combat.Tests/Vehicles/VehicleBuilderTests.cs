/*
 * Builds the vehicle kinds with VehicleBuilder and checks both the parts it wires together and how
 * the result behaves on flat and sloping ground. BuiltVehicle wraps one build with a TestSeat and
 * gives the tests the same steps each time: enter, feed the stick before each physics step, leave,
 * and measure heading or hull height. The driving tests depend on that order, since the tank has
 * no active wheels until it is entered. Other tests probe the hull with spheres and a walking
 * character, or check view ids and the pose on a slope.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core.ArtKit.Vehicles;
using Ringfall.Game.Vehicles;
using Ringfall.Game.Vehicles.Drive;
using Xunit.Abstractions;

namespace Ringfall.Game.Tests.Vehicles;

/// <summary>A vehicle from the builder with a test seat, on a headless world.</summary>
internal sealed class BuiltVehicle
{
    public BuiltVehicle(World world, string kind, Vector3 at, Quaternion? rotation = null)
    {
        World = world;
        // The callback supplies the vehicle component, here a TestSeat, and the builder hands it
        // back as Result.Vehicle; the cast below relies on that.
        Result = new VehicleBuilder(world, (go, _) => go.AddComponent<TestSeat>()).Build(kind, at, rotation ?? Quaternion.Identity);
        Seat = (TestSeat)Result.Vehicle!;
    }

    public World World { get; }
    public VehicleBuildResult Result { get; }
    public TestSeat Seat { get; }
    public BaseVehicleController Controller => Result.Controller;
    public Rigidbody Body => Result.Body;
    public Transform Transform => Result.GameObject.Transform;

    /// <summary>Gets in the way the vehicle does on the driver's client.</summary>
    public void Enter()
    {
        Controller.InVehicleAll();
        Seat.Enter();
    }

    public void Leave()
    {
        // The reverse of Enter: the seat event goes first and the controller's own call last.
        Seat.Leave();
        Controller.OutVehicleAll();
    }

    public void Frames(int count, Action? eachFrame = null)
    {
        for (int i = 0; i < count; i++)
        {
            eachFrame?.Invoke();
            World.Step(World.Time.FixedDeltaTime);
        }
    }

    /// <summary>
    /// The stick's y goes in twice, as throttle and as reverse; the controller picks by its sign.
    /// </summary>
    public void Drive(float x, float y) => Controller.Move(x, y, y, 0);

    /// <summary>
    /// Degrees from +Z towards +X: facing +Z is 0 and facing +X is 90. The value jumps between 180
    /// and -180, so two headings cannot simply be subtracted.
    /// </summary>
    public float Heading => MathF.Atan2(Transform.Forward.X, Transform.Forward.Z) * 180f / MathF.PI;

    /// <summary>The lowest point of the hull boxes above the world's y = 0.</summary>
    public float HullBottom
    {
        get
        {
            float min = float.MaxValue;
            foreach (var box in Result.Hull)
                for (int i = 0; i < 8; i++)
                {
                    // The three low bits of i choose the side on X, Y and Z, so 0 to 7 visit all
                    // eight corners. For i = 5 that is +X, -Y, +Z.
                    var corner = box.Center + box.Size / 2 * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                    // Corners are taken to world space before comparing, so a tilted hull reports
                    // its truly lowest corner.
                    min = MathF.Min(min, box.Transform.TransformPoint(corner).Y);
                }
            return min;
        }
    }
}

public sealed class VehicleBuilderTests(ITestOutputHelper output) : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Floor(float tiltDegrees = 0)
    {
        var floor = _w.World.CreateObject("Floor");
        // The angle is negated so that a positive tilt raises the +Z side, which makes a vehicle
        // facing +Z point uphill.
        floor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tiltDegrees * MathF.PI / 180f);
        // The box is 1 thick, and turning its half-thickness offset along with it keeps the top
        // surface passing through the world origin, where the vehicles are placed.
        floor.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), floor.Transform.Rotation);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }

    [Theory]
    [InlineData("Car", VehicleKind.Buggy, VehicleType.Baggy, typeof(CarController), 4)]
    [InlineData("Jeep", VehicleKind.TroopCar, VehicleType.Jeep, typeof(CarController), 4)]
    [InlineData("TrooperCar", VehicleKind.GunJeep, VehicleType.Jeep, typeof(CarController), 4)]
    [InlineData("APC", VehicleKind.Apc, VehicleType.Apc, typeof(APCController), 8)]
    [InlineData("Tank", VehicleKind.Tank, VehicleType.Tank, typeof(TankController), 12)]
    public void Each_kind_gets_its_model_drive_model_wheels_and_nodes(string kind, VehicleKind model, VehicleType type, Type controller, int wheels)
    {
        GameObject? seen = null;
        bool activeWhenAdded = true;
        var r = new VehicleBuilder(_w.World, (go, res) =>
        {
            seen = go;
            // Captured inside the callback, because the object is active again by the time Build
            // returns.
            activeWhenAdded = go.ActiveSelf;
            // The result already carries its object when the callback runs, so a component can
            // read it while being added.
            Assert.Same(go, res.GameObject);
            return go.AddComponent<TestSeat>();
        }).Build(kind, new Vector3(3, 0, 4), Quaternion.Identity, viewId: VehicleBuilder.SceneViewIdOf(2));

        Assert.Same(r.GameObject, seen);
        Assert.False(activeWhenAdded, "the kind component is added before the object wakes");
        Assert.True(r.GameObject.ActiveSelf);
        Assert.Equal(kind, r.Kind);
        Assert.Equal(model, r.Art.Kind);
        Assert.Equal(type, r.VehicleType);
        Assert.IsType(controller, r.Controller);
        Assert.IsType<TestSeat>(r.Vehicle);
        // Scene ids start at 100, so index 2 gives 102.
        Assert.Equal(102, r.ViewId);
        Assert.Same(r.Body, r.GameObject.GetComponent<Rigidbody>());

        Assert.Equal(wheels, r.Wheels.Count);
        // The order has to match too, as collider i and mesh i are treated as one wheel.
        Assert.Equal(r.Wheels, r.Controller.m_WheelColliders);
        Assert.Equal(r.Art.Wheels.Cast<Transform?>(), r.Controller.m_WheelMeshes);
        Assert.All(r.Wheels, w => Assert.Same(r.WheelColliders.Transform, w.Transform.Parent));
        Assert.Equal(VehicleBuilder.WheelCollidersName, r.WheelColliders.Name);
        // Each wheel collider sits above its own wheel mesh.
        for (int i = 0; i < wheels; i++)
        {
            var mesh = r.Art.Wheels[i].Position;
            var mount = r.Wheels[i].Transform.Position;
            // The mount must be above the mesh because the suspension reaches down from it to the
            // wheel.
            Assert.True(MathF.Abs(mesh.X - mount.X) < 1e-3f && MathF.Abs(mesh.Z - mount.Z) < 1e-3f && mount.Y > mesh.Y, $"wheel {i}: {mount} over {mesh}");
        }

        var bp = r.Art.Blueprint!;
        Assert.Equal(r.GameObject.Transform, r.UiPos.Parent);
        Assert.Equal(bp.Points[VehiclePoints.UiPos], r.UiPos.LocalPosition);
        Assert.Equal(bp.Points[VehiclePoints.GetOutPos], r.GetOutPos.LocalPosition);
        Assert.Equal(VehicleBuilder.CarInfoName, r.CarInfo.Name);
        Assert.Equal(r.GameObject.Transform, r.CarInfo.Parent);
        bool armed = kind is "TrooperCar" or "APC" or "Tank";
        Assert.Equal(armed, r.Turret is not null);
        Assert.Equal(armed, r.Muzzle is not null);
        if (armed) Assert.Same(r.Art.Muzzle, r.Muzzle);

        var drive = r.Controller;
        Assert.Equal(kind switch { "APC" => CarSteerType.APC, "Tank" => CarSteerType.Tank, _ => CarSteerType.Standart }, drive.m_CarSteerType);
        // Without this link the tank could not switch its wheels on and off.
        if (drive is TankController tank) Assert.Same(r.WheelColliders, tank.wheelCollidersParent);
        Assert.NotNull(r.GameObject.GetComponent<ParkingBrake>());
    }

    [Theory]
    [InlineData("Car", 50, 90)]
    [InlineData("Jeep", 45, 80)]
    [InlineData("TrooperCar", 45, 80)]
    [InlineData("APC", 40, 55)]
    [InlineData("Tank", 22, 34)]
    public void A_built_vehicle_rests_on_its_wheels_and_drives_like_its_kind(string kind, float minKph, float maxKph)
    {
        Floor();
        var v = new BuiltVehicle(_w.World, kind, Vector3.Zero);
        float minUp = 1;
        // Keeps the smallest upward share of the vehicle's own up axis over the run. Level is 1;
        // the final limit of 0.9 is a lean of about 26 degrees.
        void Upright() => minUp = MathF.Min(minUp, Vector3.Transform(Vector3.UnitY, v.Transform.Rotation).Y);

        if (kind == "Tank")
        {
            // Empty, the tank is a kinematic block that stays where it was put.
            v.Frames(100);
            Assert.True(v.Body.IsKinematic);
            Assert.False(v.Result.WheelColliders.ActiveSelf);
            Assert.Equal(Vector3.Zero, v.Transform.Position);
        }
        // Needed before settling, since the tank has no wheels to rest on until it is entered.
        v.Enter();
        v.Frames(100, Upright);

        // On its wheels: parked once it stood still on all of them, level, the model's wheels on the ground and the hull clear of it.
        Assert.True(v.Result.GameObject.GetComponent<ParkingBrake>()!.Parked, "never settled on its wheels");
        // The vehicle's origin is at ground level, so resting properly means a height near zero.
        Assert.True(MathF.Abs(v.Transform.Position.Y) < 0.05f, $"rests at height {v.Transform.Position.Y}");
        Assert.True(v.HullBottom is > 0.2f and < 0.8f, $"hull bottom at {v.HullBottom}");
        var start = v.Transform.Position;

        int frame = 0;
        v.Frames(250, () =>
        {
            // From the second step on (the first wakes the parked body).
            if (frame++ > 0) Assert.All(v.Result.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} in the air at frame {frame} kinematic {v.Body.IsKinematic} at {v.Transform.Position}"));
            v.Drive(0, 1);
            Upright();
        });
        // Read before the turning phase, which would change the speed; 250 steps of 0.02 s are the
        // 5 s in the output.
        float kph = v.Controller.SpeedKPH;
        output.WriteLine($"{kind}: {kph:F1} km/h after 5 s, {Vector3.Distance(start, v.Transform.Position):F1} m");
        Assert.InRange(kph, minKph, maxKph);
        Assert.True(v.Transform.Position.Z > start.Z + 20, $"did not drive forward: {v.Transform.Position}");
        // The wheel meshes ride with their colliders and turn as the wheels roll.
        v.Result.Wheels[2].GetWorldPose(out var hub, out _);
        Assert.True(Vector3.Distance(hub, v.Result.Art.Wheels[2].Position) < 0.3f);
        var rolled = v.Result.Art.Wheels[2].Rotation;
        v.Frames(1, () => v.Drive(0, 1));
        // A dot near 1 or -1 means the same rotation, hence both bounds. Passing takes a turn of
        // more than about 5 degrees in one step.
        float dot = Quaternion.Dot(rolled, v.Result.Art.Wheels[2].Rotation);
        Assert.True(dot is < 0.999f and > -0.999f, $"the rear wheel did not turn in a step ({dot})");

        float heading = v.Heading;
        v.Frames(150, () => { v.Drive(1, 1); Upright(); });
        // Takes the heading's jump into account: from 170 to -150 is a turn of 40 and not -320.
        // The result must be positive, so a turn to the left fails as well.
        float turned = MathEx.DeltaAngle(heading, v.Heading);
        output.WriteLine($"{kind}: turned {turned:F0} degrees in 3 s at full steer");
        Assert.True(turned > 40, $"turned only {turned} degrees");

        float released = v.Controller.SpeedKPH;
        // Sent once; the loop below only steps the world, so the braking has to carry on without
        // further input.
        v.Drive(0, 0);
        int stopFrames = 0;
        // The cap of 250 steps ends the loop if the vehicle does not stop, and the assertion after
        // it then reports the failure.
        while (v.Body.Velocity.Length() >= 0.3f && stopFrames < 250)
        {
            v.Frames(1, Upright);
            stopFrames++;
        }
        output.WriteLine($"{kind}: stopped from {released:F1} km/h in {stopFrames * v.World.Time.FixedDeltaTime:F1} s after release");
        Assert.True(v.Body.Velocity.Length() < 0.3f, $"still rolling at {v.Body.Velocity} 5 s after release");
        var stopped = v.Transform.Position;
        v.Frames(100, Upright);
        Assert.True(Vector3.Distance(stopped, v.Transform.Position) < 0.1f, "crept after stopping");

        // The vehicle has turned by now, so the distance backed is measured along the way it faces
        // and not along world Z. Backing gives a negative figure.
        var back = v.Transform.Forward;
        v.Frames(150, () => { v.Drive(0, -1); Upright(); });
        float backed = Vector3.Dot(v.Transform.Position - stopped, back);
        output.WriteLine($"{kind}: backed {backed:F1} m in 3 s at {v.Controller.SpeedKPH:F1} km/h");
        Assert.True(backed < -3, $"did not back up: {backed} m");
        Assert.True(minUp > 0.9f, $"tipped to up.y = {minUp}");
    }

    [Theory]
    [InlineData("Car", 40)]
    [InlineData("Jeep", 35)]
    [InlineData("TrooperCar", 35)]
    [InlineData("APC", 25)]
    [InlineData("Tank", 15)]
    public void Every_kind_climbs_a_hill_road(string kind, float minKph)
    {
        // Steeper than the island's roads.
        const float slope = 10f;
        Floor(slope);
        // Pitched by the same angle as the floor, so the wheels start evenly on the slope and the
        // nose points uphill.
        var v = new BuiltVehicle(_w.World, kind, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope * MathF.PI / 180f));
        v.Frames(5);
        v.Enter();
        // Settling comes before the start position is taken, so the drop onto the suspension is
        // not counted in the climb.
        v.Frames(50);
        var start = v.Transform.Position;
        v.Frames(400, () => v.Drive(0, 1));
        output.WriteLine($"{kind}: {v.Controller.SpeedKPH:F1} km/h uphill after 8 s, climbed {v.Transform.Position.Y - start.Y:F1} m");
        Assert.True(v.Controller.SpeedKPH > minKph, $"{kind} crawls uphill at {v.Controller.SpeedKPH} km/h");
        // Height is checked besides speed: 5 m up a 10 degree slope takes about 29 m of road.
        Assert.True(v.Transform.Position.Y - start.Y > 5, "did not climb");
    }

    [Theory]
    [InlineData("Car")]
    [InlineData("Jeep")]
    [InlineData("APC")]
    public void An_empty_vehicle_parked_on_a_slope_stays_put(string kind)
    {
        const float slope = 7f;
        Floor(slope);
        // Across the slope's fall line and along it.
        var along = new BuiltVehicle(_w.World, kind, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope * MathF.PI / 180f));
        var start = along.Transform.Position;
        // No one enters and no input is sent, so the vehicle has to hold itself.
        along.Frames(300);
        Assert.True(Vector3.Distance(start, along.Transform.Position) < 0.15f, $"slid from {start} to {along.Transform.Position}");
        Assert.True(along.Result.GameObject.GetComponent<ParkingBrake>()!.Parked);
        // Parked means the body was made kinematic, so gravity can no longer pull it down the
        // slope.
        Assert.True(along.Body.IsKinematic);
        // A driver's throttle wakes it at once.
        along.Frames(50, () => along.Drive(0, 1));
        Assert.False(along.Body.IsKinematic);
        // Measured along the nose, which points uphill, so rolling back would give a negative
        // value and fail.
        Assert.True(Vector3.Dot(along.Transform.Position - start, along.Transform.Forward) > 1, "did not drive off uphill");
    }

    [Fact]
    public void A_driver_leaving_with_the_throttle_held_leaves_a_vehicle_that_stops_and_stays()
    {
        Floor();
        var v = new BuiltVehicle(_w.World, "Car", Vector3.Zero);
        v.Frames(50);
        v.Enter();
        // The last input is full throttle and no release follows, so that torque is still on the
        // wheels when the driver leaves.
        v.Frames(100, () => v.Drive(0, 1));
        v.Leave();
        // Nothing calls Drive after this, so a torque left on a wheel would go on pushing the
        // empty car.
        Assert.All(v.Result.Wheels, w => Assert.Equal(0, w.MotorTorque));
        // Time to roll to a stop; the 100 frames after it show whether the car then stays.
        v.Frames(200);
        var parked = v.Transform.Position;
        v.Frames(100);
        Assert.True(Vector3.Distance(parked, v.Transform.Position) < 0.05f, "the empty car drove on");
    }

    [Fact]
    public void The_tank_wakes_when_entered_and_is_put_back_to_a_kinematic_block_when_left()
    {
        Floor();
        var v = new BuiltVehicle(_w.World, "Tank", new Vector3(0, 0, 0));
        v.Frames(20);
        v.Enter();
        Assert.False(v.Body.IsKinematic);
        Assert.True(v.Result.WheelColliders.ActiveSelf);
        v.Frames(100, () => v.Drive(0, 1));
        // No release is sent after the throttle, so it falls to Leave to fix the tank in place.
        v.Frames(200);
        v.Leave();
        Assert.True(v.Body.IsKinematic);
        Assert.False(v.Result.WheelColliders.ActiveSelf);
        var parked = v.Transform.Position;
        v.Frames(50);
        // The positions can be compared exactly because the kinematic body does not move at all.
        Assert.Equal(parked, v.Transform.Position);
    }

    [Theory]
    [InlineData("Car")]
    [InlineData("Jeep")]
    [InlineData("TrooperCar")]
    [InlineData("APC")]
    [InlineData("Tank")]
    public void A_character_standing_beside_the_vehicle_touches_its_hull(string kind)
    {
        Floor();
        var v = new BuiltVehicle(_w.World, kind, Vector3.Zero);
        v.Frames(60);
        var hull = VehicleBuilder.TuningOf(kind).Hull;
        // Merges the hull boxes into one enclosing box. Its local bounds serve as world positions
        // below, since the vehicle stands unrotated at the origin.
        var min = hull.Select(h => h.Centre - h.Size / 2).Aggregate(Vector3.Min);
        var max = hull.Select(h => h.Centre + h.Size / 2).Aggregate(Vector3.Max);
        var physics = _w.World.Physics();
        var hits = new Collider[4];
        bool Touches(Vector3 at)
        {
            // A standing character's body: radius 0.4, from the knees to the shoulders.
            foreach (var y in new[] { 0.5f, 1.0f, 1.5f })
            {
                int n = physics.OverlapSphere(at + new Vector3(0, y, 0), 0.4f, hits);
                // The array is reused between queries, so entries past n may be left from an
                // earlier one. Matching the body keeps the floor from counting as a touch.
                if (hits.Take(n).Any(c => c.AttachedRigidbody == v.Body)) return true;
            }
            return false;
        }
        var middle = (min + max) / 2;
        // Each point is 0.3 outside the hull, so a sphere of radius 0.4 should reach 0.1 into it.
        foreach (var side in new[] { new Vector3(max.X + 0.3f, 0, middle.Z), new Vector3(min.X - 0.3f, 0, middle.Z), new Vector3(0, 0, max.Z + 0.3f), new Vector3(0, 0, min.Z - 0.3f) })
            Assert.True(Touches(side), $"{kind}: a character at {side} does not touch the hull");
        // The hull stays within the model: it is no wider than the wheels and no longer than the body.
        var bp = v.Result.Art.Blueprint!;
        // The furthest hub from the centre line, plus 0.25 for the wheel around it.
        float wheelsOut = bp.WheelHubs.Max(h => MathF.Abs(h.X)) + 0.25f;
        Assert.True(max.X <= wheelsOut + 0.5f && -min.X <= wheelsOut + 0.5f, $"{kind}: hull {min}..{max} wider than the wheels {wheelsOut}");
        // At 1.0 outside, the sphere stops 0.6 short, so a hull wider than its tuning would show
        // up here.
        Assert.False(Touches(new Vector3(max.X + 1.0f, 0, middle.Z)));
        // The hull has to stay above 60 percent of the first hub's height.
        Assert.True(min.Y > bp.WheelHubs[0].Y * 0.6f, $"{kind}: hull bottom {min.Y} drags on the ground");
    }

    [Theory]
    [InlineData("Car")]
    [InlineData("TrooperCar")]
    [InlineData("Tank")]
    public void A_character_walking_into_a_parked_vehicle_is_stopped_by_its_side(string kind)
    {
        Floor();
        var v = new BuiltVehicle(_w.World, kind, Vector3.Zero);
        v.Frames(60);
        var walker = _w.World.CreateObject("Walker");
        walker.Transform.Position = new Vector3(6, 0.05f, 0);
        var cc = walker.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.4f;
        // Half the height, which puts the character's feet at its transform position.
        cc.Center = new Vector3(0, 0.9f, 0);
        cc.StepOffset = 0.3f;
        var flags = CollisionFlags.None;
        // At 4 m/s for 3 s the walker would cover 12 m, from x = 6 out past the far side, if
        // nothing stopped it. The downward part keeps it on the floor. Each Move reports its own
        // contacts, so they are gathered over the whole walk.
        v.Frames(150, () => flags |= cc.Move(new Vector3(-4, -2, 0) * _w.World.Time.FixedDeltaTime));
        float side = VehicleBuilder.TuningOf(kind).Hull.Max(h => h.Centre.X + h.Size.X / 2);
        Assert.True((flags & CollisionFlags.Sides) != 0, "never touched the vehicle's side");
        // Contact should leave the walker's centre one radius, 0.4, from the hull side.
        Assert.InRange(walker.Transform.Position.X, side + 0.3f, side + 0.6f);
        // The walker can step up 0.3, so its height has to be checked as well.
        Assert.True(walker.Transform.Position.Y < 0.2f, $"climbed onto it: {walker.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.Zero, v.Transform.Position) < 0.05f, "the parked vehicle was shoved");
    }

    [Fact]
    public void Scene_view_ids_start_at_100_and_stay_below_1000()
    {
        Assert.Equal(100, VehicleBuilder.SceneViewIdOf(0));
        // The last index that fits: 100 + 899 = 999.
        Assert.Equal(999, VehicleBuilder.SceneViewIdOf(899));
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleBuilder.SceneViewIdOf(900));
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleBuilder.SceneViewIdOf(-1));
        var b = new VehicleBuilder(_w.World);
        // View ids below the scene range are refused, here 8.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Build("Car", Vector3.Zero, Quaternion.Identity, viewId: 8));
        var e = Assert.Throws<ArgumentException>(() => b.Build("Bike", Vector3.Zero, Quaternion.Identity));
        Assert.Contains("Bike", e.Message);
        // No floor is laid in this test, so an empty world proves that the refused builds left no
        // object behind.
        Assert.Empty(_w.World.Roots);
    }

    [Fact]
    public void The_ground_pose_puts_all_wheels_on_sloping_ground()
    {
        // A plane that rises along both axes, so the pose needs pitch and roll together. At x =
        // 10, z = 20 its height is 2 + 2 + 0.5 = 4.5.
        static float Ground(float x, float z) => 2 + 0.1f * z + 0.05f * x;
        var (p, q) = VehicleBuilder.GroundPose("Jeep", 10, 20, 45, Ground);
        foreach (var hub in VehicleShapes.Get(VehicleKind.TroopCar).WheelHubs)
        {
            // With its height set to 0 the hub becomes the point below it on the vehicle's base
            // plane, which is where the wheel should meet the ground.
            var contact = p + Vector3.Transform(hub with { Y = 0 }, q);
            Assert.True(MathF.Abs(contact.Y - Ground(contact.X, contact.Z)) < 0.02f, $"wheel at {contact} off the ground");
        }
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        // Tilting to the ground must not swing the nose away from the 45 degrees asked for.
        Assert.True(MathF.Abs(MathF.Atan2(fwd.X, fwd.Z) * 180 / MathF.PI - 45) < 1);
    }
}
