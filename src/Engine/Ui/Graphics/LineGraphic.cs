using System.Numerics;

namespace Ringfall.Engine.Ui.Graphics;

/// <summary>A straight line between two points in the element's own units (relative to its pivot).</summary>
public sealed class LineGraphic : Graphic
{
    public LineGraphic() => RaycastTarget = false;

    public Vector2 From { get; set; }
    public Vector2 To { get; set; }
    /// <summary>Width in canvas units.</summary>
    public float Thickness { get; set; } = 2f;

    public void SetPoints(Vector2 from, Vector2 to)
    {
        From = from;
        To = to;
    }

    protected internal override void OnDraw(UiPainter painter, Rect rect)
    {
        if (From != To) painter.Line(From, To, Color, Thickness);
    }
}
