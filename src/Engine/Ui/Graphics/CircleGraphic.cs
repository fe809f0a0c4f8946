namespace Ringfall.Engine.Ui.Graphics;

/// <summary>A disc, or a ring of <see cref="Thickness"/>, filling the shorter side of the element's rectangle.</summary>
public sealed class CircleGraphic : Graphic
{
    public bool Filled { get; set; } = true;
    /// <summary>Ring width in canvas units when not filled.</summary>
    public float Thickness { get; set; } = 2f;

    protected internal override void OnDraw(UiPainter painter, Rect rect)
    {
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        painter.Circle(rect.Center, radius, Color, Filled, Thickness);
    }
}
