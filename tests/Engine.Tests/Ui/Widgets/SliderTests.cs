/*
 * Checks how a Slider turns pointer positions and written values into its value, its change events
 * and the anchors of its fill and handle. Make builds a slider on the screen's centre and records
 * ValueChanged; the tests then press, drag or assign, and compare the recorded values with the
 * resulting geometry. The range is 0 to 1 unless a test sets another.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Widgets;

public class SliderTests
{
    // A 400-wide slider centred on the screen: its left end at x 440, right end at 840.
    private static (UiFixture f, Slider s, RectTransform fill, RectTransform handle, List<float> changes) Make()
    {
        var f = new UiFixture();
        var bg = f.Image("slider", Vector2.Zero, new Vector2(400, 40));
        var fill = RectTransform.Create("Fill", bg.RectTransform);
        fill.GameObject.AddComponent<Image>();
        fill.Stretch();
        var handle = RectTransform.Create("Handle", bg.RectTransform);
        handle.GameObject.AddComponent<Image>();
        // The handle is anchored to a single x and stretched over the height, so its anchor alone
        // sets where along the track it stands.
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        handle.SizeDelta = new Vector2(20, 0);
        var s = bg.GameObject.AddComponent<Slider>();
        var changes = new List<float>();
        s.ValueChanged += changes.Add;
        f.Step();
        return (f, s, fill, handle, changes);
    }

    [Fact]
    public void Pressing_jumps_and_dragging_follows_within_the_range()
    {
        var (f, s, fill, handle, changes) = Make();
        using var _ = f;
        s.MinValue = 10;
        s.MaxValue = 20;
        // Setting the range can already move the value into it, so the list is emptied to leave
        // only the changes made by the pointer.
        changes.Clear();
        f.Press(new Vector2(540, 360));
        // x 540 is 100 of 400 units from the left end, a quarter of the way: 10 + 0.25 * 10 =
        // 12.5. In the same way 740 gives 17.5, and 2000 is held at the maximum.
        Assert.Equal(12.5f, s.Value, 3);
        f.MoveHeld(new Vector2(740, 360));
        Assert.Equal(17.5f, s.Value, 3);
        f.MoveHeld(new Vector2(2000, 360));
        Assert.Equal(20, s.Value, 3);
        f.Release();
        Assert.Equal(new[] { 12.5f, 17.5f, 20f }, changes);
        // The fill covers the range up to the value, the handle sits on it.
        Assert.Equal(1, fill.AnchorMax.X, 3);
        Assert.Equal(1, handle.AnchorMin.X, 3);
        Assert.Equal(840, handle.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void Values_clamp_round_and_notify_only_on_change()
    {
        var (f, s, fill, _, changes) = Make();
        using var __ = f;
        s.WholeNumbers = true;
        s.MaxValue = 10;
        s.Value = 3.6f;
        s.Value = 4.2f;
        s.Value = -5;
        s.SetValueWithoutNotify(7);
        // 3.6 rounds to 4; 4.2 rounds to the same 4 and is not reported; -5 is clamped to 0. The
        // silent 7 adds no entry but still moves the fill.
        Assert.Equal(new[] { 4f, 0f }, changes);
        Assert.Equal(7, s.Value);
        Assert.Equal(0.7f, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Right_to_left_runs_the_other_way()
    {
        var (f, s, fill, _, _) = Make();
        using var __ = f;
        s.Direction = Slider.SliderDirection.RightToLeft;
        f.Press(new Vector2(540, 360));
        // The press is a quarter from the left, so three quarters from the right end where the
        // range now starts. The fill grows from the right edge.
        Assert.Equal(0.75f, s.Value, 3);
        Assert.Equal(0.25f, fill.AnchorMin.X, 3);
        Assert.Equal(1f, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (f, s, _, _, changes) = Make();
        using var __ = f;
        s.Interactable = false;
        // Both points lie on the track, so an interactable slider would have moved.
        f.Press(new Vector2(800, 360));
        f.MoveHeld(new Vector2(500, 360));
        Assert.Empty(changes);
    }
}
