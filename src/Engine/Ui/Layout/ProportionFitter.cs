/*
 * Derives an element's size from a width-to-height ratio when the layout calls Fit for each axis.
 * The two modes where one side controls the other act only on the axis they set, reading the other
 * side from the element's current values. The two parent modes set both sides in the horizontal
 * call and leave the vertical call nothing to do.
 */
using System.Numerics;

namespace Ringfall.Engine.Ui.Layout;

/// <summary>Keeps its element at a width-to-height ratio: one side follows the other, or it fits inside or covers its parent.</summary>
public sealed class ProportionFitter : UiBehaviour, ISelfLayout
{
    public enum Mode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    public Mode AspectMode { get; set; }
    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get; set; } = 1f;

    protected override void OnEnable() => RectTransform.Attach(this);
    protected override void OnDisable() => RectTransform.Detach(this);

    void ISelfLayout.Fit(RectTransform rect, Rect parentRect, int axis, LayoutCalc calc)
    {
        // Keeps the divisions below away from zero; a negative or NaN ratio ends up here too.
        float ratio = AspectRatio > 1e-4f ? AspectRatio : 1e-4f;
        switch (AspectMode)
        {
            case Mode.HeightControlsWidth when axis == 0:
                rect.Compute(parentRect, out var r0, out _);
                LayoutCalc.SetSizeAlongAxis(rect, parentRect, 0, r0.Height * ratio);
                break;
            case Mode.WidthControlsHeight when axis == 1:
                rect.Compute(parentRect, out var r1, out _);
                LayoutCalc.SetSizeAlongAxis(rect, parentRect, 1, r1.Width / ratio);
                break;
            case Mode.FitInParent or Mode.EnvelopeParent when axis == 0:
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                // With stretched anchors, zero lines the pivot up with the same fraction of the
                // parent, so a centred pivot centres the element.
                rect.AnchoredPosition = Vector2.Zero;
                var size = parentRect.Size;
                var delta = Vector2.Zero;
                bool heightLimits = size.Y * ratio < size.X;
                // For a 400 by 200 parent and ratio 1, heightLimits is true: fitting narrows the
                // width by 200 to give 200 by 200, while enveloping adds 200 to the height to give
                // 400 by 400.
                if (heightLimits ^ (AspectMode == Mode.FitInParent)) delta.Y = size.X / ratio - size.Y;
                else delta.X = size.Y * ratio - size.X;
                rect.SizeDelta = delta;
                break;
        }
    }
}
