/*
 * Follows the own character into a vehicle and out again, checking its body, controller, HUD state
 * and position. The vehicle only counts requests and never answers them, so each test plays the
 * vehicle's part: it sets ActiveVehicle, calls OnGetInVehicle or OnGetOutCar, then settles the
 * room and runs frames before looking at the result. Other tests cover getting out on foot, being
 * cleared while inside, and a zombie's refusal.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Cameras;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Game.Vehicles;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The own character enters and leaves a vehicle; the vehicle is a recording stand-in for the real ones.</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterVehicleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own world and
    /// disposes it afterwards.
    /// </summary>
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    private sealed class RecordingVehicle : Component, IVehicle
    {
        public int GetIns, GetOuts, Resets;
        public bool ShowReticle;
        /// <summary>
        /// Must be set before the vehicle is used, since GetOutPos returns it unchecked; the
        /// Vehicle helper does so.
        /// </summary>
        public Transform Exit = null!;
        public int ViewId => 77;
        public void GetIn() => GetIns++;
        public void GetOut() => GetOuts++;
        public void Reset() => Resets++;
        /// <summary>
        /// The empty accessors accept handlers and forget them, so this vehicle never notifies
        /// anyone; tests call the character directly.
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
        public void DoFire() { }
        public Vector3 GunPosition => Vector3.Zero;
        public Vector3 GunForward => Vector3.UnitZ;
    }

    private RecordingVehicle Vehicle(Vector3 exitAt)
    {
        var go = _w.W.World.CreateObject("Car");
        go.Transform.Position = CharacterWorld.At(20, 0, 0);
        var v = go.AddComponent<RecordingVehicle>();
        v.Exit = _w.W.World.CreateObject("Exit", go.Transform).Transform;
        // Set as a world position although the exit is a child of the car. Tests put it away from
        // the car, so a landing there cannot be mistaken for the car's own place.
        v.Exit.Position = exitAt;
        return v;
    }


    [Fact]
    public void Getting_in_hides_the_body_and_getting_out_puts_it_at_the_exit_point()
    {
        var c = _w.SpawnStanding();
        var car = Vehicle(CharacterWorld.At(25, 1, 3));
        car.ShowReticle = true;

        // Only passes the request on to the vehicle, which counts it; the character is seated by
        // the two calls after the assertion.
        c.InputGetIn(car);
        Assert.Equal(1, car.GetIns);
        c.ActiveVehicle = car;
        c.OnGetInVehicle(car);
        _w.Settle();
        _w.Frames(2);

        Assert.True(c.InCar);
        Assert.Same(car, c.Vehicle);
        Assert.False(c.CharacterController!.Enabled);
        Assert.False(c.Skin!.GameObject.ActiveSelf);
        Assert.Equal(UIRoot.GameState.Car, GameBoot.UIRoot!.GetGameState());
        // Shown because ShowReticle was set to true before getting in; the field is false by
        // default.
        Assert.True(GameBoot.UIRoot.Battle.RectileScale.GameObject.ActiveSelf);

        c.InputGetOut();
        Assert.Equal(1, car.GetOuts);
        c.OnGetOutCar(car);
        _w.Settle();
        // Compared exactly, and before more frames run, because the character may move once its
        // controller works again.
        Assert.Equal(CharacterWorld.At(25, 1, 3), c.Transform.Position);
        _w.Frames(2);

        Assert.False(c.InCar);
        // The test never clears this itself, so getting out must have done it.
        Assert.Null(c.ActiveVehicle);
        Assert.True(c.CharacterController.Enabled);
        Assert.True(c.Skin.GameObject.ActiveSelf);
        Assert.Equal(UIRoot.GameState.Battle, GameBoot.UIRoot.GetGameState());
    }

    [Fact]
    public void Getting_out_on_foot_only_logs()
    {
        var c = _w.SpawnStanding();
        var car = Vehicle(CharacterWorld.At(25, 1, 3));
        c.InputGetOut();
        // The car exists but was never given to the character, so no request may reach it.
        Assert.Equal(0, car.GetOuts);
        Assert.Contains(_w.W.Infos, m => m.StartsWith("CHAR InputGetOut ") && m.EndsWith($" {c.ViewId} master"));
    }

    [Fact]
    public void Leaving_play_inside_a_vehicle_restores_the_body_without_a_message()
    {
        var c = _w.SpawnStanding();
        var car = Vehicle(CharacterWorld.At(25, 1, 3));
        // Seats the character without InputGetIn, as the request itself does not matter here.
        c.ActiveVehicle = car;
        c.OnGetInVehicle(car);
        _w.Settle();
        _w.Frames(2);
        Assert.True(c.InCar);

        c.ClearCars();

        Assert.False(c.InCar);
        Assert.Null(c.ActiveVehicle);
        Assert.True(c.CharacterController!.Enabled);
        // ClearCars leaves the character at the world's zero point, not at the exit at (25, 1, 3),
        // which tells this path apart from getting out.
        Assert.Equal(Vector3.Zero, c.Transform.Position);
    }

    [Fact]
    public void A_zombie_cannot_take_a_vehicle()
    {
        var c = _w.SpawnStanding();
        // Checked first, so the later refusal can only come from turning into a zombie.
        Assert.True(c.CanTakeVehicle);
        c.SetZombi();
        Assert.False(c.CanTakeVehicle);
    }
}
