/*
 * Reports a grid's size and places its children in equal cells, without asking the children for
 * sizes of their own. CalculateSizes turns the child count into columns, then rows, and Span turns
 * cells into a length with padding. The height of a flexible grid depends on its current width, so
 * the width must be settled first. Arrange does its work in the vertical call, where it writes
 * both axes of each child.
 */
using System.Numerics;

namespace Ringfall.Engine.Ui.Layout;

/// <summary>Children in equal cells, filled row by row (or column by column) from a chosen corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order matters: Arrange reads right from the value modulo 2 and lower from the value
    /// divided by 2.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum ConstraintMode { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Corner StartCorner { get; set; } = Corner.UpperLeft;
    public Axis StartAxis { get; set; } = Axis.Horizontal;
    public ConstraintMode Constraint { get; set; } = ConstraintMode.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Kept at 1 or more, because it is used as a divisor.
    /// </summary>
    private int Count => Math.Max(1, ConstraintCount);

    internal override LayoutSizes CalculateSizes(RectTransform self, int axis, LayoutCalc calc)
    {
        int n = CollectChildren(self).Count;
        if (axis == 0)
        {
            int minCols, prefCols;
            // A flexible grid can shrink to one column and prefers a roughly square shape: 7
            // children give a root of 2.65, so 3 columns.
            if (Constraint == ConstraintMode.FixedColumnCount) minCols = prefCols = Count;
            else if (Constraint == ConstraintMode.FixedRowCount) minCols = prefCols = CeilDiv(n, Count);
            else { minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); }
            return new LayoutSizes(Span(0, minCols), Span(0, prefCols), -1);
        }
        int rows;
        if (Constraint == ConstraintMode.FixedColumnCount) rows = CeilDiv(n, Count);
        else if (Constraint == ConstraintMode.FixedRowCount) rows = Count;
        else rows = CeilDiv(n, CellsThatFit(self.Rect.Width, 0));
        // With cells of 100, spacing 10 and no padding, a width of 320 holds 3 columns; 7 children
        // then need 3 rows, which are 3 * 110 - 10 = 320 high.
        float h = Span(1, rows);
        return new LayoutSizes(h, h, -1);
    }

    private float Span(int axis, int cells)
    {
        float cell = axis == 0 ? CellSize.X : CellSize.Y;
        float sp = axis == 0 ? Spacing.X : Spacing.Y;
        return Padding.Along(axis) + Math.Max(0, (cell + sp) * cells - sp);
    }

    private int CellsThatFit(float size, int axis)
    {
        float cell = axis == 0 ? CellSize.X : CellSize.Y;
        float sp = axis == 0 ? Spacing.X : Spacing.Y;
        if (cell + sp <= 0.001f) return int.MaxValue;
        // N cells have only N - 1 gaps, so one spacing is added before dividing. The small
        // tolerance keeps rounding from losing a cell that fits exactly, and at least one cell is
        // reported however small the space.
        return Math.Max(1, (int)MathF.Floor((size - Padding.Along(axis) + sp + 0.001f) / (cell + sp)));
    }

    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;

    internal override void Arrange(RectTransform self, Rect rect, int axis, LayoutCalc calc)
    {
        // Both axes are placed together once the height is known.
        if (axis == 0) return;
        var list = CollectChildren(self);
        int n = list.Count;
        // Math.Clamp below throws when its upper bound is under 1, so an empty grid must leave
        // here.
        if (n == 0) return;
        int cellsX, cellsY;
        if (Constraint == ConstraintMode.FixedColumnCount) { cellsX = Count; cellsY = CeilDiv(n, cellsX); }
        else if (Constraint == ConstraintMode.FixedRowCount) { cellsY = Count; cellsX = CeilDiv(n, cellsY); }
        else { cellsX = CellsThatFit(rect.Width, 0); cellsY = CellsThatFit(rect.Height, 1); }

        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            // perMain is the number of cells filled before wrapping. The actual counts cover only
            // cells in use, so 2 children in a row with room for 5 are aligned as a block 2 wide.
            perMain = Math.Max(1, cellsX);
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, CeilDiv(n, perMain));
        }
        else
        {
            perMain = Math.Max(1, cellsY);
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, CeilDiv(n, perMain));
        }
        float requiredX = actualX * CellSize.X + (actualX - 1) * Spacing.X;
        float requiredY = actualY * CellSize.Y + (actualY - 1) * Spacing.Y;
        float startX = StartOffset(rect, 0, requiredX);
        float startY = StartOffset(rect, 1, requiredY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (StartAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the index for a right-hand start: in 3 columns, index 0 becomes 2. The next
            // line does the same for rows.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            LayoutCalc.SetChildAlongAxis(list[i], 0, startX + (CellSize.X + Spacing.X) * px, CellSize.X);
            LayoutCalc.SetChildAlongAxis(list[i], 1, startY + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}
