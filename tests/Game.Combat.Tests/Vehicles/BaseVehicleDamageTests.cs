/*
 * Checks what happens to a vehicle when it is hit, burnt, driven into someone or fired from, and
 * which network messages about it are believed. The local game is the room's master and a second
 * client, the peer, is in the same room. A test acts on the local vehicle or sends through the
 * peer's view of it, steps some frames so that messages can cross the room, then compares local
 * state with what the peer recorded. Where the peer claims something it has no right to, the state
 * must stay put and, in most such tests, a warning must be logged. Vehicles start with 1000
 * health, which the expected values build on.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using GameBoot = Ringfall.Game.Core.Boot;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Vehicles;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Vehicles;

/// <summary>Health, destruction, run-over hits, the stream and forged calls, on the master with a peer in the room.</summary>
[Collection(BootCollection.Name)]
public sealed class BaseVehicleDamageTests : IDisposable
{
    private readonly VehicleWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    /// <summary>
    /// Gives a car at the origin with the own character already seated. The three frames let the
    /// seat call go round the room, so callers may rely on the driver being in place.
    /// </summary>
    private (Car Car, Character Own) Driven()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(car);
        _w.Frames(3);
        return (car, own);
    }

    [Fact]
    public void A_hit_beyond_its_health_announces_zero_lets_the_driver_out_then_destroys_it()
    {
        var (car, own) = Driven();
        // The list keeps filling as events arrive, so it has to be requested before the hit and
        // can be checked again later.
        var health = _w.PeerEvents(EventName.RpcHealth);

        car.TakeDamage(null, 1200, true, 0, BodyLimb.Body, true);
        _w.Frames(5);

        // 1200 damage against 1000 health stops at zero and does not go negative.
        Assert.Equal(0, car.Health);
        Assert.True(car.IsDead);
        var announced = Assert.Single(health);
        // Both the view id and the health travel as shorts; a plain int in the expected array
        // would not compare equal.
        Assert.Equal(new object?[] { (short)car.ViewId, (short)0 }, announced);
        // The driver must be let out first, because destruction switches the vehicle's object off,
        // and whoever still sat in it would be tied to a dead vehicle.
        var order = _w.PeerCalls.Select(c => c.Method).Where(m => m is "RpcCarLeaveChar" or "RpcDeath").ToList();
        Assert.Equal(new[] { "RpcCarLeaveChar", "RpcDeath" }, order);
        // Damage without a source character is reported with -1 as the killer.
        Assert.Equal(-1, _w.PeerHeard("RpcDeath").Single().Args[0]);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.Null(own.ActiveVehicle);

        // A dead vehicle ignores further damage, so the peer still holds just the one health
        // event.
        car.TakeDamage(null, 10, true, 0, BodyLimb.Body, true);
        _w.Frames(3);
        Assert.Single(health);
    }

    [Fact]
    public void Damage_is_announced_every_time_a_zero_included()
    {
        var (car, _) = Driven();
        var health = _w.PeerEvents(EventName.RpcHealth);
        car.TakeDamage(null, 300, true, 0, BodyLimb.Body, true);
        // Zero damage changes nothing but is still sent, hence 700 twice: once after 1000 - 300
        // and once unchanged.
        car.TakeDamage(null, 0, true, 0, BodyLimb.Body, true);
        _w.Frames(3);
        Assert.Equal(700, car.Health);
        Assert.Equal(new short[] { 700, 700 }, health.Select(a => (short)a[1]!).ToArray());
    }

    [Fact]
    public void The_killer_is_the_human_actor_or_the_bots_stand_in()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        var bot = _w.C.SpawnBot(At(8, 8));
        car.TakeDamage(bot, 2000, true, 0, BodyLimb.Body, true);
        _w.Frames(3);
        Assert.Equal(bot.FakeBotOwnerId, _w.PeerHeard("RpcDeath").Single().Args[0]);

        // The first car has the default view id, so a second one in the same room needs a
        // different number.
        var second = _w.Spawn<Car>(At(10, 0), viewId: 951);
        second.TakeDamage(own, 2000, true, 0, BodyLimb.Body, true);
        _w.Frames(3);
        // The first car's destruction is also in the list, so the last call is the one that
        // belongs to this car.
        Assert.Equal(_w.Me.LocalPlayer!.ActorNumber, _w.PeerCalls.Last(c => c.Method == "RpcDeath").Args[0]);
    }

    [Fact]
    public void Weapon_hits_on_the_driver_reach_the_vehicle_not_the_body()
    {
        var (car, own) = Driven();
        var bot = _w.C.SpawnBot(At(8, 8));
        int before = own.Health;
        // The hit is handled by the character but names the vehicle's view id as its target, and
        // that id sends the damage on: 1000 - 40 = 960 for the car, nothing for the driver.
        own.HitLogic(car.ViewId, bot.ViewId, 40, BodyLimb.Body);
        _w.Frames(3);
        Assert.Equal(960, car.Health);
        Assert.Equal(before, own.Health);
    }

    [Fact]
    public void Health_from_anyone_but_the_master_is_dropped()
    {
        var (car, _) = Driven();
        _w.Peer.RaiseEvent((byte)EventName.RpcHealth, new object?[] { (short)car.ViewId, (short)10 },
            new RaiseEventOptions { Receivers = EventReceivers.All });
        _w.Frames(3);
        // Had the event been accepted, the car would be down to 10 health.
        Assert.Equal(1000, car.Health);
        Assert.Contains(_w.Warnings, l => l.Contains("not the master"));
    }

    [Fact]
    public void Forged_seat_death_and_run_over_calls_are_dropped()
    {
        var (car, own) = Driven();
        int health = own.Health;

        // The peer neither owns this view nor has a character in the seat, so it has no standing
        // for any of the four calls.
        _w.PeerView.Rpc("RpcCarSetChar", RpcTarget.All, own.ViewId);
        _w.PeerView.Rpc("RpcCarLeaveChar", RpcTarget.All);
        _w.PeerView.Rpc("RpcDeath", RpcTarget.All, 7);
        _w.PeerView.Rpc("RpcCarHit", RpcTarget.All, own.ViewId, 50, -1);
        _w.Frames(5);

        Assert.Same(own, car.Character);
        Assert.False(car.IsDead);
        Assert.Equal(health, own.Health);
        // Three of the four calls are checked by their warning. The seat call names the character
        // already seated and is judged only by the unchanged driver above.
        Assert.Contains(_w.Warnings, l => l.Contains("leave call from actor"));
        Assert.Contains(_w.Warnings, l => l.Contains("destruction from actor"));
        Assert.Contains(_w.Warnings, l => l.Contains("run-over from actor"));
    }

    [Fact]
    public void A_run_over_claimed_by_the_vehicles_client_is_cut_to_what_a_run_over_deals()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        // An empty vehicle is handed to a client that stands near it and asks, so the peer now
        // runs the car and its run-over call comes from the rightful sender.
        _w.PeerStandsBy(car);
        _w.PeerView.RequestOwnership();
        _w.Frames(3);
        Assert.False(car.IsMine);
        int health = own.Health;

        _w.PeerView.Rpc("RpcCarHit", RpcTarget.All, own.ViewId, 100000, -1);
        _w.Frames(5);

        // The claimed 100000 is cut to half the victim's maximum health; with a maximum of 100,
        // for example, 50 would be taken.
        Assert.Equal(health - own.MaxHealth / 2, own.Health);
    }

    [Fact]
    public void The_stream_of_the_vehicles_client_turns_the_wheels_but_never_gives_health_back()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        _w.PeerStandsBy(car);
        _w.PeerView.RequestOwnership();
        _w.Frames(3);
        // The writer below captures this variable, not its value, so changing it later changes
        // what the peer streams from then on.
        int health = 400;
        _w.PeerStream.Position = car.Transform.Position;
        _w.PeerStream.Rotation = car.Transform.Rotation;
        // The fields carry no names, so the order is the contract: health, front wheel rotation,
        // rear wheel rotation.
        _w.PeerStream.Write = s =>
        {
            s.Write(health);
            s.Write(new Vector3(10, 20, 0));
            s.Write(30f);
        };
        // The stream is sent by the wall clock and not once per frame, so several frames are run
        // to let an update arrive.
        _w.Frames(20);
        Assert.Equal(400, car.Health);
        Assert.Equal(new Vector3(10, 20, 0), car.Controller!.FrontWheelsRot);
        Assert.Equal(30f, car.Controller.RearWheelsRot);

        // Streamed health may only lower the local value: 400 was taken over from 1000, but 900 is
        // above 400 and is ignored.
        health = 900;
        _w.Frames(20);
        Assert.Equal(400, car.Health);

        // A short update: what was read is kept, nothing breaks.
        _w.PeerStream.Write = s => s.Write(350);
        _w.Frames(20);
        // 350 is below the 400 held, so it is taken even though the update ends before the wheel
        // values.
        Assert.Equal(350, car.Health);
        Assert.DoesNotContain(_w.C.Errors, l => l.Contains("stream", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_turret_kinds_stream_only_while_driven_and_the_peer_sees_the_turret()
    {
        var car = _w.Spawn<TrooperCar>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        _w.Frames(20);
        // Nobody sits in the vehicle, so these frames must bring the peer no update at all.
        Assert.Equal(0, _w.PeerStream.Reads);

        own.InputGetIn(car);
        _w.Frames(20);
        Assert.True(_w.PeerStream.Reads > 0);
        Assert.NotNull(_w.PeerStream.TurretForward);
        var turret = car.Turret!.Forward;
        // A small tolerance is allowed because the two directions are compared as floats.
        Assert.True(Vector3.Distance(turret, _w.PeerStream.TurretForward!.Value) < 1e-3f, $"{turret} vs {_w.PeerStream.TurretForward}");
    }

    [Fact]
    public void A_remote_drivers_turret_is_turned_by_the_stream()
    {
        var car = _w.Spawn<APC>(At(0, 0));
        // The peer's character drives: the peer runs the view and streams the turret aimed to the right, tilted.
        var peerChar = _w.Peer.Instantiate("Character", Ringfall.Game.Tests.Combat.CharacterWorld.At(-3, 0.01f, 0), Quaternion.Identity);
        // Gives the peer's character time to appear in this game before a call refers to it by
        // view id.
        _w.Frames(10);
        _w.PeerStandsBy(car);
        _w.PeerView.RequestOwnership();
        _w.Frames(3);
        // Accepted here, because the peer owns the view by now and seats its own character.
        _w.PeerView.Rpc("RpcCarSetChar", RpcTarget.All, peerChar.ViewId);
        _w.Frames(3);
        Assert.Equal(peerChar.ViewId, car.Character?.ViewId);
        _w.PeerStream.Position = car.Transform.Position;
        _w.PeerStream.Rotation = car.Transform.Rotation;
        // Turret vehicles append the aim direction after the three values that a plain car sends.
        _w.PeerStream.Write = s =>
        {
            s.Write(1000);
            s.Write(Vector3.Zero);
            s.Write(0f);
            s.Write(Vector3.Normalize(new Vector3(1, 0.5f, 0)));
        };
        _w.Frames(20);
        // The streamed direction is about (0.89, 0.45, 0). The turret follows only its heading,
        // giving roughly (1, 0, 0); if the tilt were kept, X would stay near 0.89 and the check
        // would fail.
        var f = car.Turret!.Forward;
        Assert.True(f.X > 0.99f && MathF.Abs(f.Y) < 1e-3f, $"turret forward {f}");
    }

    [Fact]
    public void Gun_fire_shows_here_and_on_the_others_per_kind()
    {
        var jeep = _w.Spawn<TrooperCar>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(jeep);
        _w.Frames(3);
        jeep.DoFire();
        _w.Frames(3);
        // One shot must be shown and heard exactly once here; a count of 2 would mean that the
        // shooter also played the echo of its own call.
        Assert.Equal((1, 1), (jeep.ShotsShown, jeep.ShotsHeard));
        Assert.Single(_w.PeerHeard("DoFireRPC"));

        own.InputGetOut();
        _w.Frames(3);
        var tank = _w.Spawn<Tank>(At(12, 0), viewId: 951);
        own.InputGetIn(tank);
        _w.Frames(3);
        tank.DoFire();
        _w.Frames(3);
        // The tank's shot goes to everyone, this client included.
        Assert.Equal((1, 1), (tank.ShotsShown, tank.ShotsHeard));
        // The jeep's shot is still among the calls the peer heard, so the tank's is picked out by
        // view id.
        Assert.Single(_w.PeerHeard("DoFireRPC"), c => c.View.ViewId == tank.ViewId);
    }

    [Fact]
    public void Gun_fire_from_someone_who_does_not_drive_is_dropped()
    {
        var jeep = _w.Spawn<TrooperCar>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(jeep);
        _w.Frames(3);
        _w.PeerView.Rpc("DoFireRPC", RpcTarget.All);
        _w.Frames(3);
        Assert.Equal(0, jeep.ShotsShown);
        Assert.Contains(_w.Warnings, l => l.Contains("gun fire from actor"));
    }

    [Fact]
    public void An_empty_vehicle_outside_the_zone_burns_about_once_a_second_until_it_explodes()
    {
        var go = _w.World.CreateObject("StageController");
        // The child names are taken from StageController's own constants, so the objects match the
        // names it uses.
        foreach (var child in new[] { StageController.MapCenterName, StageController.ZViewName, StageController.OutlineCenterName })
            _w.World.CreateObject(child, go.Transform);
        var stage = go.AddComponent<StageController>();
        // One zone move with a radius of 50 and 300 damage per check; the long waiting time keeps
        // the zone still during the test.
        stage.desc = new GameBoot.StartDesc
        {
            wait = 300, countdown = 2, minPlayers = 1, maxPlayers = 16, zoneRadius = 50,
            redZoneMoves = [new RedZoneParams { nextPointMaximumRadius = 10, waitingTime = 600, speed = 1, time = 600, damage = 300 }],
        };
        GameBoot.SetStager(stage);
        // Called directly with the local player as the sender, which centres the zone on the
        // origin: the car at 0 is inside and the one at 200 is outside.
        stage.RpcZone(Vector2.Zero, 0, new MessageInfo(null, _w.Me.LocalPlayer!.ActorNumber, 0));
        var health = _w.PeerEvents(EventName.RpcHealth);
        var inside = _w.Spawn<Car>(At(0, 0), viewId: 951);
        var outside = _w.Spawn<Car>(At(200, 0));

        // The first check comes at once, then one a second.
        _w.Seconds(1.5f);
        Assert.Equal(1000, inside.Health);
        // Checks at about 0 s and 1 s take 2 x 300, leaving 1000 - 600 = 400.
        Assert.Equal(400, outside.Health);
        // The island's own parked vehicles burn too; only the test's count here.
        Assert.Equal(2, health.Count(a => (short)a[0]! == outside.ViewId));
        Assert.DoesNotContain(health, a => (short)a[0]! == inside.ViewId);

        // Brings the total to 3.6 s, which covers two more checks: 400 - 300 = 100, and the next
        // one ends at zero. No character did it, so the killer is -1.
        _w.Seconds(2.1f);
        _w.Frames(2);
        Assert.True(outside.IsDead);
        Assert.Equal(-1, _w.PeerHeard("RpcDeath").Single().Args[0]);
        // The stage is held in static state and would reach later tests if it were left set.
        GameBoot.SetStager(null);
    }

    [Fact]
    public void Driving_into_a_character_fast_runs_it_over_once_per_second()
    {
        var (car, own) = Driven();
        var bot = _w.C.SpawnBot(At(0, 14));
        _w.C.SettleTeams(bot);
        int botHealth = bot.Health;

        var up = GameBoot.UIRoot!.Vehicle.UpButton;
        int finger = Ringfall.Game.Tests.UI.HudInput.Hold(up);
        float kph = 0;
        // Stops at the first loss of health, or after 240 frames if the car never gets there.
        for (int i = 0; i < 240 && bot.Health == botHealth; i++)
        {
            _w.Frames(1);
            // The highest speed is kept, because the collision may already have slowed the car
            // when the loop ends.
            kph = MathF.Max(kph, car.Controller!.SpeedKPH);
        }
        // Pushing on against the fallen bot for a while hits it no more than once a second.
        _w.Frames(30);
        Ringfall.Game.Tests.UI.HudInput.Lift(up, finger);
        _w.Frames(3);

        Assert.True(kph >= car.hitSpeedKPH, $"only {kph} km/h at the bot, {bot.Health} of {botHealth}, car at {car.Transform.Position}, bot at {bot.Transform.Position}");
        Assert.Equal(botHealth - bot.MaxHealth / 2, bot.Health);
        var hit = _w.PeerHeard("RpcCarHit").Single();
        // The call carries the victim's view id, the damage and the driver's view id, not the
        // car's.
        Assert.Equal(new object?[] { bot.ViewId, bot.MaxHealth / 2, own.ViewId }, hit.Args);
    }

    [Fact]
    public void The_mounted_gun_hits_what_the_screen_centre_shows_in_front_of_the_muzzle()
    {
        var jeep = _w.Spawn<TrooperCar>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        var ahead = _w.C.SpawnBot(At(0, 20));
        var behind = _w.C.SpawnBot(At(0, -20));
        _w.C.SettleTeams(ahead, behind);
        own.InputGetIn(jeep);
        // Leaves time for the seat call and for the switch to the mounted gun.
        _w.Frames(30);
        Assert.Equal("JeepMachineGun", own.Weapon!.CurrentWeapon?.name);
        int aheadHealth = ahead.Health, behindHealth = behind.Health;

        var cam = GameBoot.CamMain!.Cam.Transform;
        // From above and behind the jeep, as its camera sits, at the chest of the bot ahead.
        cam.Position = CharacterWorld.At(0, 2.2f, -4);
        // Aims 1.2 above the bot's position, since that position is at its feet. The shot follows
        // the screen centre, so the camera decides the target.
        cam.Rotation = Ringfall.Engine.Mathematics.MathEx.LookRotation(ahead.Transform.Position + new Vector3(0, 1.2f, 0) - cam.Position, Vector3.UnitY);
        own.Weapon.DoFire();
        _w.Frames(5);
        Assert.True(ahead.Health < aheadHealth, $"ahead kept {ahead.Health}");
        Assert.Equal(1, jeep.ShotsShown);

        // Aimed backwards past the gun: nothing behind the muzzle's plane is hit.
        cam.Position = CharacterWorld.At(0, 2.2f, -4);
        // The camera stands at z = -4 and the bot at z = -20, so this line of sight runs away from
        // the gun and never gets in front of its muzzle.
        cam.Rotation = Ringfall.Engine.Mathematics.MathEx.LookRotation(behind.Transform.Position + new Vector3(0, 1.2f, 0) - cam.Position, Vector3.UnitY);
        own.Weapon.DoFire();
        _w.Frames(5);
        Assert.Equal(behindHealth, behind.Health);
    }

    [Fact]
    public void Holding_fire_in_the_driving_seat_fires_the_mounted_gun()
    {
        var jeep = _w.Spawn<TrooperCar>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(jeep);
        _w.Frames(30);
        GameBoot.UIRoot!.Battle.HoldFire(true);
        _w.Frames(60);
        GameBoot.UIRoot.Battle.HoldFire(false);
        // More than one shot shows that holding the button repeats fire through the driver's
        // weapon, without a direct DoFire call.
        Assert.True(jeep.ShotsShown > 1, $"{jeep.ShotsShown} shots in a second of fire");
        Assert.Contains(_w.PeerHeard("DoFireRPC"), c => c.View.ViewId == jeep.ViewId);
    }
}
