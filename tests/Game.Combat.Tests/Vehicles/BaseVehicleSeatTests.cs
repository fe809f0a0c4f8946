/*
 * Follows a driver into, with and out of a vehicle, comparing the local game with what a second
 * client in the room sees. Entering has two paths: if this client runs the vehicle, the seat call
 * goes out at once; otherwise ownership is requested first and the character is seated when it
 * arrives. Tests create a vehicle and the own character, call InputGetIn or InputGetOut or press
 * HUD buttons, then step frames so that the calls cross the room. Local state is read from the car
 * and the character, remote state from the peer's recorded calls and stream.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.UI;
using Ringfall.Game.Vehicles;
using Ringfall.Realtime;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Vehicles;

/// <summary>Entering, driving and leaving a vehicle across the room server, seen from the driver's game and a peer.</summary>
[Collection(BootCollection.Name)]
public sealed class BaseVehicleSeatTests : IDisposable
{
    private readonly VehicleWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    [Fact]
    public void The_master_gets_in_at_once_and_every_client_hears_the_driver()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        // Subscribed before entering, since the event would otherwise be missed.
        int raised = 0;
        car.InVehicle += () => raised++;

        own.InputGetIn(car);
        _w.Frames(3);

        Assert.Same(own, car.Character);
        Assert.Same(car, own.ActiveVehicle);
        // While driving, the character answers with the vehicle's view id; it goes back to its own
        // after leaving.
        Assert.Equal(car.ViewId, own.ViewIdWithVehicle);
        Assert.Equal(1, raised);
        var seat = Assert.Single(_w.PeerHeard("RpcCarSetChar"));
        Assert.Equal(own.ViewId, seat.Args[0]);
        // An occupied vehicle stands in for its driver: it can trigger spawn points and counts as
        // an active enemy target for bots.
        Assert.True(car.IsCanTriggerSpawnPoint());
        Assert.True(((Ringfall.Game.BotSystem.IBotTarget)car).IsActive);
        Assert.Equal(Ringfall.Game.BotSystem.BotTargetType.Enemy, ((Ringfall.Game.BotSystem.IBotTarget)car).Type);
        Assert.Contains(_w.C.W.Infos, l => l.Contains($"CAR RpcCarSetChar {car.ViewId} {own.ViewId}"));
    }

    [Fact]
    public void Getting_in_a_vehicle_another_client_runs_waits_for_the_hand_over()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        // The peer takes the parked vehicle first; this game, running it, hands it over while it stands empty.
        _w.PeerStandsBy(car);
        _w.PeerView.RequestOwnership();
        _w.Frames(3);
        Assert.Equal(_w.Peer.LocalPlayer!.ActorNumber, _w.PeerView.OwnerActorNr);
        Assert.False(car.IsMine);

        Realtime.Client.Player? asker = null;
        // The peer only notes who asks and does not answer, which holds the hand-over open so the
        // state in between can be checked.
        _w.Peer.OwnershipRequested += (view, p) => { if (view == _w.PeerView) asker = p; };
        int raised = 0;
        car.InVehicle += () => raised++;
        own.InputGetIn(car);
        _w.Frames(3);

        Assert.NotNull(asker);
        // Nobody may be seated yet, neither here nor on the peer, because this client does not run
        // the vehicle.
        Assert.Empty(_w.PeerHeard("RpcCarSetChar"));
        Assert.True(car.LackChar);

        // Granting the request completes the entry: the pending character is seated without a
        // second InputGetIn.
        _w.PeerView.TransferOwnership(asker!);
        _w.Frames(3);

        Assert.True(car.IsMine);
        Assert.Same(own, car.Character);
        Assert.Single(_w.PeerHeard("RpcCarSetChar"));
        // InVehicle is raised when the character gets in at once, but not when the entry had to
        // wait for ownership.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_driven_vehicle_is_not_handed_to_another_client()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(car);
        _w.Frames(3);

        // The same request succeeds on an empty vehicle; here the seated driver is the only
        // difference.
        _w.PeerStandsBy(car);
        _w.PeerView.RequestOwnership();
        _w.Frames(3);

        Assert.True(car.IsMine);
        Assert.Same(own, car.Character);
    }

    [Fact]
    public void The_drive_buttons_move_the_vehicle_and_the_peer_sees_it_and_its_wheels()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(car);
        _w.Frames(3);
        var start = car.Transform.Position;

        var up = GameBoot.UIRoot!.Vehicle.UpButton;
        int finger = HudInput.Hold(up);
        // 150 frames are 2.5 s of game time, and the speed is read before the button is lifted,
        // while the throttle still acts.
        _w.Frames(150);
        float kph = car.Controller!.SpeedKPH;
        HudInput.Lift(up, finger);
        // The stream goes out on the wall clock, not per frame: once the car stands, the peer's last pose catches up.
        for (int i = 0; i < 600 && (car.Controller!.SpeedKPH > 0.5f || Vector3.Distance(_w.PeerStream.Position, car.Transform.Position) > 0.5f); i++)
            _w.Frames(1);

        Assert.True(kph > 10, $"speed {kph} km/h after 2.5 s of throttle");
        Assert.True(car.Transform.Position.Z - start.Z > 5, $"moved {car.Transform.Position - start}");
        Assert.True(_w.PeerStream.Reads > 0);
        // Driving alone costs no health, so the peer reads the full 1000.
        Assert.Equal(1000, _w.PeerStream.Health);
        Assert.NotEqual(Vector3.Zero, _w.PeerStream.FrontWheels);
        Assert.True(Vector3.Distance(_w.PeerStream.Position, car.Transform.Position) < 0.5f, $"peer sees {_w.PeerStream.Position}, car at {car.Transform.Position}");
    }

    [Fact]
    public void Buttons_do_not_drive_a_vehicle_someone_else_drives()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        // The character exists but stays out of the car, so the pressed button has no vehicle to
        // act on.
        _w.Own(At(-10, 0));
        var up = GameBoot.UIRoot!.Vehicle.UpButton;
        int finger = HudInput.Hold(up);
        _w.Frames(60);
        HudInput.Lift(up, finger);
        Assert.Equal(0, car.Controller!.AccelInput);
    }

    [Fact]
    public void Getting_out_puts_the_driver_at_the_exit_and_frees_the_seat_everywhere()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(car);
        _w.Frames(3);
        int changes = 0;
        // Added after the driver is in, so the count of 1 belongs to leaving alone.
        car.OnStateChanged += _ => changes++;

        own.InputGetOut();
        _w.Frames(5);

        Assert.True(car.LackChar);
        Assert.Null(own.ActiveVehicle);
        Assert.Equal(own.ViewId, own.ViewIdWithVehicle);
        Assert.Single(_w.PeerHeard("RpcCarLeaveChar"));
        // The character settles near the exit point and not exactly on it, hence the allowance of
        // 1.5.
        Assert.True(Vector3.Distance(own.Transform.Position, car.GetOutPos.Position) < 1.5f, $"{own.Transform.Position} vs exit {car.GetOutPos.Position}");
        Assert.Equal(1, changes);
        // With the seat empty, the vehicle no longer triggers spawn points.
        Assert.False(car.IsCanTriggerSpawnPoint());
    }

    [Fact]
    public void Get_out_from_a_client_whose_character_does_not_drive_changes_nothing()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(car);
        _w.Frames(3);
        // A second vehicle nearby that this character does not drive: letting it go must not eject anyone.
        var parked = _w.Spawn<Car>(At(6, 0), viewId: 951);
        // GetOut acts only if this client's character drives that very vehicle, so no leave call
        // may go out and the other car keeps its driver.
        parked.GetOut();
        _w.Frames(3);
        Assert.Same(own, car.Character);
        Assert.Empty(_w.PeerHeard("RpcCarLeaveChar"));
    }

    [Fact]
    public void A_character_leaving_play_inside_a_vehicle_frees_its_seat()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        own.InputGetIn(car);
        _w.Frames(3);

        // Takes the character out of its vehicle without the get-out input, yet the peer must
        // still hear one leave call, or the seat would stay taken there.
        own.ClearCars();
        _w.Frames(3);

        Assert.Single(_w.PeerHeard("RpcCarLeaveChar"));
        Assert.Null(own.ActiveVehicle);
    }

    [Fact]
    public void The_machine_gun_car_arms_its_driver_and_takes_the_gun_back_at_the_exit()
    {
        var car = _w.Spawn<TrooperCar>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        // Remembered by name, so the check at the end proves that the earlier weapon came back,
        // whatever it was.
        var before = own.Weapon!.CurrentWeapon?.name;

        own.InputGetIn(car);
        // Half a second, enough for the seat call and the weapon switch; a check after three
        // frames could find the hand still busy.
        _w.Frames(30);
        Assert.Equal("JeepMachineGun", own.Weapon.CurrentWeapon?.name);
        Assert.Equal(SlotType.JeepMachineGun, GameBoot.UIRoot!.Equipment.SelectedPlayerSlot);

        own.InputGetOut();
        _w.Frames(30);
        Assert.Equal(before, own.Weapon.CurrentWeapon?.name);
    }

    [Fact]
    public void The_plain_car_leaves_the_weapons_alone()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        var before = own.Weapon!.CurrentWeapon?.name;
        own.InputGetIn(car);
        // Waits as long as the machine gun test does, so that a late weapon switch would show up.
        _w.Frames(30);
        Assert.Equal(before, own.Weapon.CurrentWeapon?.name);
        own.InputGetOut();
        _w.Frames(30);
        Assert.Equal(before, own.Weapon.CurrentWeapon?.name);
    }

    [Fact]
    public void The_tank_stays_kinematic_until_it_is_entered()
    {
        var tank = _w.Spawn<Tank>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        var body = tank.GetComponent<Ringfall.Engine.Physics.Rigidbody>()!;
        // Physics does not push a kinematic body, so an empty tank stays where it stands; entering
        // lifts this and leaving restores it.
        Assert.True(body.IsKinematic);
        own.InputGetIn(tank);
        _w.Frames(3);
        Assert.False(body.IsKinematic);
        own.InputGetOut();
        _w.Frames(3);
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void Aiming_at_vehicles_colours_the_plate_by_who_drives()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        var own = _w.Own(At(-3, 0));
        car.Point(own);
        Assert.True(car.UIEnemy!.PlateShown);
        Assert.True(car.UIEnemy.BlueNameShown); // green: nobody drives
        // The plate fades out after a while without aiming. It has to be gone before the next
        // part, or a leftover plate would fail the last check.
        _w.Frames(90);
        Assert.False(car.UIEnemy.PlateShown);

        own.InputGetIn(car);
        _w.Frames(3);
        car.Point(own);
        // Aiming at the vehicle one drives oneself shows no plate.
        Assert.False(car.UIEnemy.PlateShown);
    }

    [Fact]
    public void Standing_by_a_parked_vehicle_shows_its_button_and_a_won_break_in_seats_the_player()
    {
        var car = _w.Spawn<Car>(At(0, 0));
        // Closer than in the other tests, because the get-in button appears only beside the
        // vehicle.
        var own = _w.Own(At(-1.6f, 0));
        _w.Frames(5);
        var button = car.GetInButton!;
        Assert.True(button.GameObject.ActiveSelf, "no get-in button beside the vehicle");

        // The cast gives access to the concrete manager's Random, which is replaced to make the
        // outcome certain.
        var braker = (BrakerManager)GameBoot.BrakeManager!;
        // A roll of 1 wins against any chance.
        braker.Random = new FixedRoll(1);
        HudInput.Tap(button.BtnGetIn);
        _w.Frames(3);
        Assert.True(braker.IsHacking);
        // The break-in takes time, and the player is seated only after it has been won.
        _w.Seconds(5f);

        Assert.Same(own, car.Character);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.True(GameBoot.UIRoot!.Vehicle.GameObject.ActiveInHierarchy, "no driving panel");
    }

    /// <summary>
    /// Returns the given value whatever bounds are asked for, so the value must suit the caller's
    /// range. Only the two-argument Next is fixed; other members of Random still give random
    /// results.
    /// </summary>
    private sealed class FixedRoll(int value) : Random
    {
        public override int Next(int minValue, int maxValue) => value;
    }
}
