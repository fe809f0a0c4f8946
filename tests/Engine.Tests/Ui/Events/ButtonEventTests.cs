/*
 * Checks which events and looks a Button gives for presses, hovers, releases and disabling, and
 * how events choose their handler. Make builds a button in the middle of the screen and logs its
 * events into one list, so the order between kinds can be compared. Tests move the mouse between
 * On and Off through the fixture, then compare the log, IsDown and State. IsDown follows the press
 * itself, while State also depends on whether the pointer is over the button.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Events;

public class ButtonEventTests
{
    /// <summary>
    /// The button covers x 540 to 740 and y 320 to 400, so On is its centre and Off is well clear
    /// of it.
    /// </summary>
    private static readonly Vector2 On = new(640, 360), Off = new(100, 100);

    /// <summary>
    /// The mouse is parked outside and a frame run before returning, so tests start with an empty
    /// log and no hover. The caller disposes the fixture.
    /// </summary>
    private static (UiFixture f, Button b, List<string> log) Make()
    {
        var f = new UiFixture();
        var img = f.Image("btn", Vector2.Zero, new Vector2(200, 80));
        var b = img.GameObject.AddComponent<Button>();
        var log = new List<string>();
        b.Click += x => log.Add("click");
        b.Down += x => log.Add("down");
        b.Up += x => log.Add("up");
        b.Enter += x => log.Add("enter");
        b.Exit += x => log.Add("exit");
        f.MouseTo(Off);
        f.Step();
        return (f, b, log);
    }

    [Fact]
    public void A_click_raises_enter_down_up_click_and_hover_exit()
    {
        var (f, b, log) = Make();
        using var _ = f;
        f.MouseTo(On);
        f.Step();
        Assert.Equal(SelectionState.Highlighted, b.State);
        f.Press(On);
        Assert.True(b.IsDown);
        Assert.Equal(SelectionState.Pressed, b.State);
        f.Release();
        Assert.False(b.IsDown);
        f.MouseTo(Off);
        f.Step();
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, log);
        Assert.Equal(SelectionState.Normal, b.State);
    }

    [Fact]
    public void Leaving_while_held_drops_the_pressed_look_and_coming_back_restores_it()
    {
        var (f, b, log) = Make();
        using var _ = f;
        f.Press(On);
        f.MoveHeld(Off);
        // The press still belongs to the button although the pointer has left, so just the look
        // changes.
        Assert.True(b.IsDown);
        Assert.Equal(SelectionState.Normal, b.State);
        f.MoveHeld(On);
        Assert.Equal(SelectionState.Pressed, b.State);
        f.Release();
        // Released over the button after leaving and coming back: still a click.
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up", "click" }, log);
    }

    /// <summary>
    /// The up goes to the element that was pressed, wherever the pointer is by then; the click also
    /// needs the release to be over it.
    /// </summary>
    [Fact]
    public void Released_outside_there_is_an_up_but_no_click()
    {
        var (f, b, log) = Make();
        using var _ = f;
        f.Press(On);
        f.MoveHeld(Off);
        f.Release();
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, log);
        Assert.False(b.IsDown);
    }

    [Fact]
    public void A_press_begun_elsewhere_gives_no_up_and_no_click()
    {
        var (f, b, log) = Make();
        using var _ = f;
        f.Press(Off);
        // Hovering with a held pointer may still raise an enter, so the checks below name the
        // three press events instead of asking for an empty log.
        f.MoveHeld(On);
        f.Release();
        Assert.DoesNotContain("down", log);
        Assert.DoesNotContain("up", log);
        Assert.DoesNotContain("click", log);
    }

    [Fact]
    public void Not_interactable_it_does_nothing_at_all()
    {
        var (f, b, log) = Make();
        using var _ = f;
        b.Interactable = false;
        // Twenty frames let the fade to the disabled tint finish, so that any change made by the
        // click would show.
        f.Step(20);
        var graphic = b.GetComponent<Image>()!;
        var disabledTint = graphic.TintColor;
        f.Click(On);
        Assert.Empty(log);
        Assert.False(b.IsDown);
        Assert.Equal(disabledTint, graphic.TintColor);
        Assert.Equal(b.Colors.Disabled, disabledTint);
    }

    /// <summary>
    /// A release that comes while the button is not interactable is ignored, which leaves IsDown
    /// set. A full click after it is interactable again clears the state and counts as a click.
    /// </summary>
    [Fact]
    public void Made_non_interactable_while_held_it_stays_down_until_a_later_press_and_release()
    {
        var (f, b, log) = Make();
        using var _ = f;
        f.Press(On);
        b.Interactable = false;
        f.Release();
        Assert.True(b.IsDown);
        Assert.DoesNotContain("up", log);
        b.Interactable = true;
        f.Click(On);
        Assert.False(b.IsDown);
        Assert.Equal("click", log[^1]);
    }

    [Fact]
    public void Events_reach_the_nearest_handler_above_the_element_hit()
    {
        using var f = new UiFixture();
        var parent = f.Image("parent", Vector2.Zero, new Vector2(300, 300));
        var rec = parent.GameObject.AddComponent<EventRecorder>();
        // The child has no handler of its own but is the element hit, so the events must climb to
        // the parent.
        var child = f.Image("child", Vector2.Zero, new Vector2(100, 100), parent.RectTransform);
        f.MouseTo(Off);
        f.Step();
        f.Click(On);
        // Enter reaches every element from the hit one upward; down, up and click the handling parent.
        Assert.Equal(new[] { "enter:parent", "down:parent", "up:parent", "click:parent" }, rec.Log);
        Assert.NotNull(child);
    }

    [Fact]
    public void Colour_transition_fades_to_the_pressed_tint()
    {
        var (f, b, _) = Make();
        using var __ = f;
        // The fade takes about 12 frames: two further frames are still between the tints, thirty
        // more are past the end.
        b.Colors.FadeDuration = 0.2f;
        var g = b.GetComponent<Image>()!;
        f.Press(On);
        f.Step(2);
        Assert.NotEqual(b.Colors.Pressed, g.TintColor);
        f.Step(30);
        Assert.Equal(b.Colors.Pressed, g.TintColor);
    }

    [Fact]
    public void Quick_presses_on_the_same_element_count_up_and_a_pause_starts_again()
    {
        var (f, b, _) = Make();
        using var __ = f;
        var counts = new List<int>();
        // The count is read inside the event, from the data of the mouse pointer, whose id is 0.
        b.Click += _ => counts.Add(f.Ui.GetPointerData(0)!.ClickCount);
        f.Click(On);
        f.Click(On);
        // A pause of half a second breaks the series, so the next click counts as 1 again.
        f.Step(30);
        f.Click(On);
        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }
}
