/*
 * Checks that several pointers act at once without disturbing one another. Synthetic pointers
 * stand for fingers: setting one puts it down or moves it, releasing it lifts it, and changes show
 * after the next step. The tests watch a DragRecorder and Button states while fingers and the
 * mouse overlap.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Events;

public class MultiPointerTests
{
    [Fact]
    public void Two_fingers_drag_a_stick_and_hold_a_button_independently()
    {
        using var f = new UiFixture();
        var stickArea = f.Image("stick", new Vector2(-400, 0), new Vector2(400, 600));
        var stick = stickArea.GameObject.AddComponent<DragRecorder>();
        var fireImg = f.Image("fire", new Vector2(400, 0), new Vector2(150, 150));
        var fire = fireImg.GameObject.AddComponent<Button>();
        var input = f.World.Input;

        // The points are the centres of the stick area and the fire button.
        input.SetSyntheticPointer(1, new Vector2(240, 360));
        input.SetSyntheticPointer(2, new Vector2(1040, 360));
        f.Step();
        Assert.True(fire.IsDown);
        input.SetSyntheticPointer(1, new Vector2(300, 420));
        f.Step();
        Assert.Equal(new[] { "begin:stick:1", "drag:stick:1" }, stick.Log);
        Assert.True(fire.IsDown);

        // The fire finger lifts while the stick finger keeps dragging.
        input.ReleaseSyntheticPointer(2);
        input.SetSyntheticPointer(1, new Vector2(320, 420));
        f.Step();
        Assert.False(fire.IsDown);
        Assert.Equal("drag:stick:1", stick.Log[^1]);

        // The mouse clicks the button meanwhile; the stick is not disturbed.
        int clicks = 0;
        fire.Click += _ => clicks++;
        // The mouse is a pointer of its own, so its click neither ends nor moves the drag of
        // finger 1.
        f.Click(new Vector2(1040, 360));
        Assert.Equal(1, clicks);
        input.ReleaseSyntheticPointer(1);
        f.Step();
        Assert.Equal("end:stick:1", stick.Log[^1]);
        // In x the finger moved 60 and then 20, in y just 60. The first move passes the threshold
        // in one go, so nothing is lost from the total.
        Assert.Equal(new Vector2(80, 60), stick.TotalDelta);
        Assert.Null(f.Ui.GetPointerData(1));
    }

    /// <summary>
    /// Both fingers lie on the button, which must count its pointers: the first lift leaves it
    /// pressed, the second frees it.
    /// </summary>
    [Fact]
    public void A_button_pressed_by_two_fingers_stays_pressed_until_both_lift()
    {
        using var f = new UiFixture();
        var img = f.Image("b", Vector2.Zero, new Vector2(300, 300));
        var b = img.GameObject.AddComponent<Button>();
        var input = f.World.Input;
        input.SetSyntheticPointer(1, new Vector2(600, 360));
        input.SetSyntheticPointer(2, new Vector2(680, 360));
        f.Step();
        input.ReleaseSyntheticPointer(1);
        f.Step();
        Assert.Equal(SelectionState.Pressed, b.State);
        input.ReleaseSyntheticPointer(2);
        f.Step();
        Assert.Equal(SelectionState.Normal, b.State);
    }
}
