namespace Ringfall.Engine.Ui.Layout;

/// <summary>Overrides the sizes an element reports to its layout group, or takes it out of the group's layout.</summary>
public sealed class LayoutElement : UiBehaviour, ILayoutElement
{
    /// <summary>The group leaves this element where it is and does not count it.</summary>
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    public int LayoutPriority { get; set; } = 1;

    protected override void OnEnable() => RectTransform.Attach(this);
    protected override void OnDisable() => RectTransform.Detach(this);
}
