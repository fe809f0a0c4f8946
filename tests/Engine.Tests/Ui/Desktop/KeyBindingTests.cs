/*
 * Checks that keyboard keys act on on-screen controls as a pointer would. KeyPress holds and
 * clicks the button on its own object, and KeyStick turns held keys into a synthetic pointer, id
 * 100, that drags its area. Both tests press keys on the fixture's input, step some frames and
 * read the widget or the recorded log.
 */
using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Tests.Ui.Events;
using Ringfall.Engine.Ui.Desktop;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Desktop;

public class KeyBindingTests
{
    [Fact]
    public void A_bound_key_holds_an_on_screen_button_and_clicks_it_on_release()
    {
        using var f = new UiFixture();
        var img = f.Image("slot1", new Vector2(300, -200), new Vector2(80, 80));
        var button = img.GameObject.AddComponent<Button>();
        var log = new List<string>();
        button.Down += _ => log.Add("down");
        button.Up += _ => log.Add("up");
        button.Click += _ => log.Add("click");
        var key = img.GameObject.AddComponent<KeyPress>();
        key.Key = Key.Digit1;
        f.Step();

        f.Input.Press(Key.Digit1);
        // Holding for three frames must not repeat the press; the final log has a single "down".
        f.Step(3);
        Assert.True(button.IsDown);
        Assert.Equal(SelectionState.Pressed, button.State);
        f.Input.Release(Key.Digit1);
        f.Step();
        Assert.False(button.IsDown);
        Assert.Equal(new[] { "down", "up", "click" }, log);
    }

    [Fact]
    public void Held_keys_drive_a_synthetic_pointer_that_drags_the_stick()
    {
        using var f = new UiFixture();
        var area = f.Image("stickArea", new Vector2(-400, -100), new Vector2(300, 300));
        var drag = area.GameObject.AddComponent<DragRecorder>();
        var keys = area.GameObject.AddComponent<KeyStick>();
        keys.Radius = 80;
        f.Step();

        f.Input.Press(Key.W);
        f.Input.Press(Key.D);
        // The pointer jumps to its place and then rests, so four frames give one begin and one
        // drag.
        f.Step(4);
        Assert.Equal(new[] { "begin:stickArea:100", "drag:stickArea:100" }, drag.Log);
        var d = f.Ui.GetPointerData(100)!;
        // The area's centre is (640 - 400, 360 - 100) = (240, 260). Two keys give a diagonal that
        // is normalised before scaling by the radius, so the pointer lands near (296.57, 316.57),
        // not 80 pixels off on both axes.
        var expected = new Vector2(240, 260) + Vector2.Normalize(new Vector2(1, 1)) * 80;
        Assert.Equal(expected.X, d.Position.X, 2);
        Assert.Equal(expected.Y, d.Position.Y, 2);

        f.Input.Release(Key.W);
        f.Input.Release(Key.D);
        f.Step(3);
        Assert.Equal("end:stickArea:100", drag.Log[^1]);
        Assert.Null(f.Ui.GetPointerData(100));
    }
}
