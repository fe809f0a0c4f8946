/*
 * Checks the overlay commands that the interface emits for a frame: their order, position, colour,
 * clipping and shape. Tests build elements in a UiFixture, step it and read LastCommands, with
 * polygon points taken from LastVertices. An element at zero is centred on pixel (640, 360) of the
 * default screen, y grows upward, and positions name the lower-left corner of a rectangle. Where
 * order matters, Tag marks an image through its colour and RectTags reads the marks back.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Tests.Ui.Graphics;

public class DrawingTests
{
    /// <summary>
    /// Hides a number from 0 to 255 in the red channel, since a command carries no reference to its
    /// element.
    /// </summary>
    private static Color Tag(int i) => new(i / 255f, 0, 0);

    /// <summary>
    /// Undoes Tag in drawing order; the rounding absorbs the float error of dividing by 255 and
    /// multiplying back. Commands other than plain rectangles are left out.
    /// </summary>
    private static List<int> RectTags(UiFixture f) =>
        f.LastCommands.Where(c => c.Kind == OverlayKind.Rect).Select(c => (int)MathF.Round(c.Color.R * 255)).ToList();

    [Fact]
    public void Elements_draw_in_sibling_order_parents_before_children()
    {
        using var f = new UiFixture();
        var a = f.Image("a", Vector2.Zero, new Vector2(100, 100));
        a.Color = Tag(1);
        var child = f.Image("a1", Vector2.Zero, new Vector2(10, 10), a.RectTransform);
        child.Color = Tag(2);
        var b = f.Image("b", Vector2.Zero, new Vector2(100, 100));
        b.Color = Tag(3);
        f.Step();
        Assert.Equal(new[] { 1, 2, 3 }, RectTags(f));

        // Moving b to the front of the siblings draws it first, and so beneath; the child a1 stays
        // right behind its parent.
        b.Transform.SetAsFirstSibling();
        f.Step();
        Assert.Equal(new[] { 3, 1, 2 }, RectTags(f));

        // Deactivating an object takes its children along, so both 1 and 2 disappear.
        a.GameObject.SetActive(false);
        f.Step();
        Assert.Equal(new[] { 3 }, RectTags(f));

        b.Enabled = false;
        f.Step();
        Assert.Empty(RectTags(f));
    }

    [Fact]
    public void A_headless_frame_lays_out_but_emits_nothing_and_a_drawn_frame_emits_again()
    {
        using var f = new UiFixture();
        var img = f.Image("a", new Vector2(100, 0), new Vector2(40, 20));
        var probe = f.World.AddSystem(new OverlayAfterUi(f.World));
        // Steps the world directly instead of through the fixture, which makes a frame without
        // drawing.
        f.World.Step(1f / 60f);
        Assert.False(f.World.Rendering.FrameDrawn);
        Assert.Equal(0, probe.Rects);
        // Rectangles and hit tests stay current: game code and pointers read them.
        Assert.Equal(new Vector2(640 + 100 - 20, 360 - 10), img.RectTransform.ScreenRect.Min);
        Assert.Contains(f.Ui.RaycastAll(new Vector2(740, 360)), h => h.GameObject == img.GameObject);

        f.Step();
        Assert.True(f.World.Rendering.FrameDrawn);
        Assert.Equal(1, probe.Rects);
        Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Rect);
    }

    // Counts the overlay's rectangles after the interface's update, where a renderer would find them.
    private sealed class OverlayAfterUi(Ringfall.Engine.Core.World world) : Ringfall.Engine.Core.IWorldSystem
    {
        /// <summary>
        /// The -1 shows that Update has not run yet, so a count of 0 proves that the probe looked
        /// and found nothing.
        /// </summary>
        public int Rects { get; private set; } = -1;
        public int Order => 5000;
        public void Update(float deltaTime) => Rects = world.Rendering.Overlay.Commands.Count(c => c.Kind == OverlayKind.Rect);
    }

    /// <summary>
    /// The canvases are created out of order and the images are added from top to bottom, so
    /// neither order can produce the expected 1 to 4. The fixture's own canvas belongs between sort
    /// orders -5 and 10.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sort_order_and_the_top_layer_last()
    {
        using var f = new UiFixture();
        var high = Canvas.CreateScreen(f.World, "high", sortOrder: 10);
        var top = f.Ui.TopLayer;
        var low = Canvas.CreateScreen(f.World, "low", sortOrder: -5);
        foreach (var (canvas, tag) in new[] { (top, 4), (high, 3), (f.Canvas, 2), (low, 1) })
        {
            var img = RectTransform.Create("img", canvas.RectTransform).GameObject.AddComponent<Image>();
            img.Color = Tag(tag);
        }
        f.Step();
        Assert.Equal(new[] { 1, 2, 3, 4 }, RectTags(f));
    }

    [Fact]
    public void Rectangles_land_on_screen_pixels_with_tint_and_group_alpha()
    {
        // This screen is twice as large in both directions as the default one, so one unit covers
        // two pixels and the 100 x 50 image becomes 200 x 100.
        using var f = new UiFixture(2560, 1440);
        var panel = f.Element("panel", Vector2.Zero, new Vector2(200, 100));
        var group = f.With<CanvasGroup>(panel);
        group.Alpha = 0.5f;
        var img = f.Image("img", Vector2.Zero, new Vector2(100, 50), panel);
        img.Color = new Color(1, 1, 1, 0.8f);
        img.TintColor = new Color(0.5f, 0.5f, 0.5f);
        f.Step();
        var rect = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Rect);
        Assert.Equal(new Vector2(1280 - 100, 720 - 50), rect.Position);
        Assert.Equal(new Vector2(200, 100), rect.Size);
        // Colour and tint multiply to 1 * 0.5 in red; in alpha the image's 0.8 is multiplied by
        // the group's 0.5 to give 0.4.
        Assert.Equal(0.5f, rect.Color.R, 3);
        Assert.Equal(0.4f, rect.Color.A, 3);

        // A group faded out completely drops the command instead of sending an invisible
        // rectangle.
        group.Alpha = 0;
        f.Step();
        Assert.DoesNotContain(f.LastCommands, c => c.Kind == OverlayKind.Rect);
    }

    [Fact]
    public void Rotated_elements_draw_as_polygons()
    {
        using var f = new UiFixture();
        var img = f.Image("img", Vector2.Zero, new Vector2(100, 100));
        img.RectTransform.Rotation = 45;
        f.Step();
        var poly = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Polygon);
        Assert.Equal(4, poly.VertexCount);
        // Polygons share one vertex list, so a command's points have to be cut out by its start
        // and count.
        var pts = f.LastVertices.Skip(poly.VertexStart).Take(4).ToArray();
        // The lower-left corner turned 45 degrees lies straight below the centre.
        Assert.Equal(640, pts[0].X, 2);
        // Half the diagonal of the 100-pixel square is about 70.71, which puts the corner at y =
        // 289.29.
        Assert.Equal(360 - 50 * MathF.Sqrt(2), pts[0].Y, 2);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0, 0, 25, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 75, 0, 25, 40)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0, 30, 100, 10)]
    public void Linear_fills_cut_the_rectangle_from_their_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        using var f = new UiFixture();
        var img = f.Image("bar", Vector2.Zero, new Vector2(100, 40));
        // With pivot and anchors at zero the bar's lower-left corner is the screen origin, so the
        // expected numbers are offsets within the bar. For the top origin a quarter of 40 is 10,
        // which leaves y from 30 to 40.
        img.RectTransform.Pivot = Vector2.Zero;
        img.RectTransform.AnchorMin = img.RectTransform.AnchorMax = Vector2.Zero;
        img.Fill = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        f.Step();
        var rect = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Rect);
        Assert.Equal(new Vector2(x, y), rect.Position);
        Assert.Equal(new Vector2(w, h), rect.Size);
    }

    /// <summary>
    /// The polygon holds the centre, the start point at the top middle, the corners swept over and
    /// the end point, so it has three vertices plus the corners: 4 for a quarter, 5 for a half.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true, 1)]   // centre, top middle, top-right corner, right middle
    [InlineData(0.5f, true, 2)]    // ... bottom-right corner, bottom middle
    [InlineData(1f, true, 0)]      // full: a plain rectangle
    public void Radial_fill_is_a_pie_from_the_top_clockwise(float amount, bool clockwise, int cornersPassed)
    {
        using var f = new UiFixture();
        var img = f.Image("cd", Vector2.Zero, new Vector2(100, 100));
        img.Fill = FillMethod.Radial;
        img.FillOrigin = FillOrigin.Top;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        f.Step();
        // Zero corners marks the full fill, which must take the plain rectangle path and has no
        // polygon to examine.
        if (cornersPassed == 0)
        {
            Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Rect);
            return;
        }
        var poly = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Polygon);
        var pts = f.LastVertices.Skip(poly.VertexStart).Take(poly.VertexCount).ToArray();
        Assert.Equal(new Vector2(640, 360), pts[0]);
        Assert.Equal(640, pts[1].X, 2);
        Assert.Equal(410, pts[1].Y, 2);
        // Clockwise from the top: the top-right corner comes first.
        Assert.Equal(690, pts[2].X, 2);
        Assert.Equal(410, pts[2].Y, 2);
        Assert.Equal(3 + cornersPassed, poly.VertexCount);
    }

    [Fact]
    public void Masks_clip_their_subtree_and_cull_what_lies_outside()
    {
        using var f = new UiFixture();
        var view = f.Element("view", Vector2.Zero, new Vector2(100, 100));
        f.With<RectMask>(view);
        f.Image("inside", Vector2.Zero, new Vector2(50, 50), view);
        // Spans x 915 to 965, fully outside the mask's 590 to 690, so no command is sent for it.
        // The next image has the same place but no mask above it, and is drawn once the clip has
        // ended.
        f.Image("outside", new Vector2(300, 0), new Vector2(50, 50), view);
        f.Image("after", new Vector2(300, 0), new Vector2(50, 50));
        f.Step();
        var kinds = f.LastCommands.Select(c => c.Kind).ToArray();
        Assert.Equal(new[] { OverlayKind.ClipBegin, OverlayKind.Rect, OverlayKind.ClipEnd, OverlayKind.Rect }, kinds);
        Assert.Equal(new Vector2(590, 310), f.LastCommands[0].Position);
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap_and_restore_the_outer_clip()
    {
        using var f = new UiFixture();
        var outer = f.Element("outer", Vector2.Zero, new Vector2(200, 200));
        f.With<RectMask>(outer);
        // The inner mask covers x 640 to 840 and y 335 to 385, the outer one x 540 to 740 and y
        // 260 to 460. They share x 640 to 740 and y 335 to 385, which gives the position and size
        // expected below.
        var inner = f.Element("inner", new Vector2(100, 0), new Vector2(200, 50), outer);
        f.With<RectMask>(inner);
        f.Image("deep", new Vector2(0, 0), new Vector2(10, 10), inner);
        // Drawn after the inner mask is finished, so it needs the outer clip again.
        f.Image("late", new Vector2(-50, 0), new Vector2(10, 10), outer);
        f.Step();
        var clips = f.LastCommands.Where(c => c.Kind == OverlayKind.ClipBegin).ToArray();
        // The clips begin as outer, overlap and outer once more; the third must match the first.
        Assert.Equal(3, clips.Length);
        Assert.Equal(new Vector2(640, 335), clips[1].Position);
        Assert.Equal(new Vector2(100, 50), clips[1].Size);
        Assert.Equal(clips[0].Position, clips[2].Position);
    }

    [Fact]
    public void Text_wraps_between_words_and_aligns_each_line()
    {
        using var f = new UiFixture();
        var rt = f.Element("t", Vector2.Zero, new Vector2(200, 200));
        var text = f.With<Text>(rt);
        text.FontSize = 20;
        text.Alignment = Alignment.UpperRight;
        text.Content = "alpha beta gamma delta";
        f.Step();
        var m = f.World.Rendering.TextMeasurer;
        var lines = text.Lines;
        Assert.True(lines.Count > 1);
        // The small margin is for float error in the measured width.
        foreach (var l in lines) Assert.True(m.Measure(l, 20).X <= 200.01f, $"\"{l}\" is too wide");
        // Joining with spaces restores the text, so wrapping neither loses a word nor keeps the
        // space at a break.
        Assert.Equal("alpha beta gamma delta", string.Join(" ", lines));
        var cmds = f.LastCommands.Where(c => c.Kind == OverlayKind.Text).ToArray();
        Assert.Equal(lines.Count, cmds.Length);
        // The box reaches up to 460 and right to 740. The first line starts at the top, its left
        // edge plus its width meets the right side, and the second line is one font size of 20
        // lower.
        Assert.Equal(460, cmds[0].Position.Y, 2);
        Assert.Equal(740, cmds[0].Position.X + m.Measure(lines[0], 20).X, 2);
        Assert.Equal(440, cmds[1].Position.Y, 2);
    }

    [Fact]
    public void Cjk_text_breaks_between_characters()
    {
        using var f = new UiFixture();
        var rt = f.Element("t", Vector2.Zero, new Vector2(60, 200));
        var text = f.With<Text>(rt);
        text.FontSize = 20;
        text.Content = "日本語のテキスト";
        f.Step();
        // The text has no spaces to break at. Characters 20 wide fit three to a line of 60, so
        // eight of them split into 3, 3 and 2.
        Assert.Equal(new[] { "日本語", "のテキ", "スト" }, text.Lines);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var f = new UiFixture();
        var rt = f.Element("t", Vector2.Zero, new Vector2(300, 30));
        var text = f.With<Text>(rt);
        text.BestFit = true;
        text.MinSize = 8;
        text.MaxSize = 60;
        // Without wrapping the text is a single line, limited by the height of 30 and the width of
        // 300.
        text.Wrap = false;
        text.Content = "Victory Royale";
        f.Step();
        float size = text.RenderedFontSize;
        var m = f.World.Rendering.TextMeasurer;
        Assert.True(size <= 30);
        Assert.True(m.Measure(text.Content, size).X <= 300);
        // One size larger must break the height or the width limit; this proves that the size
        // found is the largest in whole steps, not just one that fits.
        Assert.True(size + 1 > 30 || m.Measure(text.Content, size + 1).X > 300);
        // A text command carries its font size in Value.
        Assert.Equal(size, Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Text).Value, 2);
    }

    [Fact]
    public void Rounded_panel_line_circle_and_icons_emit_their_shapes()
    {
        using var f = new UiFixture();
        var panel = f.With<RoundedPanel>(f.Element("p", Vector2.Zero, new Vector2(100, 60)));
        panel.CornerRadius = 12;
        panel.BorderThickness = 2;
        var line = f.With<LineGraphic>(f.Element("l", Vector2.Zero, new Vector2(10, 10)));
        // Line points are relative to the element, here centred at (640, 360). The command holds
        // the start in Position and the end point, not a length, in Size.
        line.SetPoints(Vector2.Zero, new Vector2(100, 0));
        var ring = f.With<CircleGraphic>(f.Element("c", Vector2.Zero, new Vector2(80, 40)));
        ring.Filled = false;
        f.With<VectorIcon>(f.Element("i", Vector2.Zero, new Vector2(40, 40))).Icon = VectorIcon.Shape.Play;
        f.Step();
        var rect = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Rect);
        Assert.Equal(12, rect.CornerRadius);
        Assert.Contains(f.LastCommands, c => c.Kind == OverlayKind.Line && c.Position == new Vector2(640, 360) && c.Size == new Vector2(740, 360));
        var circle = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Circle);
        // The radius is carried in Size.X and is half of the shorter side, 40 / 2, so the circle
        // fits its box.
        Assert.Equal(20, circle.Size.X);
        // The line, the panel and the ring use commands of their own, so the one polygon is the
        // icon.
        Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Polygon);
    }

    [Fact]
    public void Textured_images_stretch_whole_or_cut_the_texture_with_their_fill()
    {
        using var f = new UiFixture();
        var img = f.Image("icon", Vector2.Zero, new Vector2(100, 50));
        img.Texture = "textures/ui/icon";
        img.Color = new Color(1, 1, 1, 0.5f);
        f.Step();
        var tex = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.Texture);
        Assert.Equal("textures/ui/icon", tex.Text);
        // The lower-left corner is the centre minus half the size: 640 - 50 and 360 - 25.
        Assert.Equal(new Vector2(590, 335), tex.Position);
        Assert.Equal(0.5f, tex.Color.A, 3);

        // A left-origin horizontal fill shows the left part of the picture.
        img.Fill = FillMethod.Horizontal;
        img.FillAmount = 0.5f;
        f.Step();
        var part = Assert.Single(f.LastCommands, c => c.Kind == OverlayKind.TexturedPolygon);
        Assert.Equal(4, part.VertexCount);
        // Half of the 100-pixel width from the left edge at 590 puts the cut at x = 640; the third
        // vertex lies on that edge.
        Assert.Equal(640, f.LastVertices[part.VertexStart + 2].X, 2);
    }
}
