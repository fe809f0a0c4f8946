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
        box.Bounciness = 0.6f;
        var rb = ball.AddComponent<Rigidbody>();
        var log = ball.AddComponent<ContactLog>();
        rb.AddForce(new Vector3(2, 1, 0), ForceMode.VelocityChange);

        bool bounced = false;
        float lastVy = 0;
        s.Run(400, () =>
        {
            if (lastVy < -1 && rb.Velocity.Y > 0.5f) bounced = true;
            lastVy = rb.Velocity.Y;
        });

        Assert.True(bounced, "the ball never bounced");
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(ball.Transform.Position.X > 1f, "the throw carried it sideways");
        var first = Assert.Single(log.Enters.Take(1));
        Assert.Equal("Floor", first.GameObject.Name);
        Assert.True(first.Normal.Y > 0.9f, $"normal {first.Normal}");
        Assert.InRange(first.Point.Y, -0.05f, 0.05f);
        Assert.Empty(s.Errors);
    }
}
