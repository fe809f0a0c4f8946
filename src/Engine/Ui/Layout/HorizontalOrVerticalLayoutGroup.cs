/*
 * Measures and places children in a line along MainAxis, which the subclass supplies.
 * CalculateSizes adds the children's sizes along that axis and takes the largest across it.
 * Arrange handles one axis per call: across the line each child is fitted on its own, along it the
 * group's totals decide how the children shrink, grow or align together. Both get a child's sizes
 * from ChildSizes, so measuring and placing follow the same control and expand settings.
 */
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Ui.Layout;

/// <summary>Shared rules of the row and the column: children one after another with spacing, sized from their layout sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>The group sets the children's widths from their layout sizes; otherwise it keeps their own.</summary>
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    /// <summary>Children count as flexible (at least 1) along this axis, so they share any space left over.</summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    private protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private LayoutSizes ChildSizes(RectTransform child, int axis, LayoutCalc calc)
    {
        float min, pref, flex;
        if (!Controls(axis))
        {
            // A size the group does not control is fixed: the child's own SizeDelta serves as both
            // minimum and preferred size.
            min = LayoutCalc.Axis(child.SizeDelta, axis);
            pref = min;
            flex = 0;
        }
        else
        {
            var s = calc.Get(child, axis);
            min = s.Min; pref = s.Preferred; flex = s.Flexible;
        }
        // This also applies to uncontrolled children: their cell grows, and Arrange aligns the
        // unchanged child inside it.
        if (Expands(axis)) flex = MathF.Max(flex, 1);
        return new LayoutSizes(min, pref, flex);
    }

    internal override LayoutSizes CalculateSizes(RectTransform self, int axis, LayoutCalc calc)
    {
        // Each group walks its own list; nested groups fill theirs, never this one.
        var list = CollectChildren(self);
        float pad = Padding.Along(axis);
        float min = pad, pref = pad, flex = 0;
        bool along = axis == MainAxis;
        for (int i = 0; i < list.Count; i++)
        {
            var s = ChildSizes(list[i], axis, calc);
            if (along)
            {
                // Spacing goes between children only. Three children preferring 50, with spacing
                // 10 and total padding 10, prefer 10 + 150 + 20 = 180.
                float sp = i > 0 ? Spacing : 0;
                min += s.Min + sp;
                pref += s.Preferred + sp;
                flex += s.Flexible;
            }
            else
            {
                min = MathF.Max(min, s.Min + pad);
                pref = MathF.Max(pref, s.Preferred + pad);
                flex = MathF.Max(flex, s.Flexible);
            }
        }
        pref = MathF.Max(min, pref);
        return new LayoutSizes(min, pref, flex);
    }

    internal override void Arrange(RectTransform self, Rect rect, int axis, LayoutCalc calc)
    {
        // The group's own sizes first: working them out refills the child list.
        var total = axis == MainAxis ? calc.Get(self, axis) : default;
        var list = CollectChildren(self);
        float size = axis == 0 ? rect.Width : rect.Height;
        float align = axis == 0 ? AlignmentMath.Horizontal(ChildAlignment) : AlignmentMath.FromTop(ChildAlignment);
        if (axis != MainAxis)
        {
            float inner = size - Padding.Along(axis);
            foreach (var child in list)
            {
                var s = ChildSizes(child, axis, calc);
                // A child fills the inner space if flexible and otherwise stops at its preferred
                // size, but never goes below its minimum. With minimum 20 and preferred 80, an
                // inner space of 200 gives 200 or 80, and one of 10 gives 20. The inner MathF.Max
                // keeps the upper bound from falling below the lower one, which Math.Clamp
                // rejects.
                float required = Math.Clamp(inner, s.Min, s.Flexible > 0 ? MathF.Max(inner, s.Min) : s.Preferred);
                float start = StartOffset(rect, axis, required);
                if (Controls(axis)) LayoutCalc.SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float offsetInCell = (required - LayoutCalc.Axis(child.SizeDelta, axis)) * align;
                    // A null size moves the child without resizing it.
                    LayoutCalc.SetChildAlongAxis(child, axis, start + offsetInCell, null);
                }
            }
            return;
        }

        float pos = Padding.Start(axis);
        float flexMultiplier = 0, minMaxLerp = 0;
        float surplus = size - total.Preferred;
        // Space beyond the preferred total either shifts the whole line by the alignment or is
        // shared by flexible weight. A surplus of 100 with weights 1 and 3 gives 25 and 75.
        // Padding is subtracted for the shift because StartOffset adds it again.
        if (surplus > 0)
        {
            if (total.Flexible == 0) pos = StartOffset(rect, axis, total.Preferred - Padding.Along(axis));
            else flexMultiplier = surplus / total.Flexible;
        }
        // Between minimum and preferred totals, all children move by the same fraction: size 150
        // between 100 and 200 gives 0.5, so a child of 20 to 60 becomes 40. Below the minimum
        // total they keep their minimums and run past the edge. The test avoids dividing by zero.
        if (total.Min != total.Preferred) minMaxLerp = MathEx.Clamp01((size - total.Min) / (total.Preferred - total.Min));
        foreach (var child in list)
        {
            var s = ChildSizes(child, axis, calc);
            float childSize = MathEx.LerpUnclamped(s.Min, s.Preferred, minMaxLerp) + s.Flexible * flexMultiplier;
            if (Controls(axis)) LayoutCalc.SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float offsetInCell = (childSize - LayoutCalc.Axis(child.SizeDelta, axis)) * align;
                LayoutCalc.SetChildAlongAxis(child, axis, pos + offsetInCell, null);
            }
            // Advances by the cell size, not the child's own size, so an uncontrolled child still
            // takes its full share.
            pos += childSize + Spacing;
        }
    }
}
