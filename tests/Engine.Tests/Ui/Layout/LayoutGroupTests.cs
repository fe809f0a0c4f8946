/*
 * Checks the sizes and positions that layout components give to children and to their own element.
 * A test sets up elements in a fresh UiFixture, calls Step to run the layout and then reads Rect
 * or ScreenRect; a later property change needs another Step before the next reading. Screen Y
 * grows upwards, so an element's top edge is YMax and columns run down from it.
 */
using System.Numerics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;

namespace Ringfall.Engine.Tests.Ui.Layout;

public class LayoutGroupTests
{
    /// <summary>
    /// Adds a child whose LayoutElement tells the parent's group what size it prefers. A flexW of
    /// -1 claims no share of spare width.
    /// </summary>
    private static RectTransform Item(UiFixture f, RectTransform parent, string name, float prefW, float prefH, float flexW = -1)
    {
        var rt = RectTransform.Create(name, parent);
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        le.FlexibleWidth = flexW;
        return rt;
    }

    /// <summary>
    /// The list starts 10 high and must grow to 114: padding, two children and one gap. The ignored
    /// and the inactive child are 500 high, so counting either would show at once.
    /// </summary>
    [Fact]
    public void Column_stacks_children_from_the_top_and_fitter_sizes_it_to_them()
    {
        using var f = new UiFixture();
        var list = f.Element("list", Vector2.Zero, new Vector2(300, 10));
        list.Pivot = new Vector2(0.5f, 1);
        var group = f.With<VerticalLayoutGroup>(list);
        group.Padding = new Padding(10, 10, 5, 5);
        group.Spacing = 4;
        f.With<ContentSizeFitter>(list).VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var a = Item(f, list, "a", 100, 40);
        var b = Item(f, list, "b", 100, 60);
        var skipped = Item(f, list, "skipped", 100, 500);
        skipped.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var inactive = Item(f, list, "inactive", 100, 500);
        inactive.GameObject.SetActive(false);
        f.Step();

        Assert.Equal(5 + 40 + 4 + 60 + 5, list.Rect.Height, 2);
        var top = list.ScreenRect.YMax;
        Assert.Equal(top - 5, a.ScreenRect.YMax, 2);
        Assert.Equal(top - 5 - 40 - 4, b.ScreenRect.YMax, 2);
        // Widths are controlled: preferred width at the left, or the whole inner width when forced to expand.
        Assert.Equal(100, a.ScreenRect.Width, 2);
        Assert.Equal(list.ScreenRect.X + 10, b.ScreenRect.X, 2);
        // Forced expansion widens the children to 300 - 10 - 10 = 280.
        group.ChildForceExpandWidth = true;
        f.Step();
        Assert.Equal(280, a.ScreenRect.Width, 2);
    }

    /// <summary>
    /// Preferred widths and the gap use 100 + 10 + 100 = 210 of 500. The spare 290 goes to the
    /// flexible child, which becomes 390 wide.
    /// </summary>
    [Fact]
    public void Row_gives_spare_width_to_flexible_children_and_aligns_the_rest()
    {
        using var f = new UiFixture();
        var row = f.Element("row", Vector2.Zero, new Vector2(500, 50));
        var group = f.With<HorizontalLayoutGroup>(row);
        group.Spacing = 10;
        var fixedItem = Item(f, row, "fixed", 100, 50);
        var flex = Item(f, row, "flex", 100, 50, flexW: 1);
        f.Step();
        Assert.Equal(100, fixedItem.ScreenRect.Width, 2);
        Assert.Equal(500 - 100 - 10, flex.ScreenRect.Width, 2);

        // Without flexible children the content is aligned inside the row.
        flex.GameObject.GetComponent<LayoutElement>()!.FlexibleWidth = -1;
        // The 210 units of content now keep their size and move as one block to the right edge.
        group.ChildAlignment = Alignment.MiddleRight;
        f.Step();
        Assert.Equal(row.ScreenRect.XMax, flex.ScreenRect.XMax, 2);
        Assert.Equal(row.ScreenRect.XMax - 100 - 10 - 100, fixedItem.ScreenRect.X, 2);
    }

    /// <summary>
    /// The minimums add up to 100 and the preferred widths to 200, so a row of 150 lies halfway: 50
    /// + (150 - 100) / (200 - 100) * 50 = 75 for both.
    /// </summary>
    [Fact]
    public void Row_squeezes_children_between_minimum_and_preferred()
    {
        using var f = new UiFixture();
        var row = f.Element("row", Vector2.Zero, new Vector2(150, 50));
        f.With<HorizontalLayoutGroup>(row);
        var a = Item(f, row, "a", 100, 50);
        a.GameObject.GetComponent<LayoutElement>()!.MinWidth = 50;
        var b = Item(f, row, "b", 100, 50);
        b.GameObject.GetComponent<LayoutElement>()!.MinWidth = 50;
        f.Step();
        Assert.Equal(75, a.ScreenRect.Width, 2);
        Assert.Equal(75, b.ScreenRect.Width, 2);
    }

    /// <summary>
    /// The expected column and row of the first child are counted from the upper left. Five cells
    /// make rows of three and two, so from LowerRight cell 0 lands in column 2 of row 1.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0, 0)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, 2, 1)]
    public void Grid_fills_rows_of_cells_from_its_start_corner(GridLayoutGroup.Corner corner, int firstCol, int firstRow)
    {
        using var f = new UiFixture();
        var grid = f.Element("grid", Vector2.Zero, new Vector2(320, 200));
        var g = f.With<GridLayoutGroup>(grid);
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 10);
        g.StartCorner = corner;
        var cells = Enumerable.Range(0, 5).Select(i => RectTransform.Create("c" + i, grid)).ToArray();
        f.Step();
        // 320 wide holds three columns of 100 with 10 between.
        var origin = grid.ScreenRect;
        var first = cells[0].ScreenRect;
        Assert.Equal(100, first.Width, 2);
        Assert.Equal(origin.X + firstCol * 110, first.X, 2);
        // One row down is 80 + 10 = 90. The two rows need 170 of the 200 height, and the block
        // hangs from the top edge even when filling starts at the bottom.
        Assert.Equal(origin.YMax - firstRow * 90, first.YMax, 2);
        Assert.Equal(cells[0].ScreenRect.Y, cells[2].ScreenRect.Y, 2);
        Assert.NotEqual(cells[0].ScreenRect.Y, cells[3].ScreenRect.Y);
    }

    /// <summary>
    /// Five cells in two columns make three rows, so the fitter sets 3 * 50 = 150. The 200 width
    /// has room for four columns, which would give 100; the constraint must win.
    /// </summary>
    [Fact]
    public void Grid_with_fixed_columns_reports_its_height_to_a_fitter()
    {
        using var f = new UiFixture();
        var grid = f.Element("grid", Vector2.Zero, new Vector2(200, 10));
        var g = f.With<GridLayoutGroup>(grid);
        g.CellSize = new Vector2(50, 50);
        g.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        g.ConstraintCount = 2;
        f.With<ContentSizeFitter>(grid).VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) RectTransform.Create("c" + i, grid);
        f.Step();
        Assert.Equal(150, grid.Rect.Height, 2);
    }

    /// <summary>
    /// The ratio is width over height. In the 400x200 parent a square fits at 200x200 and covers it
    /// at 400x400; with ratio 2, width 100 gives height 50 and height 100 gives width 200.
    /// </summary>
    [Theory]
    [InlineData(ProportionFitter.Mode.FitInParent, 400, 400, 200, 200)]
    [InlineData(ProportionFitter.Mode.EnvelopeParent, 400, 400, 400, 400)]
    [InlineData(ProportionFitter.Mode.WidthControlsHeight, 100, 100, 100, 50)]
    [InlineData(ProportionFitter.Mode.HeightControlsWidth, 100, 100, 200, 100)]
    public void Aspect_fitter_keeps_the_ratio(ProportionFitter.Mode mode, float w, float h, float expectW, float expectH)
    {
        using var f = new UiFixture();
        var parent = f.Element("p", Vector2.Zero, new Vector2(400, 200));
        var child = f.Element("c", Vector2.Zero, new Vector2(w, h), parent);
        var fit = f.With<ProportionFitter>(child);
        fit.AspectMode = mode;
        fit.AspectRatio = mode is ProportionFitter.Mode.FitInParent or ProportionFitter.Mode.EnvelopeParent ? 1 : 2;
        f.Step();
        Assert.Equal(expectW, child.Rect.Width, 2);
        Assert.Equal(expectH, child.Rect.Height, 2);
    }

    /// <summary>
    /// With wrapping off the starting width of 10 splits nothing, so the newline alone makes two
    /// lines. Width follows the longer line and height is 2 * 20 = 40.
    /// </summary>
    [Fact]
    public void Fitter_sizes_a_text_to_its_preferred_size()
    {
        using var f = new UiFixture();
        var rt = f.Element("t", Vector2.Zero, new Vector2(10, 10));
        var text = f.With<Text>(rt);
        text.FontSize = 20;
        text.Wrap = false;
        text.Content = "Hello\nWorld wide";
        var fit = f.With<ContentSizeFitter>(rt);
        fit.HorizontalFit = fit.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        f.Step();
        float expected = f.World.Rendering.TextMeasurer.Measure("World wide", 20).X;
        Assert.Equal(expected, rt.Rect.Width, 2);
        Assert.Equal(40, rt.Rect.Height, 2);
    }
}
