/*
 * Drives the vehicle panel with keys and mouse and records the input it reports through
 * StickChanged. The constructor shows the panel and subscribes; During clears the record, does one
 * action, runs some frames and returns what was reported in them. While a button is held the panel
 * reports in every frame, and after the last release it reports a single zero. Hiding it clears
 * the input and the button count without a report.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>The driving panel in the running game, worked with its keys and the mouse as a player would.</summary>
[Collection(BootCollection.Name)]
public sealed class VehiclePanelTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly List<Vector2> _sent = new();

    public VehiclePanelTests()
    {
        _w.Root.SetCar();
        _w.Frame();
        // Keeps the panel's Input at the moment of the event, not the event's own arguments.
        Panel.StickChanged += (_, _) => _sent.Add(Panel.Input);
    }

    public void Dispose() => _w.Dispose();

    private UIVehicle Panel => _w.Root.Vehicle;

    // The events of the next frames, after forgetting the earlier ones.
    private List<Vector2> During(Action act, int frames = 1)
    {
        _sent.Clear();
        act();
        _w.Frame(frames);
        // Returns a copy, because the next call clears the shared list.
        return [.. _sent];
    }

    [Fact]
    public void Throttle_held_and_left_tapped_streams_every_frame_then_one_zero()
    {
        Assert.True(Panel.GameObject.ActiveInHierarchy);
        Assert.Equal([new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)], During(() => _w.Input.Press(Key.W), 3));
        Assert.Equal([new Vector2(-1, 1), new Vector2(-1, 1)], During(() => _w.Input.Press(Key.A), 2));
        Assert.Equal([new Vector2(0, 1), new Vector2(0, 1)], During(() => _w.Input.Release(Key.A), 2));
        // Five frames run but only one event comes: the closing zero, after which the panel is
        // silent.
        Assert.Equal([Vector2.Zero], During(() => _w.Input.Release(Key.W), 5));
        Assert.Equal(0, Panel.ActiveButtons);
    }

    [Fact]
    public void Releasing_one_of_two_opposite_buttons_stops_that_axis()
    {
        _w.Input.Press(Key.A);
        _w.Input.Press(Key.D);
        _w.Frame();
        Assert.Equal(2, Panel.ActiveButtons);
        // A is still down, yet letting go of D sets the axis to 0. One button still counts as
        // active, so the zero is streamed in both frames and not sent just once.
        var after = During(() => _w.Input.Release(Key.D), 2);
        Assert.Equal(0, Panel.Input.X);
        Assert.Equal(1, Panel.ActiveButtons);
        Assert.Equal([Vector2.Zero, Vector2.Zero], after);
    }

    [Fact]
    public void Hiding_while_held_zeroes_the_input_without_a_last_event()
    {
        _w.Input.Press(Key.W);
        _w.Frame(2);
        var events = During(() => _w.Root.SetBattle(), 3);
        Assert.False(Panel.GameObject.ActiveInHierarchy);
        // A listener gets no closing zero when the panel is hidden, so it cannot rely on one to
        // stop.
        Assert.Empty(events);
        Assert.Equal(Vector2.Zero, Panel.Input);
        Assert.Equal(0, Panel.ActiveButtons);
        // The hide already cleared the count, so the late key release has nothing left to take
        // away.
        Assert.Empty(During(() => _w.Input.Release(Key.W), 3));
        Assert.Equal(0, Panel.ActiveButtons);
    }

    [Fact]
    public void A_release_after_hide_and_show_never_counts_below_zero()
    {
        // The cursor is freed to press the on-screen button with the mouse.
        _w.Input.Press(Key.LeftAlt);
        _w.Input.MoveMouse(CanvasWorld.CentreOf(Panel.LeftButton));
        _w.Frame();
        _w.Input.MouseDown();
        _w.Frame();
        Assert.Equal(1, Panel.ActiveButtons);
        // The panel is hidden and shown while the mouse button stays down. The count is cleared on
        // the way, so the later MouseUp must leave it at 0 and not at -1.
        _w.Root.SetBattle();
        _w.Frame();
        _w.Root.SetCar();
        _w.Frame();
        _w.Input.MouseUp();
        _w.Frame();
        _w.Input.Release(Key.LeftAlt);
        Assert.Equal(0, Panel.ActiveButtons);
        Assert.Equal(Vector2.Zero, Panel.Input);

        // The panel still streams normally: one button, one count, one closing event.
        Assert.Equal([new Vector2(0, -1), new Vector2(0, -1)], During(() => _w.Input.Press(Key.S), 2));
        Assert.Equal(1, Panel.ActiveButtons);
        Assert.Equal([Vector2.Zero], During(() => _w.Input.Release(Key.S), 3));
        Assert.Equal(0, Panel.ActiveButtons);
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("0", true)]
    [InlineData("abc", true)]
    public void The_fire_button_shows_only_for_manual_fire(string option, bool shown)
    {
        // Text that is no number, such as "abc", acts like "0" and shows the button.
        Settings.Inst.Controller.SetStr(option);
        Assert.Equal(shown, Panel.ButtonFire.GameObject.ActiveSelf);

        // Also when the option changed while the panel was away.
        _w.Root.SetBattle();
        // Switches to the opposite setting and back while the panel is hidden, so the button must
        // match the last value when the panel returns.
        Settings.Inst.Controller.SetStr(shown ? "1" : "0");
        Settings.Inst.Controller.SetStr(option);
        _w.Root.SetCar();
        Assert.Equal(shown, Panel.ButtonFire.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_action_key_works_the_get_out_button()
    {
        _w.Tap(Key.F);
        // No character exists here, so this warning is the proof that the key reached the button.
        Assert.Contains(_w.Boot.Warnings, m => m.Contains("get-out pressed without an own character"));
        Assert.Empty(_sent);
    }
}
