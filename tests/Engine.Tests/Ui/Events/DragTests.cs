/*
 * Checks when a held pointer becomes a drag and who receives it. Tests press at one point, move
 * with the button held and compare the log of a DragRecorder with the widget's state. A drag
 * starts once the pointer passes a threshold and an ancestor handles drags; the pressed button
 * then gets an up but no click. Without such a handler the press lives on and can still click.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Events;

public class DragTests
{
    [Fact]
    public void A_drag_on_a_button_goes_to_the_nearest_ancestor_with_a_drag_handler()
    {
        using var f = new UiFixture();
        var outer = f.Image("outer", Vector2.Zero, new Vector2(600, 600));
        var outerDrag = outer.GameObject.AddComponent<DragRecorder>();
        var panel = f.Image("panel", Vector2.Zero, new Vector2(400, 400), outer.RectTransform);
        var drag = panel.GameObject.AddComponent<DragRecorder>();
        var btnImg = f.Image("fire", Vector2.Zero, new Vector2(100, 100), panel.RectTransform);
        var btn = btnImg.GameObject.AddComponent<Button>();
        var log = new List<string>();
        bool downAtBegin = false;
        btn.Up += _ => log.Add("up");
        btn.Click += _ => log.Add("click");
        // Recorder and button write to one list, so the order between drag and button events is
        // checked too.
        drag.Log = log;
        // The panel sees the button still held when the drag begins (a fire button that starts a drag keeps firing).
        drag.Began = () => downAtBegin = btn.IsDown;

        f.Press(new Vector2(640, 360));
        f.MoveHeld(new Vector2(645, 360));           // below the threshold: nothing
        Assert.Empty(log);
        f.MoveHeld(new Vector2(700, 360));
        // The button hears its up after the drag has begun and before the first drag is delivered.
        Assert.Equal(new[] { "begin:panel:0", "up", "drag:panel:0" }, log);
        Assert.False(btn.IsDown);
        // Deltas are 700 - 645 = 55 and then 20 in x, giving 75; the first 5 pixels are left out.
        f.MoveHeld(new Vector2(720, 380));
        f.Release();
        Assert.Equal(new[] { "begin:panel:0", "up", "drag:panel:0", "drag:panel:0", "end:panel:0" }, log);
        // Movement below the threshold is not delivered; everything after the start is.
        Assert.Equal(new Vector2(75, 20), drag.TotalDelta);
        // The outer recorder could handle the drag as well, but the search stops at the panel.
        Assert.Empty(outerDrag.Log);
        Assert.True(downAtBegin);
    }

    [Fact]
    public void A_pointer_held_still_sends_no_drag()
    {
        using var f = new UiFixture();
        var panel = f.Image("panel", Vector2.Zero, new Vector2(400, 400));
        var drag = panel.GameObject.AddComponent<DragRecorder>();
        f.Press(new Vector2(640, 360));
        f.MoveHeld(new Vector2(680, 360));
        // The pointer is still held but does not move, so these frames add nothing to the log.
        f.Step(5);
        Assert.Equal(new[] { "begin:panel:0", "drag:panel:0" }, drag.Log);
    }

    [Fact]
    public void Without_a_drag_handler_moving_keeps_the_press_and_the_click()
    {
        using var f = new UiFixture();
        var img = f.Image("btn", Vector2.Zero, new Vector2(200, 200));
        var btn = img.GameObject.AddComponent<Button>();
        int clicks = 0;
        btn.Click += _ => clicks++;
        f.Press(new Vector2(600, 360));
        // The move of 80 pixels is longer than the one that starts a drag elsewhere, yet it ends
        // inside the button, so the release clicks.
        f.MoveHeld(new Vector2(680, 380));
        Assert.True(btn.IsDown);
        f.Release();
        Assert.Equal(1, clicks);
    }
}
