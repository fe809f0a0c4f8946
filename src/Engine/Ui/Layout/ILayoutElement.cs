namespace Ringfall.Engine.Ui.Layout;

/// <summary>
/// What an element asks of the layout group above it. A negative value means "no opinion"; among the
/// components of one element the highest <see cref="LayoutPriority"/> with an opinion wins.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}

/// <summary>Minimum, preferred and flexible size of an element along one axis.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible);

/// <summary>A component that sizes its own element (fitters). Runs once per axis and frame, before the element is placed.</summary>
internal interface ISelfLayout
{
    void Fit(RectTransform rect, Rect parentRect, int axis, LayoutCalc calc);
}
