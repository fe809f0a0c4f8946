using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Ui.Graphics;

/// <summary>A filled rectangle with rounded corners and an optional border.</summary>
public sealed class RoundedPanel : Graphic
{
    /// <summary>Corner radius in canvas units (limited to half the shorter side).</summary>
    public float CornerRadius { get; set; } = 8f;
    public Color BorderColor { get; set; } = Color.White;
    /// <summary>Border width in canvas units; 0 draws none.</summary>
    public float BorderThickness { get; set; }

    protected internal override void OnDraw(UiPainter painter, Rect rect)
    {
        float radius = MathF.Max(0, MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f));
        painter.FillRect(rect, Color, radius);
        if (BorderThickness > 0) painter.OutlineRect(rect, BorderColor, BorderThickness, radius);
    }
}
