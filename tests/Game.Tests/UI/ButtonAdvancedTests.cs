/*
 * Drives one button with a scripted mouse and checks its events, its IsDown flag and its tint. The
 * constructor subscribes to every event the cases look at and writes their names into one list, so
 * a case can compare both which events came and in what order. Each mouse call also steps a frame,
 * so the effect of one action can be asserted before the next one starts.
 */
using System.Numerics;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.Tests.UI;

public sealed class ButtonAdvancedTests : IDisposable
{
    private readonly CanvasWorld _w = new();
    private readonly ButtonAdvanced _button;
    private readonly List<string> _events = new();
    /// <summary>
    /// The corner point lies off the centred 200 by 80 button, so moving between the two raises
    /// enter and exit.
    /// </summary>
    private readonly Vector2 _on, _off = new(5, 5);

    public ButtonAdvancedTests()
    {
        _button = UiKit.Button(_w.Root, "B", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80), ButtonLook.Primary, "Go");
        _button.OnClick += _ => _events.Add("click");
        _button.OnDown += _ => _events.Add("down");
        _button.OnUp += _ => _events.Add("up");
        _button.OnEnter += _ => _events.Add("enter");
        _button.OnExit += _ => _events.Add("exit");
        // Tints change at once here, so a frame shows the state it is in.
        _button.Colors.FadeDuration = 0;
        _w.MoveTo(_off);
        // Read after MoveTo has stepped a frame, so the button's screen rectangle comes from a
        // world that has already run.
        _on = CanvasWorld.CentreOf(_button);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_click_raises_enter_down_up_click_then_exit_and_holds_is_down_between()
    {
        _w.MoveTo(_on);
        _w.Down();
        Assert.True(_button.IsDown);
        _w.Up();
        Assert.False(_button.IsDown);
        _w.MoveTo(_off);
        Assert.Equal(["enter", "down", "up", "click", "exit"], _events);
    }

    [Fact]
    public void A_press_that_ends_after_the_button_turned_off_keeps_is_down_until_the_next_full_press()
    {
        _w.MoveTo(_on);
        _w.Down();
        _button.Interactable = false;
        _w.Up();
        // The release came while the button was off, so it was not taken and the flag stays set.
        // Only the complete press below clears it, which is why a single "up" is recorded for two
        // presses.
        Assert.True(_button.IsDown);
        Assert.DoesNotContain("up", _events);

        _button.Interactable = true;
        _w.Down();
        _w.Up();
        Assert.False(_button.IsDown);
        Assert.Single(_events, "up");
    }

    [Fact]
    public void A_release_without_a_seen_press_raises_no_up()
    {
        // The mirror case: the press falls in the time the button is off and only the release
        // reaches it when on, so there is no press to end.
        _w.MoveTo(_on);
        _button.Interactable = false;
        _w.Down();
        _button.Interactable = true;
        _w.Up();
        Assert.False(_button.IsDown);
        Assert.DoesNotContain("up", _events);
    }

    [Fact]
    public void A_button_that_is_not_interactable_raises_nothing_and_keeps_its_tint()
    {
        _button.Interactable = false;
        // One frame lets the tint of the disabled state settle before it is stored for comparison.
        _w.Frame();
        var tint = _button.TargetGraphic!.TintColor;
        _w.MoveTo(_on);
        _w.Down();
        _w.Up();
        _w.MoveTo(_off);
        Assert.Empty(_events);
        Assert.Equal(tint, _button.TargetGraphic.TintColor);
    }

    [Fact]
    public void Hover_brightens_and_press_darkens_the_button()
    {
        _w.Frame(10);
        // The red channel stands for brightness here; the order to hold is pressed below rest
        // below hover.
        float rest = _button.TargetGraphic!.TintColor.R;
        _w.MoveTo(_on);
        _w.Frame(10);
        float hover = _button.TargetGraphic.TintColor.R;
        _w.Down();
        _w.Frame(10);
        float pressed = _button.TargetGraphic.TintColor.R;
        Assert.True(hover > rest, $"hover {hover} not above rest {rest}");
        Assert.True(pressed < rest, $"pressed {pressed} not below rest {rest}");
    }

    [Fact]
    public void The_same_handler_added_twice_runs_twice()
    {
        int n = 0;
        ButtonHandler h = _ => n++;
        _button.OnClick += h;
        _button.OnClick += h;
        _w.MoveTo(_on);
        _w.Down();
        _w.Up();
        Assert.Equal(2, n);
    }
}
