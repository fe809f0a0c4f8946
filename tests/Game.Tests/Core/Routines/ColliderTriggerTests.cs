/*
 * Checks that ColliderTrigger turns the physics engine's trigger contacts into TriggerEnter and
 * TriggerExit events, by dropping a ball through a trigger sphere and recording what is raised.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core.Routines;

namespace Ringfall.Game.Tests.Core.Routines;

public sealed class ColliderTriggerTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_body_falling_through_the_volume_is_reported_entering_and_leaving()
    {
        var zone = _w.World.CreateObject("Zone");
        // As a solid collider the zone would stop the ball, and it would never leave.
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        var relay = zone.AddComponent<ColliderTrigger>();
        var ball = _w.World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        var ballCollider = ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();

        var seen = new List<(string What, object? Sender, Collider Other)>();
        relay.TriggerEnter += (s, e) => seen.Add(("enter", s, e.SomeObject));
        relay.TriggerExit += (s, e) => seen.Add(("exit", s, e.SomeObject));
        // The run has to last until the ball has fallen from height 3 and out below the zone; a
        // shorter one would miss the exit.
        _w.Frame(180);

        Assert.Equal(["enter", "exit"], seen.Select(x => x.What));
        Assert.All(seen, x => Assert.Same(relay, x.Sender));
        Assert.All(seen, x => Assert.Same(ballCollider, x.Other));
    }
}
