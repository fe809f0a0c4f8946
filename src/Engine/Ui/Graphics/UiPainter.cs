using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Ui.Graphics;

/// <summary>
/// Draws one element's shapes into the frame's overlay. Graphics give points in the element's own units
/// (relative to its pivot); the painter maps them to screen pixels through the element's transform (and the
/// camera, on a world canvas) and multiplies every colour by the element's tint and inherited alpha.
/// </summary>
public sealed class UiPainter
{
    private Overlay _overlay = null!;
    private Matrix4x4 _matrix;
    private Camera? _camera;
    private Color _multiplier = Color.White;
    private readonly Vector2[] _points = new Vector2[64];
    private readonly Vector2[] _uvs = new Vector2[64];

    internal UiPainter() { }

    /// <summary>Measures text in the units it is drawn in (the window's real font once a window runs).</summary>
    public ITextMeasurer Measurer { get; private set; } = new EstimatedTextMeasurer();

    /// <summary>Screen pixels per local unit at the element (uniform scale assumed).</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>True when local axes map to screen axes without rotation, so rectangles stay rectangles.</summary>
    public bool AxisAligned { get; private set; }

    internal void Begin(Overlay overlay, ITextMeasurer measurer, in Matrix4x4 matrix, Camera? worldCamera, Color multiplier)
    {
        _overlay = overlay;
        Measurer = measurer;
        _matrix = matrix;
        _camera = worldCamera;
        _multiplier = multiplier;
        if (worldCamera is null)
        {
            AxisAligned = MathF.Abs(matrix.M12) < 1e-5f && MathF.Abs(matrix.M21) < 1e-5f && matrix.M11 > 0 && matrix.M22 > 0;
            PixelsPerUnit = MathF.Sqrt(MathF.Abs(matrix.M11 * matrix.M22 - matrix.M12 * matrix.M21));
        }
        else
        {
            var o = ToScreen(Vector2.Zero);
            var x = ToScreen(Vector2.UnitX);
            var y = ToScreen(Vector2.UnitY);
            var dx = x - o;
            var dy = y - o;
            AxisAligned = MathF.Abs(dx.Y) < 1e-3f && MathF.Abs(dy.X) < 1e-3f && dx.X > 0 && dy.Y > 0;
            PixelsPerUnit = MathF.Sqrt(MathF.Abs(dx.X * dy.Y - dx.Y * dy.X));
        }
    }

    public Color Tint(Color c) => c * _multiplier;

    /// <summary>A local point in screen pixels.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), _matrix);
        if (_camera is null) return new Vector2(w.X, w.Y);
        var s = _camera.WorldToScreenPoint(w);
        return new Vector2(s.X, s.Y);
    }

    public void FillRect(Rect local, Color color, float cornerRadius = 0)
    {
        var c = Tint(color);
        if (c.A <= 0) return;
        if (AxisAligned)
        {
            var min = ToScreen(local.Min);
            var max = ToScreen(local.Max);
            _overlay.Rect(min, max - min, c, cornerRadius * PixelsPerUnit);
            return;
        }
        int n = cornerRadius > 0 ? RoundedOutline(local, cornerRadius, _points) : Corners(local, _points);
        for (int i = 0; i < n; i++) _points[i] = ToScreen(_points[i]);
        _overlay.Polygon(_points.AsSpan(0, n), c);
    }

    public void OutlineRect(Rect local, Color color, float thickness, float cornerRadius = 0)
    {
        var c = Tint(color);
        if (c.A <= 0 || thickness <= 0) return;
        if (AxisAligned && cornerRadius <= 0)
        {
            var min = ToScreen(local.Min);
            var max = ToScreen(local.Max);
            _overlay.RectOutline(min, max - min, c, thickness * PixelsPerUnit);
            return;
        }
        int n = cornerRadius > 0 ? RoundedOutline(local, cornerRadius, _points) : Corners(local, _points);
        float px = thickness * PixelsPerUnit;
        for (int i = 0; i < n; i++)
            _overlay.Line(ToScreen(_points[i]), ToScreen(_points[(i + 1) % n]), c, px);
    }

    /// <summary>A texture over a local rectangle; <paramref name="uv"/> picks the part of the texture ((0, 0) top-left).</summary>
    public void Texture(string resourcePath, Rect local, Color tint, Rect? uv = null)
    {
        var c = Tint(tint);
        if (c.A <= 0) return;
        if (AxisAligned && uv is null)
        {
            var min = ToScreen(local.Min);
            var max = ToScreen(local.Max);
            _overlay.Texture(resourcePath, min, max - min, c);
            return;
        }
        var u = uv ?? new Rect(0, 0, 1, 1);
        Corners(local, _points);
        _uvs[0] = new Vector2(u.X, u.YMax);
        _uvs[1] = new Vector2(u.X, u.Y);
        _uvs[2] = new Vector2(u.XMax, u.Y);
        _uvs[3] = new Vector2(u.XMax, u.YMax);
        for (int i = 0; i < 4; i++) _points[i] = ToScreen(_points[i]);
        _overlay.TexturedPolygon(resourcePath, _points.AsSpan(0, 4), _uvs.AsSpan(0, 4), c);
    }

    /// <summary>A filled fan around the first point (see <see cref="Overlay.Polygon"/>).</summary>
    public void Polygon(ReadOnlySpan<Vector2> local, Color color)
    {
        var c = Tint(color);
        if (c.A <= 0 || local.Length < 3) return;
        var buffer = local.Length <= _points.Length ? _points : new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) buffer[i] = ToScreen(local[i]);
        _overlay.Polygon(buffer.AsSpan(0, local.Length), c);
    }

    public void TexturedPolygon(string resourcePath, ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, Color tint)
    {
        var c = Tint(tint);
        if (c.A <= 0 || local.Length < 3) return;
        var buffer = local.Length <= _points.Length ? _points : new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) buffer[i] = ToScreen(local[i]);
        _overlay.TexturedPolygon(resourcePath, buffer.AsSpan(0, local.Length), uv, c);
    }

    public void Line(Vector2 from, Vector2 to, Color color, float thickness)
    {
        var c = Tint(color);
        if (c.A <= 0) return;
        _overlay.Line(ToScreen(from), ToScreen(to), c, MathF.Max(1f, thickness * PixelsPerUnit));
    }

    public void Circle(Vector2 center, float radius, Color color, bool filled, float thickness = 1)
    {
        var c = Tint(color);
        if (c.A <= 0 || radius <= 0) return;
        _overlay.Circle(ToScreen(center), radius * PixelsPerUnit, c, filled, MathF.Max(1f, thickness * PixelsPerUnit));
    }

    /// <summary>One line of text whose top-left corner is at a local point, at a font size in local units.</summary>
    public void Text(string text, Vector2 localTopLeft, float fontSize, Color color)
    {
        var c = Tint(color);
        if (c.A <= 0 || text.Length == 0) return;
        _overlay.Text(text, ToScreen(localTopLeft), fontSize * PixelsPerUnit, c);
    }

    private static int Corners(Rect r, Span<Vector2> into)
    {
        into[0] = new Vector2(r.X, r.Y);
        into[1] = new Vector2(r.X, r.YMax);
        into[2] = new Vector2(r.XMax, r.YMax);
        into[3] = new Vector2(r.XMax, r.Y);
        return 4;
    }

    /// <summary>Outline of a rounded rectangle, clockwise from the lower-left arc.</summary>
    private static int RoundedOutline(Rect r, float radius, Span<Vector2> into)
    {
        const int perCorner = 6;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        Span<Vector2> centers = stackalloc Vector2[4]
        {
            new(r.X + radius, r.Y + radius), new(r.X + radius, r.YMax - radius),
            new(r.XMax - radius, r.YMax - radius), new(r.XMax - radius, r.Y + radius),
        };
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = MathF.PI * (1f - corner * 0.5f) + MathF.PI * 0.5f;
            for (int i = 0; i <= perCorner; i++)
            {
                float a = start - (MathF.PI * 0.5f) * i / perCorner;
                into[n++] = centers[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }
}
