/*
 * Checks the capsule character controller against floors, walls, steps, ramps, hills and other
 * controllers. The controller has no gravity of its own: the test works out a fall speed from
 * IsGrounded, which reports the outcome of the previous Move, and passes the whole displacement to
 * the next one. Walk does this for the plain cases, and tests with two controllers or unusual
 * frame lengths repeat the same rule by hand. Transform.Position is at the capsule's feet, so
 * resting heights compare directly with the ground, while sideways limits are a surface less the
 * radius.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    private static void Walk(TestScene s, CharacterController cc, Vector3 velocity, int steps, float gravity = 30f)
    {
        // The fall speed is kept across the steps of one call and starts again from zero at the
        // next.
        float vy = 0;
        s.Run(steps, () =>
        {
            // On the ground a slight push of 1 m/s remains, so each move still meets the floor and
            // can report it. In the air the speed grows by gravity each step and is capped at 30
            // m/s with the default value.
            vy = cc.IsGrounded ? -1f : MathF.Max(vy - gravity * TestScene.Step, -gravity);
            cc.Move(new Vector3(velocity.X, vy, velocity.Z) * TestScene.Step);
        });
    }

    [Fact]
    public void Falls_and_lands_on_the_floor()
    {
        using var s = new TestScene();
        s.Floor();
        var cc = s.Character("Hero", new Vector3(0, 5, 0));
        Walk(s, cc, Vector3.Zero, 100);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_it_and_slides_along()
    {
        using var s = new TestScene();
        s.Floor();
        s.Box("Wall", new Vector3(0, 1.5f, 5), new Vector3(20, 3, 1));
        var cc = s.Character("Hero", new Vector3(0, 0.01f, 0));
        // Walk into the wall at an angle: blocked in z, still moving in x.
        Walk(s, cc, new Vector3(3, 0, 10), 100);
        var p = cc.Transform.Position;
        // The wall's near face is at z = 4.5, so the capsule's centre must stop one radius short
        // of it. The range allows a small gap but almost no overlap.
        Assert.InRange(p.Z, 4.5f - cc.Radius - 0.05f, 4.5f - cc.Radius + 0.001f);
        Assert.True(p.X > 4f, $"did not slide: {p}");
        Assert.True(cc.IsGrounded);
        // Masked with Sides because the floor may set a flag in the same move.
        Assert.Equal(CollisionFlags.Sides, cc.CollisionFlags & CollisionFlags.Sides);
    }

    /// <summary>Two capsules dropped at (nearly) one spot: neither may hold the other up; both reach the floor apart.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 2f)]
    [InlineData(0.05f, 0f, 1f, 3f)]
    [InlineData(0f, 0.01f, 0f, 0f)]
    [InlineData(0.05f, 0.01f, 0f, 0f)]
    [InlineData(-0.4f, 0.002f, 0f, 0f)]
    public void Two_controllers_falling_where_the_other_stands_part_and_both_land(float up, float side, float angleA, float angleB)
    {
        using var s = new TestScene();
        s.Floor();
        var a = s.Character("A", new Vector3(0, 50, 0));
        var b = s.Character("B", new Vector3(side, 50 + up, 0));
        // The angle decides which way a capsule steps out when the two centres give no direction.
        // The first case gives both the same spot and the same angle, and they must part even so.
        a.SeparationAngle = angleA;
        b.SeparationAngle = angleB;
        float va = 0, vb = 0;
        s.Run(400, () =>
        {
            // Each capsule falls by its own grounded state. If one rested on the other it would
            // count as grounded and stop gaining speed, which is how a stack in mid-air would
            // show.
            va = a.IsGrounded ? -1f : MathF.Max(va - 30 * TestScene.Step, -30f);
            a.Move(new Vector3(0, va, 0) * TestScene.Step);
            vb = b.IsGrounded ? -1f : MathF.Max(vb - 30 * TestScene.Step, -30f);
            b.Move(new Vector3(0, vb, 0) * TestScene.Step);
        });
        foreach (var cc in new[] { a, b })
            Assert.True(cc.IsGrounded && cc.Transform.Position.Y < 0.05f, $"{cc.Name} is held up at {cc.Transform.Position}");
        var apart = a.Transform.Position - b.Transform.Position;
        // Measured level, since two capsules on the floor are clear of each other only when their
        // centres are at least two radii apart; 0.01 is left for contact tolerance.
        Assert.True(new Vector2(apart.X, apart.Z).Length() >= a.Radius + b.Radius - 0.01f, $"still inside each other: {apart}");
    }

    /// <summary>
    /// A capsule whose twin stands exactly on its spot, as a remote player's copy does when both jumped at one
    /// instant, steps out along its own separation angle and falls on.
    /// </summary>
    [Fact]
    public void A_controller_inside_a_still_twin_steps_out_along_its_separation_angle_and_falls()
    {
        using var s = new TestScene();
        s.Floor();
        var twin = s.Character("Twin", new Vector3(0, 20, 0));
        var cc = s.Character("Hero", new Vector3(0, 20, 0));
        // A quarter turn points along +z, so the angle runs from +x towards +z. The expected step
        // out is then all in z, with x staying near 0.
        cc.SeparationAngle = MathF.PI / 2;
        // One move must do both: step clear by the sum of the radii and still fall the 0.1 asked
        // for, from 20 to about 19.9.
        cc.Move(new Vector3(0, -0.1f, 0));
        var p = cc.Transform.Position;
        Assert.InRange(p.X, -0.01f, 0.01f);
        Assert.InRange(p.Z, cc.Radius + twin.Radius, cc.Radius + twin.Radius + 0.01f);
        Assert.InRange(p.Y, 19.85f, 19.95f);
        // Only the controller being moved gives way; the twin must stay exactly where it was.
        Assert.Equal(new Vector3(0, 20, 0), twin.Transform.Position);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Climbs_steps_up_to_the_step_offset(float stepHeight, bool climbs)
    {
        using var s = new TestScene();
        s.Floor();
        // The step is 6 deep and centred at z = 5, so its front face is at z = 2, and its top is
        // at stepHeight. The two heights tried lie on either side of what the controller can
        // climb.
        s.Box("Step", new Vector3(0, stepHeight / 2, 5), new Vector3(10, stepHeight, 6));
        var cc = s.Character("Hero", new Vector3(0, 0.01f, 0));
        Walk(s, cc, new Vector3(0, 0, 5), 80);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight, stepHeight + cc.SkinWidth + 0.01f);
            Assert.True(p.Z > 3f, $"stopped at {p}");
        }
        else
        {
            Assert.InRange(p.Y, -0.01f, 0.05f);
            // The step that is too high acts as a wall: the capsule stays on the floor, one radius
            // before the face at z = 2.
            Assert.InRange(p.Z, 2f - cc.Radius - 0.05f, 2f - cc.Radius + 0.001f);
        }
    }

    [Fact]
    public void Walks_down_a_slope_staying_on_the_ground()
    {
        using var s = new TestScene();
        s.Floor(top: -20);
        // A 30 degree ramp descending along +z from y = 0.
        var angle = 30f * MathEx.Deg2Rad;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        // The centre is worked back from the top surface: half the thickness and half the length,
        // both turned by the angle, are taken off so that the upper edge lies at y = 0, z = 0.25.
        s.Box("Ramp", new Vector3(0, -0.5f * MathF.Cos(angle) - 10 * MathF.Sin(angle), 10 * MathF.Cos(angle)), new Vector3(10, 1, 20), rot);
        var cc = s.Character("Hero", new Vector3(0, 0.05f, 0.5f));
        int airborne = 0;
        float vy = 0;
        s.Run(150, () =>
        {
            vy = cc.IsGrounded ? -1f : MathF.Max(vy - 30 * TestScene.Step, -30);
            cc.Move(new Vector3(0, vy, 4) * TestScene.Step);
            // Counted only between z = 2 and 15, leaving out the landing at the start and the
            // ramp's lower end near z = 17.6, where leaving the ground is expected.
            if (!cc.IsGrounded && cc.Transform.Position.Z > 2 && cc.Transform.Position.Z < 15) airborne++;
        });
        var p = cc.Transform.Position;
        Assert.True(p.Z > 10, $"did not get down the ramp: {p}");
        Assert.True(airborne < 3, $"left the ground {airborne} times");
        // The ramp's top starts at z = sin(angle) / 2; a sphere resting on it sits r (1 / cos - 1) above the surface.
        float surface = -MathF.Tan(angle) * (p.Z - 0.5f * MathF.Sin(angle));
        float lift = cc.Radius * (1 / MathF.Cos(angle) - 1);
        // Skipped near the lower end, where the capsule may already be past the ramp and the
        // surface formula no longer holds.
        if (p.Z < 17) Assert.InRange(p.Y, surface + lift - 0.01f, surface + lift + 0.05f);
    }

    [Theory]
    [InlineData(0.02f, 300, 150)]
    [InlineData(0.33f, 60, 40)]
    public void Falls_onto_hilly_terrain_without_passing_through_even_with_long_frames(float frame, int frames, int walking)
    {
        using var s = new TestScene();
        var field = HeightField.Hills(65, 200, 6, seed: 3);
        // The terrain is 200 m wide and shifted by -100 to centre it, so each height lookup adds
        // 100 to the world x and z.
        s.Terrain(field, new Vector3(-100, 0, -100));
        var cc = s.Character("Hero", new Vector3(3, 80, 7));
        float vy = 0;
        for (int i = 0; i < frames; i++)
        {
            vy = cc.IsGrounded ? -1f : MathF.Max(vy - 30 * frame, -30);
            // Walking stops before the end so that the last frames let the capsule settle, and the
            // final check sees it at rest.
            var lateral = i < walking ? new Vector3(6, 0, 2) : Vector3.Zero;
            cc.Move((lateral + new Vector3(0, vy, 0)) * frame);
            s.World.Step(frame);
            var q = cc.Transform.Position;
            // Checked on every frame, since a capsule could dip through and come back up. At 0.33
            // s a frame, one move can go down almost 10 m.
            Assert.True(q.Y > field.SampleHeight(q.X + 100, q.Z + 100) - 0.3f, $"below the ground at {q} on frame {i}");
        }
        var p = cc.Transform.Position;
        float ground = field.SampleHeight(p.X + 100, p.Z + 100);
        Assert.True(cc.IsGrounded);
        Assert.InRange(p.Y, ground - 0.3f, ground + 0.3f);
    }

    [Fact]
    public void Long_frames_across_hilly_terrain_never_leave_it_wedged_in_the_ground()
    {
        // A hitch in the frame rate makes one move many metres long; where it ends against a slope the capsule
        // rests within the contact tolerance of the ground, and from there every direction must still be free.
        using var s = new TestScene();
        var field = HeightField.Hills(65, 200, 6, seed: 3);
        s.Terrain(field, new Vector3(-100, 0, -100));
        // The fixed seed makes the starts and directions the same on each run, so a failure can be
        // repeated.
        var rng = new Random(7);
        const float frame = 1.33f;
        int worst = 0;
        for (int trial = 0; trial < 40; trial++)
        {
            var start = new Vector3(rng.NextSingle() * 120 - 60, 0, rng.NextSingle() * 120 - 60);
            start.Y = field.SampleHeight(start.X + 100, start.Z + 100) + 0.05f;
            var cc = s.Character($"Walker{trial}", start);
            int still = 0;
            for (int i = 0; i < 12; i++)
            {
                float a = rng.NextSingle() * MathF.Tau;
                var before = cc.Transform.Position;
                // One move is about 9.3 m sideways and 53 m down, so it nearly always ends pressed
                // hard into the ground.
                cc.Move(new Vector3(MathF.Cos(a) * 7, -40, MathF.Sin(a) * 7) * frame);
                s.World.Step(frame);
                // Counts moves in a row that gained under 5 cm. A single blocked move is fair, as
                // the random direction may face a slope; several in a row mean that no direction
                // is free.
                still = Vector3.Distance(Flat(before), Flat(cc.Transform.Position)) < 0.05f ? still + 1 : 0;
                worst = Math.Max(worst, still);
            }
            // Taken out so that later walkers can't bump into this one and seem stuck.
            cc.GameObject.SetActive(false);
        }
        Assert.True(worst < 3, $"a controller stood still through {worst} long moves in a row");
    }

    /// <summary>
    /// Drops the height, so that sinking or settling on the spot doesn't pass for walking.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void Falling_fast_onto_a_thin_roof_never_passes_through()
    {
        using var s = new TestScene();
        s.Floor(top: -50);
        s.Box("Roof", new Vector3(0, 10, 0), new Vector3(6, 0.05f, 6));
        var cc = s.Character("Hero", new Vector3(0, 300, 0));
        // Each move is 9.9 m down against a roof 0.05 m thick, so checking only the end position
        // would miss it. The 40 moves add up to 396 m, enough to reach the roof from 300 m and go
        // far past it.
        for (int i = 0; i < 40; i++) cc.Move(new Vector3(0, -30, 0) * 0.33f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 10.02f, 10.1f);
    }

    [Fact]
    public void Velocity_is_the_last_move_over_the_frame_time()
    {
        using var s = new TestScene();
        s.Floor();
        var cc = s.Character("Hero", new Vector3(0, 0.02f, 0));
        Walk(s, cc, new Vector3(10, 0, 0), 20);
        // Only the level part is compared, because Walk also adds its own downward push to each
        // move.
        Assert.InRange(new Vector2(cc.Velocity.X, cc.Velocity.Z).Length(), 9.9f, 10.1f);
    }

    [Fact]
    public void Disabled_controller_does_not_move_and_is_not_hit()
    {
        using var s = new TestScene();
        s.Floor();
        var cc = s.Character("Hero", new Vector3(0, 0.02f, 0));
        s.World.Step(TestScene.Step);
        Assert.True(s.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit));
        Assert.Same(cc, hit.Collider);
        cc.Enabled = false;
        // A disabled controller ignores the move and reports no contact.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(5, 0, 0)));
        Assert.Equal(0f, cc.Transform.Position.X);
        // The ray is the same as the one that hit before. Its reach of 10 goes well past the
        // capsule, 5 m away, so a miss means the capsule is no longer seen.
        Assert.False(s.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out _, 10));
    }
}
