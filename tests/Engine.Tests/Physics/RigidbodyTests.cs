/*
 * Checks how dynamic bodies respond to forces and contacts: bouncing and coming to rest, being
 * blocked by a character, keeping a frozen rotation, and deriving their centre of mass. Most tests
 * push a body, run fixed steps and then look at its position and velocity. ContactLog, placed on
 * the moving body, keeps the contacts it is told about.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;

namespace Ringfall.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private sealed class ContactLog : Component, ICollisionHandler
    {
        public readonly List<Collision> Enters = new();
        public void OnCollisionEnter(Collision collision) => Enters.Add(collision);
    }

    [Fact]
    public void Thrown_crate_bounces_then_rests_on_the_floor()
    {
        using var s = new TestScene();
        s.Floor();
        var ball = s.World.CreateObject("Crate");
        ball.Transform.Position = new Vector3(0, 3, 0);
        var box = ball.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f);
        // Needed for the test: the crate must leave the floor at more than 0.5 m/s to count as a
        // bounce.
        box.Bounciness = 0.6f;
        var rb = ball.AddComponent<Rigidbody>();
        var log = ball.AddComponent<ContactLog>();
        rb.AddForce(new Vector3(2, 1, 0), ForceMode.VelocityChange);

        bool bounced = false;
        float lastVy = 0;
        s.Run(400, () =>
        {
            // The callback runs before each step, so it sees the velocity left by the previous
            // one. A bounce is a jump from falling to rising between two frames; the upward part
            // of the throw does not count, as no fall came before it.
            if (lastVy < -1 && rb.Velocity.Y > 0.5f) bounced = true;
            lastVy = rb.Velocity.Y;
        });

        Assert.True(bounced, "the ball never bounced");
        // The crate is 0.5 m high, so lying flat its centre is at 0.25.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(ball.Transform.Position.X > 1f, "the throw carried it sideways");
        // Take(1) lets later bounces add more enters; this only requires that there is at least
        // one.
        var first = Assert.Single(log.Enters.Take(1));
        Assert.Equal("Floor", first.GameObject.Name);
        Assert.True(first.Normal.Y > 0.9f, $"normal {first.Normal}");
        Assert.InRange(first.Point.Y, -0.05f, 0.05f);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void Body_running_into_a_character_reports_the_contact_and_is_blocked()
    {
        using var s = new TestScene();
        s.Floor();
        var cc = s.Character("Hero", new Vector3(0, 0.02f, 0));
        var ball = s.Ball("Ball", new Vector3(-5, 1, 0), 0.4f, 50);
        var log = ball.AddComponent<ContactLog>();
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.VelocityChange);
        // The hero holds its place with a tiny downward move each frame. Unhindered, the ball
        // would cover about 9.6 m in these 1.2 s and end far beyond it.
        s.Run(60, () => cc.Move(new Vector3(0, -0.02f, 0)));
        // The character controller is itself the collider in the contact, so it is compared by
        // reference.
        Assert.True(log.Enters.Any(c => ReferenceEquals(c.Collider, cc)), $"contacts {string.Join(",", log.Enters.Select(c => c.Collider.Name))} ball {ball.Transform.Position}");
        Assert.True(ball.Transform.Position.X < -0.8f, $"passed through the character: {ball.Transform.Position}");
        Assert.Equal(0f, cc.Transform.Position.X, 3);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_hit_off_centre()
    {
        using var s = new TestScene();
        s.Floor();
        var crate = s.Box("Crate", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        var rb = crate.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        s.Run(20);
        // Applied high up and off to one side, so a free body would both tip and spin.
        rb.AddForceAtPosition(new Vector3(200, 0, 0), crate.Transform.Position + new Vector3(0, 0.9f, 0.4f), ForceMode.Impulse);
        s.Run(30);
        Assert.True(crate.Transform.Position.X > 1f);
        // Exact equality on purpose: frozen means no rotation at all, not just a little.
        Assert.Equal(Quaternion.Identity, crate.Transform.Rotation);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    [Fact]
    public void Centre_of_mass_follows_the_colliders_unless_set()
    {
        using var s = new TestScene();
        var go = s.World.CreateObject("Body");
        go.AddComponent<BoxCollider>().Center = new Vector3(2, 0, 0);
        var rb = go.AddComponent<Rigidbody>();
        // Read without any step, so the value must already follow from the collider added before
        // it.
        Assert.Equal(new Vector3(2, 0, 0), rb.CenterOfMass);
        rb.CenterOfMass = new Vector3(0, -1, 0);
        Assert.Equal(new Vector3(0, -1, 0), rb.CenterOfMass);
        // The object was never moved or turned, so local and world centres coincide.
        Assert.Equal(new Vector3(0, -1, 0), rb.WorldCenterOfMass);
        rb.ResetCenterOfMass();
        Assert.Equal(new Vector3(2, 0, 0), rb.WorldCenterOfMass);
    }
}
