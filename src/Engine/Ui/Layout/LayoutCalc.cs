/*
 * Answers how large an element wants to be and writes sizes and positions back to it. Get returns
 * the sizes stored on the element if their stamp matches the current pass, and otherwise runs
 * Compute, which may recurse through a layout group into its children. BeginPass must therefore
 * run before sizes are read again after a change. The static setters keep no state and turn
 * edge-based positions and plain sizes into anchor values.
 */
using System.Numerics;

namespace Ringfall.Engine.Ui.Layout;

/// <summary>Sizes of elements for layout groups and fitters, remembered for one layout pass.</summary>
internal sealed class LayoutCalc
{
    /// <summary>
    /// One counter per axis. Elements start with a stamp of -1, so their first request is computed.
    /// </summary>
    private readonly int[] _pass = new int[2];

    /// <summary>Starts a new pass: remembered sizes along <paramref name="axis"/> are computed afresh.</summary>
    public void BeginPass(int axis) => _pass[axis]++;

    public LayoutSizes Get(RectTransform rt, int axis)
    {
        int stamp = _pass[axis];
        if (rt.SizesStamp[axis] == stamp) return rt.Sizes[axis];
        var s = Compute(rt, axis);
        rt.Sizes[axis] = s;
        rt.SizesStamp[axis] = stamp;
        return s;
    }

    private LayoutSizes Compute(RectTransform rt, int axis)
    {
        float min = 0, pref = 0, flex = 0;
        int minPrio = int.MinValue, prefPrio = int.MinValue, flexPrio = int.MinValue;
        if (rt.Group is { } group)
        {
            var g = group.CalculateSizes(rt, axis, this);
            min = g.Min; pref = g.Preferred; flex = g.Flexible;
            // The group's result counts as priority 0, so a LayoutElement at its default priority
            // of 1 overrides it, separately for each of the three values.
            minPrio = prefPrio = flexPrio = 0;
        }
        foreach (var le in rt.LayoutElements)
        {
            int p = le.LayoutPriority;
            Pick(axis == 0 ? le.MinWidth : le.MinHeight, p, ref min, ref minPrio);
            Pick(axis == 0 ? le.PreferredWidth : le.PreferredHeight, p, ref pref, ref prefPrio);
            Pick(axis == 0 ? le.FlexibleWidth : le.FlexibleHeight, p, ref flex, ref flexPrio);
        }
        // Preferred is never below minimum, which the clamping and interpolation in the layout
        // groups rely on.
        return new LayoutSizes(min, MathF.Max(min, pref), flex);
    }

    private static void Pick(float value, int priority, ref float result, ref int resultPriority)
    {
        if (value < 0 || float.IsNaN(value)) return;
        // The higher priority wins even with a smaller value, and equal priorities keep the
        // larger: 50 at priority 0, then 30 and 40 at priority 1, gives 40.
        if (priority > resultPriority) { result = value; resultPriority = priority; }
        else if (priority == resultPriority && value > result) result = value;
    }

    public static bool IgnoresLayout(RectTransform rt)
    {
        foreach (var le in rt.LayoutElements)
            if (le is LayoutElement { IgnoreLayout: true }) return true;
        return false;
    }

    /// <summary>Places a child along one axis from the parent's left or top edge, as layout groups do.</summary>
    public static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        var amin = child.AnchorMin;
        var amax = child.AnchorMax;
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        var pivot = child.Pivot;
        if (axis == 0)
        {
            // With both anchors on one edge the spread is zero, so SizeDelta is the size itself.
            amin.X = amax.X = 0;
            if (size is { } s) sd.X = s;
            float w = size ?? sd.X;
            ap.X = pos + w * pivot.X;
        }
        else
        {
            amin.Y = amax.Y = 1;
            if (size is { } s) sd.Y = s;
            float h = size ?? sd.Y;
            // Positions count downward while the canvas runs upward. For pos 10, height 40 and a
            // centred pivot this gives -30, which puts the top edge 10 below the parent's.
            ap.Y = -pos - h * (1f - pivot.Y);
        }
        child.AnchorMin = amin;
        child.AnchorMax = amax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    /// <summary>Sets the size along one axis keeping the anchors, as fitters do.</summary>
    public static void SetSizeAlongAxis(RectTransform rt, Rect parentRect, int axis, float size)
    {
        var sd = rt.SizeDelta;
        var spread = rt.AnchorMax - rt.AnchorMin;
        // The size is the anchor spread times the parent's size plus SizeDelta, solved here for
        // SizeDelta: a target of 200 in a fully spread parent of 300 gives -100.
        if (axis == 0) sd.X = size - spread.X * parentRect.Width;
        else sd.Y = size - spread.Y * parentRect.Height;
        rt.SizeDelta = sd;
    }

    public static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
