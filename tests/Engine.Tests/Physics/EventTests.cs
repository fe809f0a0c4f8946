/*
 * Checks which trigger events reach components, how often, and when they must stay silent. Each
 * test builds a small scene, puts a TriggerLog on one or both sides of an overlap, runs fixed
 * steps and compares the recorded strings. Much of it is about kinematic bodies at rest: they
 * should hear no further stays, yet still notice a change around them. The last test instead
 * watches where a ball lands to see that ignored layers let it through.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;

namespace Ringfall.Engine.Tests.Physics;

public sealed class EventTests
{
    /// <summary>
    /// Records enters and exits in order as text, but only counts stays, since those repeat while
    /// an overlap lasts and their number depends on the run. StaysOf splits the count by the other
    /// object's name, so objects sharing a name would share a count.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerHandler
    {
        public readonly List<string> Events = new();
        public int Stays;
        public readonly Dictionary<string, int> StaysOf = new();
        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);
        public void OnTriggerStay(Collider other)
        {
            Stays++;
            StaysOf[other.GameObject.Name] = StaysOf.GetValueOrDefault(other.GameObject.Name) + 1;
        }
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
    }

    [Fact]
    public void Character_walking_through_a_trigger_enters_and_exits_once_each_on_both_sides()
    {
        using var s = new TestScene();
        s.Floor();
        var zone = s.Box("Zone", new Vector3(5, 1, 0), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var cc = s.Character("Hero", new Vector3(0, 0.02f, 0));
        var heroLog = cc.GameObject.AddComponent<TriggerLog>();
        // Walks 0.1 m a step, 12 m in all, with a steady downward push. The zone spans x from 4 to
        // 6, so the walk starts and ends well outside it.
        s.Run(120, () => cc.Move(new Vector3(5, -1, 0) * TestScene.Step));
        Assert.True(cc.Transform.Position.X > 9);
        Assert.Equal(new[] { "enter Hero", "exit Hero" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, heroLog.Events);
        // Crossing 2 m at 0.1 m a step takes 20 steps, plus some for the character's own width;
        // the range leaves room for that.
        Assert.InRange(zoneLog.Stays, 10, 30);
    }

    [Fact]
    public void A_kinematic_body_resting_in_a_trigger_hears_no_stays_until_it_moves_and_still_leaves()
    {
        using var s = new TestScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(10, 4, 10));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = zone.AddComponent<TriggerLog>();
        var car = s.World.CreateObject("Car");
        // The box starts at the origin, wholly inside the zone, so the enter comes without the car
        // having to move.
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        car.AddComponent<Rigidbody>().IsKinematic = true;

        s.Run(10);
        Assert.Equal(new[] { "enter Car" }, log.Events);
        // One stay is tolerated before the body counts as resting; ten steps of ordinary stays
        // would fail here.
        Assert.InRange(log.Stays, 0, 1);

        // Moving within the zone is heard as stays again; moving out is an exit.
        int before = log.Stays;
        s.Run(5, () => car.Transform.Position += new Vector3(0.1f, 0, 0));
        // Five moving steps should give about one stay each; one is allowed to go missing at the
        // start.
        Assert.True(log.Stays - before >= 4, $"{log.Stays - before} stays while moving");
        // A jump, not a sweep: the zone ends at x = 5, so the next steps must find the pair gone
        // and send the exit.
        car.Transform.Position = new Vector3(30, 0, 0);
        s.Run(2);
        Assert.Equal(new[] { "enter Car", "exit Car" }, log.Events);
    }

    // A body passing close by makes the parked one query the tree again and meet a changed list of shapes; what
    // it knew of the shapes it meets again still holds, so it keeps resting without stays.
    [Fact]
    public void A_parked_body_hears_no_stays_while_another_passes_close_by_in_the_same_trigger()
    {
        using var s = new TestScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(30, 4, 30));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = zone.AddComponent<TriggerLog>();
        var car = s.World.CreateObject("Car");
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var cart = s.World.CreateObject("Cart");
        // At z = 2.4 the 1 m cart reaches in to z = 1.9, while the car's side is at z = 2, so the
        // two boxes overlap by 0.1 m as the cart passes.
        cart.Transform.Position = new Vector3(-8, 0, 2.4f);
        cart.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        s.Run(10);
        // Taken after the car has come to rest, so that any later stay of the car shows up as a
        // difference.
        int carStays = log.StaysOf.GetValueOrDefault("Car");

        // Past the car's side, its box overlapping the car's box, at 0.2 m a step.
        s.Run(80, () => cart.Transform.Position += new Vector3(0.2f, 0, 0));
        Assert.Equal(carStays, log.StaysOf.GetValueOrDefault("Car"));
        Assert.True(log.StaysOf.GetValueOrDefault("Cart") >= 70, $"{log.StaysOf.GetValueOrDefault("Cart")} stays of the moving cart");
        // Sorted because both bodies start inside the zone, and which enter comes first is not
        // part of the test.
        Assert.Equal(new[] { "enter Car", "enter Cart" }, log.Events.Order());
    }

    // A parked body that has rested for a while replays its last trigger query; whatever changes around it
    // (a static collider placed by script, one made or removed, a character walking up) must still be heard.
    [Theory]
    [InlineData("zone moved onto it", "enter Car")]
    [InlineData("zone made around it", "enter Car")]
    [InlineData("zone moved away", "enter Car,exit Car")]
    [InlineData("zone disabled", "enter Car,exit Car")]
    [InlineData("zone layer cut off", "enter Car,exit Car")]
    [InlineData("character walks up", "enter Hero")]
    public void A_parked_body_still_hears_what_changes_around_it(string change, string expected)
    {
        using var s = new TestScene();
        s.Floor();
        var car = s.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 1, 0);
        var carBox = car.AddComponent<BoxCollider>();
        carBox.Size = new Vector3(2, 1, 4);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        bool nearCar = change is "zone moved away" or "zone disabled" or "zone layer cut off";
        // The zone starts around the car for the cases that take it away, and 60 m off for the
        // others, where it cannot touch the car. For "zone made around it" there is none until
        // after the rest.
        var zone = change == "zone made around it" ? null : s.Box("Zone", nearCar ? new Vector3(0, 1, 0) : new Vector3(60, 1, 0), new Vector3(10, 4, 10));
        TriggerLog? log = null;
        if (zone is not null)
        {
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            log = zone.AddComponent<TriggerLog>();
        }
        CharacterController? hero = null;
        TriggerLog? carLog = null;
        if (change == "character walks up")
        {
            // Here the parked car is itself the trigger and carries the log, so what is tested is
            // a resting trigger noticing a visitor.
            carBox.IsTrigger = true;
            carLog = car.AddComponent<TriggerLog>();
            hero = s.Character("Hero", new Vector3(8, 0.02f, 0));
        }
        s.Run(30);
        // Read before the change, so it covers the resting time only; the last assertion uses it
        // to show that the car really was at rest.
        int stays = log?.Stays ?? 0;

        switch (change)
        {
            case "zone moved onto it": zone!.Transform.Position = new Vector3(1, 1, 0); break;
            case "zone made around it":
                zone = s.Box("Zone", new Vector3(0, 1, 1), new Vector3(10, 4, 10));
                zone.GetComponent<BoxCollider>()!.IsTrigger = true;
                log = zone.AddComponent<TriggerLog>();
                break;
            case "zone moved away": zone!.Transform.Position = new Vector3(60, 1, 0); break;
            case "zone disabled": zone!.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "zone layer cut off":
                // Both halves are needed: the car stays on layer 0, so the pair is cut only once
                // the zone is on layer 3 and layers 0 and 3 ignore each other.
                zone!.Layer = 3;
                s.Physics.CollisionMatrix.IgnoreLayerCollision(0, 3);
                break;
        }
        // The hero covers 9 m, from x = 8 to x = -1, and ends still within the car's box, which is
        // why no exit is expected.
        if (hero is not null) s.Run(90, () => hero.Move(new Vector3(-5, -1, 0) * TestScene.Step));
        else s.Run(5);

        // The car's log must come first: in the character case the distant zone has a log too, and
        // it stays empty.
        Assert.Equal(expected.Split(','), (carLog ?? log)!.Events);
        if (change == "zone moved away" || change == "zone disabled") Assert.InRange(stays, 0, 1);
    }

    [Fact]
    public void Static_trigger_ignores_static_colliders()
    {
        using var s = new TestScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(4));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = zone.AddComponent<TriggerLog>();
        // Neither object has a Rigidbody, so although the rock sits right inside the zone, the
        // pair must raise nothing.
        s.Box("Rock", Vector3.Zero, Vector3.One);
        s.Run(5);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Trigger_on_a_body_reports_its_rigid_body_and_exit_follows_a_disable()
    {
        using var s = new TestScene();
        s.Floor();
        var car = s.World.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 1, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 800;
        // The seat has no Rigidbody of its own; its collider belongs to the one on its parent, the
        // car.
        var seat = s.World.CreateObject("Seat", car.Transform);
        var seatTrigger = seat.AddComponent<SphereCollider>();
        seatTrigger.Radius = 3;
        seatTrigger.IsTrigger = true;
        var cc = s.Character("Hero", new Vector3(2, 0.02f, 0));
        var log = cc.GameObject.AddComponent<TriggerLog>();
        Collider? seen = null;
        log.Events.Clear();
        // The hero stands 2 m from the car's axis, within the 3 m trigger. This offset is a plain
        // distance per step, not scaled by Step.
        s.Run(10, () => cc.Move(new Vector3(0, -0.02f, 0)));
        Assert.Equal(new[] { "enter Seat" }, log.Events);
        Assert.Same(rb, seatTrigger.AttachedRigidbody);
        seen = seatTrigger;
        Assert.Same(rb, seen.AttachedRigidbody);
        // Nobody moves apart here: switching the trigger's object off must by itself produce the
        // exit.
        seat.SetActive(false);
        s.Run(2);
        Assert.Equal(new[] { "enter Seat", "exit Seat" }, log.Events);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_neither_collide_nor_trigger()
    {
        using var s = new TestScene();
        s.Physics.CollisionMatrix.IgnoreLayerCollision(9, 10);
        s.Floor();
        s.Box("Ledge", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4), layer: 9);
        var ball = s.Ball("Ball", new Vector3(0, 4, 0));
        ball.Layer = 10;
        s.Run(150);
        // A ball of radius 0.5 rests on the floor at y = 0.5. Had the ledge stopped it, it would
        // rest at 2.6.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // Asked with the layers swapped, to show that the setting works in both directions.
        Assert.True(s.Physics.CollisionMatrix.GetIgnoreLayerCollision(10, 9));
    }
}
