/*
 * Follows the own character through the life of a vehicle nearby: the get-in button, the break-in,
 * the seat, the exit, and the cases that cut these short. Parked builds a TestVehicle with
 * colliders and a button for tests about nearness; Vehicle builds a RecordingVehicle without
 * colliders for those that need just a seat and an exit. The tests play the vehicle's part
 * themselves: they set ActiveVehicle, then call OnGetInVehicle and later OnGetOutCar. One
 * RecordingBraker is shared by the character and the button and shows whether a break-in was
 * abandoned.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.UI;
using Ringfall.Game.UI;
using Ringfall.Game.Vehicles;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The own character near, into and out of a vehicle; the vehicle is a recording stand-in for the real ones.</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterVehicleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is already built when the
    /// constructor reaches for the Starter.
    /// </summary>
    private readonly CharacterWorld _w = new();
    private readonly RecordingBraker _braker = new();

    public CharacterVehicleTests() =>
        // Weapons switch in every frame, as they do once a character has landed.
        GameBoot.Starter!.quickTesting = true;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts the calls a character makes on its vehicle and answers the rest with fixed values. It
    /// has no button and raises no events, so tests about the button or state changes need
    /// TestVehicle instead.
    /// </summary>
    private sealed class RecordingVehicle : Component, IVehicle
    {
        public int GetIns, GetOuts, Resets;
        public bool ShowReticle;
        public Transform Exit = null!;
        public int ViewId => 77;
        public void GetIn() => GetIns++;
        public void GetOut() => GetOuts++;
        public void Reset() => Resets++;
        /// <summary>
        /// Empty accessors accept a subscriber and forget it; nothing is ever raised from here.
        /// </summary>
        public event Action<IVehicle>? OnStateChanged { add { } remove { } }
        public event Action? InVehicle { add { } remove { } }
        public event Action? OutVehicle { add { } remove { } }
        public BaseObj? UIGetIn => null;
        public bool LackChar => true;
        public bool HasChar => false;
        public Transform UIPos => Transform;
        public ICameraConfig GetConfig() => GameBoot.CameraCarConfig ?? NullCameraConfig.NullCamConfig;
        public bool IsShowReticle => ShowReticle;
        public Transform GetOutPos => Exit;
        public bool CanShot => false;
        public VehicleType VehicleType => VehicleType.Jeep;
        public bool IsDead => false;
        public void DoFire() { }
        public Vector3 GunPosition => Vector3.Zero;
        public Vector3 GunForward => Vector3.UnitZ;

        public Vector3 TurretForward => Vector3.UnitZ;
        public Transform? CarInfoParent => null;
        public Vector3 Forward { get; set; }
        public bool CanBeAttacked(Character character) => false;
    }

    private RecordingVehicle Vehicle(Vector3 exitAt)
    {
        var go = _w.W.World.CreateObject("Car");
        go.Transform.Position = CharacterWorld.At(20, 0, 0);
        var v = go.AddComponent<RecordingVehicle>();
        // The exit is a child of the car, so it is placed after the car has been moved; the other
        // way round the move would carry it along.
        v.Exit = _w.W.World.CreateObject("Exit", go.Transform).Transform;
        v.Exit.Position = exitAt;
        return v;
    }

    /// <summary>
    /// A vehicle parked <paramref name="ahead"/> units in front of the character: a body on a rigid body, a trigger
    /// around it on the same body, and its own get-in button under the HUD's indicators.
    /// </summary>
    private TestVehicle Parked(Character c, float ahead, bool innerTrigger = false)
    {
        var go = _w.W.World.CreateObject("Car");
        go.Transform.Position = c.Transform.Position + c.Transform.Forward * ahead;
        go.Transform.Rotation = c.Transform.Rotation;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(2, 1.5f, 3);
        body.Center = new Vector3(0, 0.75f, 0);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The volume is 10 long, so it reaches 5 from the car's centre. A character 7 away starts
        // 2 units outside it, and one 2.5 away starts inside it but 1 unit clear of the body,
        // which reaches 1.5.
        trigger.Size = new Vector3(5, 3, 10);
        trigger.Center = new Vector3(0, 1.5f, 0);
        if (innerTrigger)
        {
            // A second, smaller volume on the same body, just round the car's rear.
            var inner = go.AddComponent<BoxCollider>();
            inner.IsTrigger = true;
            // This one reaches 2.5 from the centre, just where a character parked at 2.5 stands,
            // so a short step back leaves it while the outer volume still holds him.
            inner.Size = new Vector3(3, 3, 5);
            inner.Center = new Vector3(0, 1.5f, 0);
        }
        var car = go.AddComponent<TestVehicle>();
        var button = GameBoot.Spawn<UIGetIn>(GameBoot.UIRoot!.Indicators.Transform);
        button.Braker = _braker;
        car.UIGetIn = button;
        button.SetVehicle(car);
        // The character and the button get the same braker, so a break-in the character abandons
        // is seen on the one the button uses.
        c.Braker = _braker;
        // Gives the triggers time to report a character that is already inside them.
        _w.Frames(3);
        return car;
    }

    private static bool Shown(TestVehicle car) => car.UIGetIn!.GameObject.ActiveSelf;

    /// <summary>
    /// The frames after lifting the stick let trigger changes reach the button before a test looks
    /// at it.
    /// </summary>
    private void Walk(Vector2 stick, float seconds)
    {
        StickFinger.Hold(GameBoot.UIRoot!.Stick, stick);
        _w.Seconds(seconds);
        StickFinger.Lift(GameBoot.UIRoot.Stick);
        _w.Frames(3);
    }

    public enum Who { Alive, Zombie, Dead, NextToADrivenVehicle }

    [Theory]
    [InlineData(Who.Alive, true)]
    [InlineData(Who.Zombie, false)]
    [InlineData(Who.Dead, false)]
    [InlineData(Who.NextToADrivenVehicle, false)]
    public void Walking_up_to_a_vehicle_offers_the_get_in_button_only_to_the_living_beside_an_empty_one(Who who, bool offered)
    {
        var c = _w.SpawnStanding();
        // At 7 units the walk starts outside the trigger, so the state set below is in place
        // before the vehicle comes near.
        var car = Parked(c, 7);
        if (who == Who.Zombie) c.SetZombi();
        if (who == Who.Dead) c.TakeDamage(null, 100000, false, 0, BodyLimb.Body, false);
        if (who == Who.NextToADrivenVehicle) car.Driven = true;
        Assert.False(Shown(car));

        Walk(new Vector2(0, 1), 0.6f);

        Assert.Equal(offered, Shown(car));
        // A driven vehicle still counts as nearby and only its button is withheld, while a zombie
        // or a dead character gets no entry in the list.
        Assert.Equal(who is Who.Alive or Who.NextToADrivenVehicle, c.NearbyVehicles.Contains(car));
    }

    [Fact]
    public void The_button_follows_the_seat_of_the_vehicle_nearby()
    {
        var c = _w.SpawnStanding();
        var car = Parked(c, 2.5f);
        Assert.True(Shown(car));
        // The listener comes with being near: the count is back at 0 once the character has walked
        // away, as the break-in test checks.
        Assert.Equal(1, car.StateListeners);

        // The character stands still here, so the button has to react to the vehicle's change of
        // state and not to a trigger.
        car.SetDriven(true);
        Assert.False(Shown(car));
        car.SetDriven(false);
        Assert.True(Shown(car));
    }

    [Fact]
    public void Dying_beside_a_vehicle_takes_its_button_away()
    {
        var c = _w.SpawnStanding();
        var car = Parked(c, 2.5f);
        Assert.True(Shown(car));

        // He does not walk away, so the button must go because of the death itself.
        c.TakeDamage(null, 100000, false, 0, BodyLimb.Body, false);
        _w.Frames(3);

        Assert.True(c.IsDead);
        Assert.False(Shown(car));
    }

    [Fact]
    public void Walking_away_during_a_break_in_abandons_it_and_lets_the_vehicle_go()
    {
        var c = _w.SpawnStanding();
        var car = Parked(c, 2.5f, innerTrigger: true);
        Assert.True(Shown(car));
        // Out of the inner volume but still inside the outer one: the vehicle is still near.
        Walk(new Vector2(0, -1), 0.1f);
        Assert.True(Shown(car));
        Assert.Contains(car, c.NearbyVehicles);
        Assert.Equal(0, _braker.ResetHacks);
        // Stands for a break-in under way. It is set after the first short walk, which must not
        // have reset anything.
        _braker.Running = true;

        // One second of walking back takes him out of the outer volume too, and only that counts
        // as leaving: the break-in stops with one reset, and the listener is released.
        Walk(new Vector2(0, -1), 1f);

        Assert.False(_braker.Running);
        Assert.Equal(1, _braker.ResetHacks);
        Assert.False(Shown(car));
        Assert.Empty(c.NearbyVehicles);
        Assert.Equal(0, car.StateListeners);
    }

    [Fact]
    public void A_mirror_does_not_look_for_vehicles()
    {
        _w.PeerPool.Observers = () => [new CharacterStreamProbe { Position = CharacterWorld.At(0, 0.01f, 0) }];
        _w.Peer.Instantiate("Character", CharacterWorld.At(0, 0.01f, 0), System.Numerics.Quaternion.Identity);
        _w.Settle();
        var mirror = Assert.Single(_w.W.World.FindAll<Character>(), m => m.NotMine);
        // A distance of 0 puts the vehicle right over the mirror, so the empty list cannot be
        // explained by the two being apart.
        var car = Parked(mirror, 0);
        _w.Frames(5);
        Assert.Empty(mirror.NearbyVehicles);
        Assert.False(Shown(car));
    }

    [Fact]
    public void Getting_in_by_the_button_hides_the_body_and_getting_out_puts_it_at_the_exit_point_near_the_vehicle_again()
    {
        var c = _w.SpawnStanding();
        var car = Parked(c, 2.5f);
        // The exit is 1.5 to the side while the trigger reaches 2.5, so the character comes out
        // within range and the button can be offered again.
        var exit = car.PlaceExit(car.Transform.Position + car.Transform.Right * 1.5f + new Vector3(0, 0.01f, 0));
        Assert.True(Shown(car));

        // The break-in succeeded: the vehicle seats the character on every client.
        c.InputGetIn(car);
        Assert.Equal(1, car.GetIns);
        car.SetDriven(true);
        c.ActiveVehicle = car;
        c.OnGetInVehicle(car);
        _w.Settle();
        _w.Frames(3);

        Assert.True(c.InCar);
        Assert.False(c.CharacterController!.Enabled);
        Assert.False(c.Skin!.GameObject.ActiveSelf);
        Assert.False(Shown(car));
        Assert.Equal(UIRoot.GameState.Car, GameBoot.UIRoot!.GetGameState());
        Assert.Same(car.Transform, GameBoot.CommonCamera!.Target);
        // The body's colliders went off, yet neither the seat nor the list lost the vehicle.
        Assert.Contains(car, c.NearbyVehicles);
        Assert.Equal(0, _braker.ResetHacks);

        // Here too the input only reaches the vehicle's GetOut, and OnGetOutCar is what moves the
        // body. SetDriven(false) must follow, because a driven vehicle shows no button.
        c.InputGetOut();
        Assert.Equal(1, car.GetOuts);
        c.OnGetOutCar(car);
        car.SetDriven(false);
        _w.Settle();
        _w.Frames(3);

        Assert.Equal(exit.Position, c.Transform.Position);
        Assert.False(c.InCar);
        Assert.Null(c.ActiveVehicle);
        Assert.True(c.CharacterController.Enabled);
        Assert.True(c.Skin.GameObject.ActiveSelf);
        Assert.Equal(UIRoot.GameState.Battle, GameBoot.UIRoot.GetGameState());
        // Standing beside it again offers it again.
        Assert.Contains(car, c.NearbyVehicles);
        Assert.True(Shown(car));
    }

    [Fact]
    public void Getting_in_shows_the_reticle_a_vehicle_asks_for()
    {
        var c = _w.SpawnStanding();
        var car = Vehicle(CharacterWorld.At(25, 1, 3));
        car.ShowReticle = true;
        c.ActiveVehicle = car;
        c.OnGetInVehicle(car);
        _w.Settle();
        Assert.True(GameBoot.UIRoot!.Battle.RectileScale.GameObject.ActiveSelf);
    }

    [Fact]
    public void Getting_out_on_foot_only_logs()
    {
        var c = _w.SpawnStanding();
        var car = Vehicle(CharacterWorld.At(25, 1, 3));
        // The vehicle exists but was never made active, so its GetOut must not be called.
        c.InputGetOut();
        Assert.Equal(0, car.GetOuts);
        Assert.Contains(_w.W.Infos, m => m.StartsWith("CHAR InputGetOut ") && m.EndsWith($" {c.ViewId} master"));
    }

    [Fact]
    public void Leaving_play_inside_a_vehicle_puts_the_body_at_its_exit_point_without_a_message_and_releases_the_vehicles_nearby()
    {
        var c = _w.SpawnStanding();
        var calls = Loot.Watch(_w, c);
        var car = Parked(c, 2.5f);
        var exit = car.PlaceExit(car.Transform.Position + new Vector3(2, 0, 0));
        car.SetDriven(true);
        c.ActiveVehicle = car;
        c.OnGetInVehicle(car);
        _w.Settle();
        _w.Frames(3);
        Assert.True(c.InCar);
        // Drops what getting in has sent, so the last check sees only the calls ClearCars causes.
        calls.Clear();

        // ClearCars does the whole exit in one call: it resets and leaves the vehicle, moves the
        // body to the exit and forgets the vehicles nearby. OnGetOutCar is not called by the test.
        c.ClearCars();
        _w.Settle();

        Assert.False(c.InCar);
        Assert.Null(c.ActiveVehicle);
        Assert.True(c.CharacterController!.Enabled);
        Assert.Equal(exit.Position, c.Transform.Position);
        Assert.Equal((1, 1), (car.Resets, car.GetOuts));
        Assert.Empty(c.NearbyVehicles);
        Assert.Equal(0, car.StateListeners);
        Assert.False(Shown(car));
        Assert.DoesNotContain(calls, k => k.Method is "RpcLeaveCar" or "RpcSetEmodjiId");
    }

    [Fact]
    public void An_emote_cut_short_by_getting_in_ends_at_once_and_the_weapon_is_back_after_getting_out()
    {
        var c = _w.SpawnStanding();
        Loot.Arm(c, SlotType.Pistols, "Pistol", 20, 7);
        c.Weapon!.StartSelectSlot(SlotType.Pistols, true);
        _w.Seconds(1);
        var car = Vehicle(CharacterWorld.At(25, 1, 3));

        c.StartSelectedEmodji();
        _w.Settle();
        _w.Seconds(0.5f);
        Assert.True(c.ActiveEmodji);
        Assert.Equal(SlotType.Empty, c.Weapon.SelectedSlot);

        c.ActiveVehicle = car;
        c.OnGetInVehicle(car);
        _w.Settle();
        // Checked right after the messages are delivered and before more time runs, so an emote
        // that merely played to its end would not pass.
        Assert.False(c.ActiveEmodji);
        _w.Seconds(1);
        c.OnGetOutCar(car);
        _w.Settle();
        _w.Seconds(1);

        Assert.False(c.InCar);
        Assert.Equal(SlotType.Pistols, c.Weapon.SelectedSlot);
        // The emote button works again.
        c.StartSelectedEmodji();
        Assert.True(c.ActiveEmodji);
    }

    [Fact]
    public void A_failure_while_leaving_is_logged_and_the_rest_is_skipped()
    {
        var c = _w.SpawnStanding();
        var car = Vehicle(CharacterWorld.At(25, 1, 3));
        // Without an exit GetOutPos returns null, so reading the exit's position fails in the
        // middle of OnGetOutCar. The call must not throw to its caller, and ActiveVehicle still
        // being set shows that the later steps were not run.
        car.Exit = null!;
        c.ActiveVehicle = car;
        c.OnGetInVehicle(car);
        _w.Settle();

        c.OnGetOutCar(car);

        Assert.Contains(_w.Errors, m => m.StartsWith("## "));
        Assert.Same(car, c.ActiveVehicle);
    }

    [Fact]
    public void A_zombie_cannot_take_a_vehicle()
    {
        var c = _w.SpawnStanding();
        // Checked before the change too, so the refusal below is known to come from SetZombi.
        Assert.True(c.CanTakeVehicle);
        c.SetZombi();
        Assert.False(c.CanTakeVehicle);
    }
}
