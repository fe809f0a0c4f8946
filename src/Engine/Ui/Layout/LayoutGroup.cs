namespace Ringfall.Engine.Ui.Layout;

/// <summary>
/// Places the active children of its element (those not marked <see cref="LayoutElement.IgnoreLayout"/>).
/// The group anchors each child it places to its upper-left corner and sets the child's position (and size
/// where it controls it) every frame; switching the group off leaves the children where they were.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private readonly List<RectTransform> _children = new();

    public Padding Padding { get; set; }
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    protected override void OnEnable() => RectTransform.Attach(this);
    protected override void OnDisable() => RectTransform.Detach(this);

    /// <summary>The children this group lays out, in sibling order.</summary>
    internal List<RectTransform> CollectChildren(RectTransform self)
    {
        _children.Clear();
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || LayoutCalc.IgnoresLayout(rt)) continue;
            _children.Add(rt);
        }
        return _children;
    }

    internal abstract LayoutSizes CalculateSizes(RectTransform self, int axis, LayoutCalc calc);

    internal abstract void Arrange(RectTransform self, Rect rect, int axis, LayoutCalc calc);

    /// <summary>Offset from the left (axis 0) or top (axis 1) edge that aligns content of the given size.</summary>
    internal float StartOffset(Rect rect, int axis, float contentSize)
    {
        float required = contentSize + Padding.Along(axis);
        float available = axis == 0 ? rect.Width : rect.Height;
        float surplus = available - required;
        float align = axis == 0 ? AlignmentMath.Horizontal(ChildAlignment) : AlignmentMath.FromTop(ChildAlignment);
        return Padding.Start(axis) + surplus * align;
    }
}
