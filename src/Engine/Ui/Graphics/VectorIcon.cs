/*
 * Draws a chosen symbol with painter calls, so it stays sharp at any size. OnDraw fits a centred
 * square into the element's rectangle, and the local helper P maps points from a -1 to 1 space
 * with y up onto that square. The switch on Icon then issues the lines, polygons or circles. The
 * points are computed again on each draw, so changes to Icon, Thickness or the rectangle need no
 * rebuild.
 */
using System.Numerics;

namespace Ringfall.Engine.Ui.Graphics;

/// <summary>A small picture drawn from lines and shapes, scaled into the element (no image files needed).</summary>
public sealed class VectorIcon : Graphic
{
    public enum Shape { Close, Plus, Minus, Check, Arrow, Chevron, Play, Pause, Crosshair, Star, Menu, Dot }

    /// <summary>
    /// Scratch buffer for the star, refilled on each star draw: the centre at index 0, then the ten
    /// outline points.
    /// </summary>
    private readonly Vector2[] _star = new Vector2[11];

    public Shape Icon { get; set; } = Shape.Close;
    /// <summary>Stroke width in canvas units; 0 uses a tenth of the icon's size.</summary>
    public float Thickness { get; set; }

    protected internal override void OnDraw(UiPainter painter, Rect rect)
    {
        float side = MathF.Min(rect.Width, rect.Height);
        // An empty or inverted rectangle has no room for a symbol, so nothing is drawn.
        if (side <= 0) return;
        var c = rect.Center;
        float h = side * 0.5f;
        // Zero and negative values both select the default: a side of 40 gives a stroke of 4.
        float t = Thickness > 0 ? Thickness : side * 0.1f;
        var col = Color;
        // With a side of 40, h is 20, so P(0.7, 0.7) lies 14 right of and 14 above the centre.
        Vector2 P(float x, float y) => c + new Vector2(x * h, y * h);
        switch (Icon)
        {
            case Shape.Close:
                painter.Line(P(-0.7f, -0.7f), P(0.7f, 0.7f), col, t);
                painter.Line(P(-0.7f, 0.7f), P(0.7f, -0.7f), col, t);
                break;
            case Shape.Plus:
                painter.Line(P(-0.8f, 0), P(0.8f, 0), col, t);
                painter.Line(P(0, -0.8f), P(0, 0.8f), col, t);
                break;
            case Shape.Minus:
                painter.Line(P(-0.8f, 0), P(0.8f, 0), col, t);
                break;
            case Shape.Check:
                painter.Line(P(-0.75f, 0), P(-0.2f, -0.6f), col, t);
                painter.Line(P(-0.2f, -0.6f), P(0.8f, 0.65f), col, t);
                break;
            case Shape.Arrow:
                // Points right; rotate the element for other directions.
                painter.Line(P(-0.8f, 0), P(0.6f, 0), col, t);
                // The head starts at 0.3, before the shaft ends at 0.6, so the shaft's square end
                // is hidden inside it at the default thickness.
                painter.Polygon([P(0.85f, 0), P(0.3f, 0.45f), P(0.3f, -0.45f)], col);
                break;
            case Shape.Chevron:
                painter.Line(P(-0.35f, 0.7f), P(0.35f, 0), col, t);
                painter.Line(P(0.35f, 0), P(-0.35f, -0.7f), col, t);
                break;
            case Shape.Play:
                painter.Polygon([P(0.8f, 0), P(-0.6f, 0.8f), P(-0.6f, -0.8f)], col);
                break;
            case Shape.Pause:
                painter.FillRect(new Rect(c.X - 0.6f * h, c.Y - 0.8f * h, 0.4f * h, 1.6f * h), col);
                painter.FillRect(new Rect(c.X + 0.2f * h, c.Y - 0.8f * h, 0.4f * h, 1.6f * h), col);
                break;
            case Shape.Crosshair:
                painter.Circle(c, 0.6f * h, col, filled: false, t * 0.6f);
                painter.Line(P(-1f, 0), P(-0.3f, 0), col, t * 0.6f);
                painter.Line(P(0.3f, 0), P(1f, 0), col, t * 0.6f);
                painter.Line(P(0, -1f), P(0, -0.3f), col, t * 0.6f);
                painter.Line(P(0, 0.3f), P(0, 1f), col, t * 0.6f);
                break;
            case Shape.Star:
                _star[0] = c;
                for (int i = 0; i < 10; i++)
                {
                    // Starts at 90 degrees, so the first tip points up, and advances 36 degrees a
                    // step; even steps are tips, odd steps are notches.
                    float a = MathF.PI * 0.5f + i * MathF.PI / 5f;
                    float r = i % 2 == 0 ? 0.95f : 0.4f;
                    _star[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * h;
                }
                // Close the fan on the first tip.
                painter.Polygon(_star, col);
                // The fan above ends at the tenth point, so the triangle between that point and
                // the first tip is drawn separately.
                painter.Polygon([c, _star[10], _star[1]], col);
                break;
            case Shape.Menu:
                for (int i = -1; i <= 1; i++) painter.Line(P(-0.75f, i * 0.55f), P(0.75f, i * 0.55f), col, t);
                break;
            case Shape.Dot:
                painter.Circle(c, 0.5f * h, col, filled: true);
                break;
        }
    }
}
