/*
 * Draws one battle-button picture per element, chosen by Icon, out of filled polygons, rectangles,
 * circles and lines. OnDraw fits a centred square into the element's rectangle and expresses
 * coordinates and stroke widths as fractions of it, so a wide or tall rectangle never distorts the
 * picture. Bullet and Arc hold the pieces that several pictures share. Arc and the parachute both
 * write their points into the one _arc buffer, so its contents last only until the next of them
 * runs.
 */
using System.Numerics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;

namespace Ringfall.Game.UI;

/// <summary>
/// The pictures of the battle panel's buttons, drawn from flat shapes in the element's rectangle so they
/// stay sharp at any size and need no image files.
/// </summary>
public sealed class HudIcon : Graphic
{
    public enum Shape { Bullet, Jump, Reload, Parachute, Emote, Scope, Radio, NoAmmo }

    /// <summary>
    /// Sets the smoothness of Arc, which uses the full length; the parachute needs at least 14
    /// slots.
    /// </summary>
    private readonly Vector2[] _arc = new Vector2[24];

    public HudIcon() => RaycastTarget = false;

    /// <summary>
    /// Bullet until set, being the enum's zero value.
    /// </summary>
    public Shape Icon { get; set; }

    protected override void OnDraw(UiPainter painter, Rect rect)
    {
        float side = MathF.Min(rect.Width, rect.Height);
        // A collapsed rectangle draws nothing.
        if (side <= 0) return;
        var c = rect.Center;
        float h = side * 0.5f;
        float t = side * 0.09f;
        var col = Color;
        // Maps -1..1 on both axes, y upwards, onto the square: with a side of 40, h is 20 and P(0,
        // 0.85f) lies 17 above the centre.
        Vector2 P(float x, float y) => c + new Vector2(x * h, y * h);
        switch (Icon)
        {
            case Shape.Bullet:
                Bullet(painter, P, -0.42f, col);
                Bullet(painter, P, 0f, col);
                Bullet(painter, P, 0.42f, col);
                break;
            case Shape.Jump:
                painter.Polygon([P(0, 0.85f), P(-0.7f, 0.1f), P(-0.25f, 0.1f), P(-0.25f, -0.45f), P(0.25f, -0.45f), P(0.25f, 0.1f), P(0.7f, 0.1f)], col);
                painter.FillRect(new Rect(c.X - 0.7f * h, c.Y - 0.82f * h, 1.4f * h, 0.18f * h), col);
                break;
            case Shape.Reload:
                // Sweeps 270 degrees, from 63 to 333; the arrowhead below sits on the starting
                // end, so both must keep the same angle and radius.
                Arc(painter, c, 0.62f * h, MathF.PI * 0.35f, MathF.PI * 1.85f, col, t);
                var tip = c + Polar(MathF.PI * 0.35f, 0.62f * h);
                painter.Polygon([tip + new Vector2(0.32f * h, 0.05f * h), tip + new Vector2(-0.2f * h, 0.28f * h), tip + new Vector2(-0.12f * h, -0.3f * h)], col);
                break;
            case Shape.Parachute:
                // The canopy as a fan over the rider, with its lines.
                _arc[0] = P(0, 0.15f);
                // Slot 0 is the hub and slots 1 to 13 the rim in 15-degree steps, hence the 14
                // points passed on. The 0.8 flattens only the height, so the rim still ends at x =
                // ±0.85, where the outer lines start.
                for (int i = 0; i <= 12; i++) _arc[i + 1] = c + new Vector2(0, 0.15f * h) + Polar(MathF.PI * i / 12f, 0.85f * h) * new Vector2(1, 0.8f);
                painter.Polygon(_arc.AsSpan(0, 14), col);
                painter.Line(P(-0.85f, 0.15f), P(0, -0.65f), col, t * 0.5f);
                painter.Line(P(0.85f, 0.15f), P(0, -0.65f), col, t * 0.5f);
                painter.Line(P(0, 0.15f), P(0, -0.65f), col, t * 0.5f);
                painter.Circle(P(0, -0.75f), 0.16f * h, col, filled: true);
                break;
            case Shape.Emote:
                painter.Circle(c, 0.78f * h, col, filled: false, t);
                painter.Circle(P(-0.28f, 0.22f), 0.1f * h, col, filled: true);
                painter.Circle(P(0.28f, 0.22f), 0.1f * h, col, filled: true);
                // From 207 to 333 degrees the sine is negative, which keeps the curve below the
                // centre as a smile.
                Arc(painter, c, 0.45f * h, MathF.PI * 1.15f, MathF.PI * 1.85f, col, t);
                break;
            case Shape.Scope:
                painter.Circle(c, 0.7f * h, col, filled: false, t);
                painter.Line(P(-0.95f, 0), P(-0.25f, 0), col, t * 0.7f);
                painter.Line(P(0.25f, 0), P(0.95f, 0), col, t * 0.7f);
                painter.Line(P(0, -0.95f), P(0, -0.25f), col, t * 0.7f);
                painter.Line(P(0, 0.25f), P(0, 0.95f), col, t * 0.7f);
                painter.Circle(c, 0.08f * h, col, filled: true);
                break;
            case Shape.Radio:
                painter.FillRect(new Rect(c.X - 0.42f * h, c.Y - 0.8f * h, 0.84f * h, 1.2f * h), col, 0.12f * h);
                painter.Line(P(0.25f, 0.4f), P(0.25f, 0.92f), col, t);
                // Painted over the body in the panel's colour rather than cut out, so it must come
                // after the body.
                painter.FillRect(new Rect(c.X - 0.26f * h, c.Y - 0.05f * h, 0.52f * h, 0.3f * h), Cutout);
                painter.Circle(P(0, -0.45f), 0.16f * h, Cutout, filled: true);
                break;
            case Shape.NoAmmo:
                Bullet(painter, P, 0f, col);
                painter.Line(P(-0.7f, -0.7f), P(0.7f, 0.7f), col, t * 1.2f);
                break;
        }
    }

    private static readonly Ringfall.Engine.Mathematics.Color Cutout = Style.UiPalette.Panel;

    /// <summary>
    /// Spans 0.13 either side of x, so neighbours 0.42 apart keep a gap of 0.16; another 0.05
    /// separates body and tip.
    /// </summary>
    private static void Bullet(UiPainter painter, Func<float, float, Vector2> p, float x, Ringfall.Engine.Mathematics.Color col)
    {
        var a = p(x - 0.13f, -0.75f);
        var b = p(x + 0.13f, 0.35f);
        painter.FillRect(new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y), col);
        painter.Polygon([p(x, 0.8f), p(x - 0.13f, 0.4f), p(x + 0.13f, 0.4f)], col);
    }

    private void Arc(UiPainter painter, Vector2 centre, float radius, float from, float to, Ringfall.Engine.Mathematics.Color col, float thickness)
    {
        int n = _arc.Length;
        // Dividing by n - 1 puts the last point exactly on the end angle: 24 points give 23
        // segments.
        for (int i = 0; i < n; i++) _arc[i] = centre + Polar(from + (to - from) * i / (n - 1), radius);
        for (int i = 1; i < n; i++) painter.Line(_arc[i - 1], _arc[i], col, thickness);
    }

    private static Vector2 Polar(float angle, float radius) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
}
