/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into screen rectangles, and how
 * elements react to window resizes, reparenting and writes to their transform. Expected values are
 * worked out by hand for a 1280x720 window, where one canvas unit is one pixel, the origin is at
 * the bottom left and the centre is (640, 360). Layout results are read after Step, which has to
 * follow a change or a Resize.
 */
using System.Numerics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Tests.Ui.Layout;

public class RectLayoutTests
{
    /// <summary>
    /// Compares the components within a tolerance because scaling and rotation leave small float
    /// errors.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    // Canvas of 1280x720 reference units matched half by width and half by height.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void Canvas_scales_from_the_reference_resolution(int w, int h, float scale)
    {
        // Width and height ratios agree in these cases, such as 2560 / 1280 = 1440 / 720 = 2, so
        // the blend cannot affect the scale and the root keeps its size in canvas units.
        using var f = new UiFixture(w, h);
        f.Step();
        Assert.Equal(scale, f.Canvas.Scale, 3);
        Assert.Equal(new Vector2(1280, 720), f.Root.Rect.Size);
    }

    [Fact]
    public void Anchored_rectangles_keep_their_corners_at_two_window_sizes()
    {
        using var f = new UiFixture(1280, 720);
        // Bottom-left corner box, top-right corner box, and a bar stretched along the top with insets.
        var bl = f.Element("bl", new Vector2(10, 20), new Vector2(100, 50), anchor: Vector2.Zero);
        bl.Pivot = Vector2.Zero;
        // With the pivot on the anchored corner, AnchoredPosition is the inset from that corner:
        // the box ends at 1280 - 10 = 1270 and starts at 1070.
        var tr = f.Element("tr", new Vector2(-10, -10), new Vector2(200, 80), anchor: Vector2.One);
        tr.Pivot = Vector2.One;
        var bar = RectTransform.Create("bar", f.Root);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // Between separated anchors SizeDelta is added to their span, giving 1280 - 40 = 1240
        // wide. Vertically the anchors coincide, so 60 is the height itself.
        bar.SizeDelta = new Vector2(-40, 60);
        bar.AnchoredPosition = Vector2.Zero;
        f.Step();
        AssertRect(new Rect(10, 20, 100, 50), bl.ScreenRect);
        AssertRect(new Rect(1280 - 10 - 200, 720 - 10 - 80, 200, 80), tr.ScreenRect);
        AssertRect(new Rect(20, 660, 1240, 60), bar.ScreenRect);

        // 1920x1080: scale 1.5 both ways; the same layout in screen pixels is 1.5 times as large.
        f.Resize(1920, 1080);
        f.Step();
        AssertRect(new Rect(15, 30, 150, 75), bl.ScreenRect);
        AssertRect(new Rect(1920 - 15 - 300, 1080 - 15 - 120, 300, 120), tr.ScreenRect);
        AssertRect(new Rect(30, 990, 1860, 90), bar.ScreenRect);

        // A wider window than the reference: canvas units widen, corners stay pinned to their corners.
        f.Resize(1600, 720);
        f.Step();
        // The width ratio is 1.25 and the height ratio 1, so the blended scale must lie between
        // them. Sizes and insets are then checked against the scale read here.
        float s = f.Canvas.Scale;
        Assert.True(s > 1f && s < 1600f / 1280f);
        AssertRect(new Rect(10 * s, 20 * s, 100 * s, 50 * s), bl.ScreenRect);
        Assert.Equal(1600 - 10 * s, tr.ScreenRect.XMax, 2);
        Assert.Equal(720 - 10 * s, tr.ScreenRect.YMax, 2);
    }

    /// <summary>
    /// Offsets count from the anchor corners, here those of the whole root: 1280 - 10 - 30 = 1240
    /// wide and 720 - 20 - 40 = 660 high. Reading both back shows that setting the second left the
    /// first alone, despite the off-centre pivot.
    /// </summary>
    [Fact]
    public void Offsets_move_the_corners_and_pivot_sets_the_position_point()
    {
        using var f = new UiFixture();
        var rt = RectTransform.Create("r", f.Root);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.25f, 0.75f);
        rt.SizeDelta = Vector2.Zero;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        f.Step();
        AssertRect(new Rect(10, 20, 1240, 660), rt.ScreenRect);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // The transform sits on the pivot.
        Assert.Equal(10 + 1240 * 0.25f, rt.Transform.Position.X, 2);
        Assert.Equal(20 + 660 * 0.75f, rt.Transform.Position.Y, 2);
    }

    [Fact]
    public void Scale_and_rotation_turn_and_grow_the_rectangle_about_its_pivot()
    {
        using var f = new UiFixture();
        var rt = f.Element("r", Vector2.Zero, new Vector2(100, 20));
        rt.LocalScale = new Vector3(2, 2, 1);
        rt.Rotation = 90;
        f.Step();
        // 100x20 doubled and turned a quarter: 40 wide, 200 tall, centred on the screen.
        AssertRect(new Rect(640 - 20, 360 - 100, 40, 200), rt.ScreenRect, 0.05f);
        Assert.Equal(90, rt.Rotation, 2);
    }

    /// <summary>
    /// Parent a is centred at x 340 and b at 940. Without keepWorldPose the child's
    /// AnchoredPosition survives the move, so its screen centre shifts by 600.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_local_layout_and_sibling_moves_reorder()
    {
        using var f = new UiFixture();
        var a = f.Element("a", new Vector2(-300, 0), new Vector2(200, 200));
        var b = f.Element("b", new Vector2(300, 0), new Vector2(200, 200));
        var child = f.Element("child", new Vector2(10, 10), new Vector2(20, 20), a);
        f.Step();
        Assert.Equal(new Vector2(340 + 10, 360 + 10), child.ScreenRect.Center);
        child.Transform.SetParent(b.Transform, keepWorldPose: false);
        f.Step();
        Assert.Equal(new Vector2(940 + 10, 360 + 10), child.ScreenRect.Center);
        Assert.Equal(new Vector2(10, 10), child.AnchoredPosition);

        // Sibling indices change at once, without a step: b goes to 0, then a moves in front and
        // pushes it back to 1.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        a.Transform.SetAsFirstSibling();
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Layout has to adopt a position written to the transform, not overwrite it with the old one.
    /// Anchor and pivot are centred, so (100, -50) ends at (740, 310) on screen.
    /// </summary>
    [Fact]
    public void A_transform_moved_from_outside_becomes_the_anchored_position()
    {
        using var f = new UiFixture();
        var rt = f.Element("r", new Vector2(0, 0), new Vector2(50, 50));
        f.Step();
        // An engine tween on the transform animates the element.
        f.World.Tweens.MoveLocal(rt.Transform, new Vector3(100, -50, 0), 0.1f);
        f.Step(10);
        Assert.Equal(100, rt.AnchoredPosition.X, 2);
        Assert.Equal(-50, rt.AnchoredPosition.Y, 2);
        Assert.Equal(new Vector2(740, 310), rt.ScreenRect.Center);

        // A world position written by code lands the pivot there.
        var other = f.Element("o", new Vector2(-200, 100), new Vector2(10, 10));
        f.Step();
        rt.Transform.Position = other.Transform.Position;
        f.Step();
        Assert.Equal(other.ScreenRect.Center, rt.ScreenRect.Center);
    }

    /// <summary>
    /// The parent spans 590 to 690 and c1 extends that to 840 + 10 = 850. The inactive c2 would
    /// pull the left edge out to 230 if it counted.
    /// </summary>
    [Fact]
    public void Bounds_with_children_cover_active_descendants_only()
    {
        using var f = new UiFixture();
        var parent = f.Element("p", Vector2.Zero, new Vector2(100, 100));
        f.Element("c1", new Vector2(200, 0), new Vector2(20, 20), parent);
        var hidden = f.Element("c2", new Vector2(-400, 0), new Vector2(20, 20), parent);
        hidden.GameObject.SetActive(false);
        f.Step();
        var b = parent.GetBoundsWithChildren();
        Assert.Equal(590, b.X, 2);
        Assert.Equal(640 + 210, b.XMax, 2);
    }

    /// <summary>
    /// The turned element covers x 630 to 650 and y 260 to 460, while the unturned box would hold
    /// the second point and not the first. A point 80 above the centre maps to 80 along the
    /// element's own X axis.
    /// </summary>
    [Fact]
    public void Screen_points_map_into_a_rotated_element()
    {
        using var f = new UiFixture();
        var rt = f.Element("r", Vector2.Zero, new Vector2(200, 20));
        rt.Rotation = 90;
        f.Step();
        Assert.True(rt.ContainsScreenPoint(new Vector2(640, 440)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(720, 360)));
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(640, 440), out var local));
        Assert.Equal(80, local.X, 2);
    }
}
