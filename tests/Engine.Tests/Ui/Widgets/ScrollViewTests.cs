/*
 * Checks how a ScrollView moves a tall column by normalised position, by drag, by wheel and by
 * inertia, and how it treats the ends of the range under elastic and clamped movement. Make builds
 * the view and its content, then each test moves the scripted pointer frame by frame and reads the
 * content's anchored position. That position is 0 at the top and grows as the content moves up.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Widgets;

public class ScrollViewTests
{
    // A 200x200 viewport in the middle of the screen over a 200x1000 column anchored at its top.
    private static (UiFixture f, ScrollView view, RectTransform content) Make(ScrollView.Movement movement = ScrollView.Movement.Elastic)
    {
        var f = new UiFixture();
        var viewport = f.Image("view", Vector2.Zero, new Vector2(200, 200));
        var content = RectTransform.Create("content", viewport.RectTransform);
        // The content stretches to the viewport's width and hangs from its top edge, so
        // AnchoredPosition.Y runs from 0 to 1000 - 200 = 800.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        var view = viewport.GameObject.AddComponent<ScrollView>();
        view.Horizontal = false;
        view.MovementType = movement;
        f.Step();
        return (f, view, content);
    }

    [Fact]
    public void It_starts_at_the_top_clips_its_content_and_scrolls_to_normalised_positions()
    {
        var (f, view, content) = Make();
        using var _ = f;
        Assert.Equal(1, view.VerticalNormalizedPosition, 3);
        Assert.Contains(f.LastCommands, c => c.Kind == Ringfall.Engine.Rendering.OverlayKind.ClipBegin);
        view.VerticalNormalizedPosition = 0;
        // A normalised position of 1 is the top and 0 the bottom, so 0.5 gives (1 - 0.5) * 800 =
        // 400. No frame runs between the write and the check, so the content must move at once.
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
        view.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(400, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stays_inside_the_content()
    {
        var (f, view, content) = Make();
        using var _ = f;
        f.Press(new Vector2(640, 300));
        // Five moves of 20 units, one per frame, make a steady drag of 1200 units a second for the
        // glide to start from.
        for (int y = 320; y <= 400; y += 20) f.MoveHeld(new Vector2(640, y));
        float atRelease = content.AnchoredPosition.Y;
        f.Release();
        f.Step();
        float v1 = view.Velocity.Y;
        Assert.True(v1 > 0);
        f.Step(30);
        Assert.True(content.AnchoredPosition.Y > atRelease);
        Assert.True(view.Velocity.Y < v1);
        // Ten more seconds are enough for the glide to stop completely, so the velocity is
        // compared with exactly 0.
        f.Step(600);
        Assert.Equal(0, view.Velocity.Y);
        Assert.InRange(content.AnchoredPosition.Y, 0, 800.01f);
    }

    [Fact]
    public void Elastic_content_pulled_past_its_end_springs_back()
    {
        var (f, view, content) = Make();
        using var _ = f;
        f.Press(new Vector2(640, 400));
        f.MoveHeld(new Vector2(640, 300));
        // The pointer has now gone down 200 units in all. Content that followed it fully would be
        // at -200, so the upper part of the range proves resistance and the -1 proves it still
        // gives way.
        f.MoveHeld(new Vector2(640, 200));
        // Pulled down from the top: the content lags the finger (rubber band).
        Assert.InRange(content.AnchoredPosition.Y, -199f, -1f);
        f.Release();
        // Two seconds of frames for the spring to bring the content back to 0.
        f.Step(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_range_and_the_wheel_scrolls()
    {
        var (f, view, content) = Make(ScrollView.Movement.Clamped);
        using var _ = f;
        f.Press(new Vector2(640, 400));
        f.MoveHeld(new Vector2(640, 200));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        f.Release();
        // The drag ended at y 200, below the viewport's 260..460, so the mouse must return over
        // the view before the wheel is turned.
        f.MouseTo(new Vector2(640, 360));
        f.Input.Scroll(-3);
        f.Step();
        // Three notches move the content 120, which is 40 a notch. Ten notches back would lead to
        // 120 - 400 = -280, and the clamp holds it at 0.
        Assert.Equal(120, content.AnchoredPosition.Y, 2);
        f.Input.Scroll(10);
        f.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_drag_over_a_list_button_scrolls_and_takes_the_press_away()
    {
        var (f, view, content) = Make();
        using var _ = f;
        var item = RectTransform.Create("item", content);
        item.AnchorMin = new Vector2(0, 1);
        item.AnchorMax = new Vector2(1, 1);
        item.Pivot = new Vector2(0.5f, 1);
        item.SizeDelta = new Vector2(0, 100);
        item.GameObject.AddComponent<Image>();
        var button = item.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.Click += _ => clicks++;
        f.Step();
        // The item covers y 360..460 at the top of the viewport, so the press lands on the button
        // before the drag of 50 units begins.
        f.Press(new Vector2(640, 420));
        f.MoveHeld(new Vector2(640, 470));
        Assert.Equal(50, content.AnchoredPosition.Y, 1); // follows the finger while held
        f.Release();                                     // then glides on with its inertia
        Assert.Equal(0, clicks);
        Assert.False(button.IsDown);
        // Release runs a frame of its own in which the content may already glide, so 50 is only
        // the lower bound.
        Assert.True(content.AnchoredPosition.Y >= 50);
    }
}
