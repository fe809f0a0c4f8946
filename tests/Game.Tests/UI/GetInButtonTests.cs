/*
 * Checks when the button over a vehicle starts a break-in, where it is drawn and which vehicle
 * events it listens to. The constructor places a TestVehicle before the main camera, spawns the
 * button under Indicators, hands it a recording braker and binds it to the vehicle. Most tests
 * then call Standing to get an own character and an active button, and press F through the
 * scripted input. Results are read from the braker's Started list and the vehicle's listener
 * counts.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Game.Combat;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>The get-in button over a vehicle in a match, pressed with the action key as a desktop player does.</summary>
[Collection(BootCollection.Name)]
public sealed class GetInButtonTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly RecordingBraker _braker = new();
    private readonly TestVehicle _car;
    private readonly UIGetIn _button;

    public GetInButtonTests()
    {
        var go = _w.W.World.CreateObject("Car");
        _car = go.AddComponent<TestVehicle>();
        var cam = GameBoot.CamMain!.Cam;
        // Ten units before the camera, a little right of the centre.
        _car.UIPos.Position = cam.ScreenToWorldPoint(new Vector3(_w.W.World.Screen.Width * 0.6f, _w.W.World.Screen.Height * 0.5f, 10));
        _button = GameBoot.Spawn<UIGetIn>(Root.Indicators.Transform);
        _button.Braker = _braker;
        _car.UIGetIn = _button;
        _button.SetVehicle(_car);
    }

    public void Dispose() => _w.Dispose();

    private UIRoot Root => GameBoot.UIRoot!;
    /// <summary>
    /// The cast throws if the world runs on any other input backend.
    /// </summary>
    private ScriptedInput Keys => (ScriptedInput)_w.W.World.Input.Backend;

    /// <summary>
    /// One frame passes with the key down and one with it up, so a second call is a new press and
    /// not a held key.
    /// </summary>
    private void PressF()
    {
        Keys.Press(Key.F);
        _w.Frames(1);
        Keys.Release(Key.F);
        _w.Frames(1);
    }

    private Character Standing()
    {
        var c = _w.SpawnStanding();
        _button.Activate();
        _w.Frames(1);
        return c;
    }

    [Fact]
    public void A_tap_on_an_empty_vehicle_starts_its_break_in()
    {
        Standing();
        PressF();
        Assert.Equal([_car], _braker.Started);
    }

    [Fact]
    public void A_tap_does_nothing_with_a_driver_inside_or_a_break_in_running()
    {
        // Two presses are blocked, first by a driver and then by a running break-in. The third,
        // with both flags cleared, gets through, which proves that the flags and not the set-up
        // stopped the others.
        Standing();
        _car.Driven = true;
        PressF();
        _car.Driven = false;
        _braker.Running = true;
        PressF();
        Assert.Empty(_braker.Started);
        _braker.Running = false;
        PressF();
        Assert.Single(_braker.Started);
    }

    [Fact]
    public void A_tap_does_nothing_without_an_own_character()
    {
        // Activates the button by hand instead of through Standing, so the missing character is
        // what differs from the test where the tap works.
        _button.Activate();
        _w.Frames(1);
        PressF();
        Assert.Empty(_braker.Started);
    }

    [Fact]
    public void Taps_stop_while_someone_sits_in_the_vehicle_on_this_client()
    {
        Standing();
        // Driven stays untouched here; the block has to come from the vehicle's in and out events,
        // which the button hears through the handlers bound in SetVehicle.
        _car.RaiseIn();
        PressF();
        Assert.Empty(_braker.Started);
        _car.RaiseOut();
        PressF();
        Assert.Single(_braker.Started);
    }

    [Fact]
    public void The_button_follows_the_vehicles_screen_point()
    {
        Standing();
        var cam = GameBoot.CamMain!.Cam;
        // Three moves show that the button keeps following and was not just placed once. Each
        // coordinate may differ by up to 1.
        for (int step = 0; step < 3; step++)
        {
            _car.UIPos.Position += new Vector3(0.5f, 0.3f, 0);
            _w.Frames(2);
            var expected = cam.WorldToScreenPoint(_car.UIPos.Position);
            var centre = CanvasWorld.CentreOf(_button.BtnGetIn);
            Assert.Equal(expected.X, centre.X, 1f);
            Assert.Equal(expected.Y, centre.Y, 1f);
        }
    }

    [Fact]
    public void Binding_again_keeps_one_handler_and_returning_to_the_pool_removes_them()
    {
        // With the constructor's call the same vehicle is now bound three times, yet one handler
        // per event is expected.
        _button.SetVehicle(_car);
        _button.SetVehicle(_car);
        Assert.Equal((1, 1), (_car.InListeners, _car.OutListeners));

        // Forgetting the vehicle leaves the handlers where they are.
        _button.SetVehicle(null);
        Assert.Null(_button.Vehicle);
        Assert.Equal((1, 1), (_car.InListeners, _car.OutListeners));

        var other = _w.W.World.CreateObject("Other").AddComponent<TestVehicle>();
        // The old vehicle loses its handlers here although Vehicle was already null, so the button
        // must still know where it is subscribed.
        _button.SetVehicle(other);
        Assert.Equal((0, 0, 1, 1), (_car.InListeners, _car.OutListeners, other.InListeners, other.OutListeners));

        _button.Despawn();
        Assert.Equal((0, 0), (other.InListeners, other.OutListeners));
        Assert.Null(_button.Vehicle);
    }

    [Fact]
    public void The_get_out_button_lets_the_driver_out()
    {
        var c = _w.SpawnStanding();
        // Puts the character into the vehicle directly, with no break-in, and gives the vehicle
        // panel two frames to appear before F is pressed.
        c.OnGetInVehicle(_car);
        _w.Frames(2);
        Assert.True(Root.Vehicle.GameObject.ActiveInHierarchy);
        PressF();
        Assert.Equal(1, _car.GetOuts);
    }
}
