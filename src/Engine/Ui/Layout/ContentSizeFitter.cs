namespace Ringfall.Engine.Ui.Layout;

/// <summary>Sizes its element to the minimum or preferred size of its content (a text, or a layout group's children).</summary>
public sealed class ContentSizeFitter : UiBehaviour, ISelfLayout
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected override void OnEnable() => RectTransform.Attach(this);
    protected override void OnDisable() => RectTransform.Detach(this);

    void ISelfLayout.Fit(RectTransform rect, Rect parentRect, int axis, LayoutCalc calc)
    {
        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained) return;
        var s = calc.Get(rect, axis);
        LayoutCalc.SetSizeAlongAxis(rect, parentRect, axis, mode == FitMode.MinSize ? s.Min : s.Preferred);
    }
}
