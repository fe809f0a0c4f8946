using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Game.Match.Island;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The battle island seen from above in the map's flat colours, drawn from its plan: the sea, the beach and
/// grass of the coast, the flattened places, fields, roads and every building's roof.
/// Local units are map units: world metres times <see cref="UnitsPerMetre"/>, with the world origin at the
/// element's pivot and world z pointing up the screen.
/// </summary>
public sealed class MiniMapPicture : Graphic
{
    // The fan of one polygon stays inside the painter's own buffer.
    private const int FanSlice = 30;
    private const int CoastSteps = 120;

    private readonly Vector2[] _fan = new Vector2[FanSlice + 2];
    private Vector2[] _coast = [];
    private Vector2[] _shore = [];
    private readonly List<(Vector2 Center, float Radius, Color Color)> _discs = new();
    private readonly List<(Rect Rect, Color Color)> _rects = new();
    private readonly List<(Vector2 A, Vector2 B, float Width)> _roads = new();
    private readonly List<(Vector2 A, Vector2 B)> _bridge = new();

    public MiniMapPicture() => RaycastTarget = false;

    public float UnitsPerMetre { get; private set; } = 1f;

    /// <summary>The plan drawn, or null while none is set (the picture is then only sea).</summary>
    public IslandPlan? Plan { get; private set; }

    /// <summary>Number of shapes the picture is made of, for tests and the log.</summary>
    public int ShapeCount => _discs.Count + _rects.Count + _roads.Count + _bridge.Count + (_coast.Length > 0 ? 2 : 0);

    /// <summary>Works out the picture's shapes once; drawing then only maps them to the screen.</summary>
    public void SetPlan(IslandPlan? plan, float unitsPerMetre)
    {
        Plan = plan;
        UnitsPerMetre = unitsPerMetre;
        _discs.Clear();
        _rects.Clear();
        _roads.Clear();
        _bridge.Clear();
        _coast = _shore = [];
        if (plan is null) return;
        float k = unitsPerMetre;

        _coast = new Vector2[CoastSteps];
        _shore = new Vector2[CoastSteps];
        for (int i = 0; i < CoastSteps; i++)
        {
            float a = i * MathF.Tau / CoastSteps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float r = plan.CoastRadius(a);
            _coast[i] = dir * (r + 6f) * k;
            _shore[i] = dir * (r - 14f) * k;
        }
        foreach (var s in plan.Settlements)
        {
            var paint = s.Kind switch
            {
                AreaKind.Town => Paint.Concrete,
                AreaKind.Base => Paint.Gravel,
                AreaKind.Harbour => Paint.Concrete,
                AreaKind.Farm => Paint.Soil,
                AreaKind.Staging or AreaKind.Landing => Paint.Sand,
                _ => Paint.Meadow,
            };
            _discs.Add((s.Center * k, (s.Radius + 10f) * k, IslandPalette.Of(paint)));
        }
        foreach (var f in plan.Fields)
            _rects.Add((new Rect(f.Min.X * k, f.Min.Y * k, (f.Max.X - f.Min.X) * k, (f.Max.Y - f.Min.Y) * k), IslandPalette.Of(f.Crop)));
        foreach (var road in plan.Roads)
        {
            // Every few points of a winding road make one straight piece: the low-poly look, few lines.
            var pts = road.Points;
            int stride = Math.Max(1, pts.Count / 8);
            for (int i = 0; i < pts.Count - 1; i += stride)
            {
                int j = Math.Min(pts.Count - 1, i + stride);
                _roads.Add((pts[i] * k, pts[j] * k, road.Width * k));
            }
        }
        var (from, to) = plan.Bridge;
        _bridge.Add((new Vector2(from.X, from.Z) * k, new Vector2(to.X, to.Z) * k));
        foreach (var lot in plan.Lots)
        {
            // Quarter turns swap the footprint's sides.
            bool turned = (lot.Yaw & 1) != 0;
            float w = (turned ? lot.Depth : lot.Width) * k, d = (turned ? lot.Width : lot.Depth) * k;
            var c = lot.Center * k;
            _rects.Add((new Rect(c.X - w * 0.5f, c.Y - d * 0.5f, w, d), IslandPalette.Of(lot.Roof)));
        }
    }

    protected override void OnDraw(UiPainter painter, Rect rect)
    {
        if (_coast.Length == 0) return;
        Fan(painter, _coast, IslandPalette.Of(Paint.Sand));
        Fan(painter, _shore, IslandPalette.Of(Paint.Grass));
        foreach (var (c, r, col) in _discs) painter.Circle(c, r, col, filled: true);
        var road = IslandPalette.Of(Paint.Road);
        float minWidth = 1.5f / MathF.Max(painter.PixelsPerUnit, 1e-6f);
        foreach (var (a, b) in _bridge) painter.Line(a, b, IslandPalette.Of(Paint.Wood), MathF.Max(5f * UnitsPerMetre, minWidth));
        foreach (var (a, b, w) in _roads) painter.Line(a, b, road, MathF.Max(w, minWidth));
        foreach (var (r, col) in _rects) painter.FillRect(r, col);
    }

    // The coast is a star around the island's centre, so fans from the centre fill it exactly.
    private void Fan(UiPainter painter, Vector2[] ring, Color color)
    {
        for (int start = 0; start < ring.Length; start += FanSlice)
        {
            int n = 0;
            _fan[n++] = Vector2.Zero;
            for (int i = start; i <= start + FanSlice && n < _fan.Length; i++) _fan[n++] = ring[i % ring.Length];
            painter.Polygon(_fan.AsSpan(0, n), color);
        }
    }

}

/// <summary>
/// The current safe zone on the minimap: a ring of radius 1 in its own units (its element's scale makes it the
/// zone's size) with the land outside it shaded. Line width stays the same on screen whatever the scale.
/// </summary>
public sealed class MiniMapZoneRing : Graphic
{
    private const int Segments = 48;
    private const float ShadeReachPixels = 2600f;
    private readonly Vector2[] _quad = new Vector2[4];

    public MiniMapZoneRing() => RaycastTarget = false;

    public float ThicknessPixels { get; set; } = 2.5f;
    public Color Shade { get; set; } = UiPalette.Danger with { A = 0.22f };

    protected override void OnDraw(UiPainter painter, Rect rect)
    {
        float ppu = MathF.Max(painter.PixelsPerUnit, 1e-12f);
        float outer = MathF.Max(1.05f, ShadeReachPixels / ppu);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            _quad[0] = d0;
            _quad[1] = d0 * outer;
            _quad[2] = d1 * outer;
            _quad[3] = d1;
            painter.Polygon(_quad, Shade);
        }
        painter.Circle(Vector2.Zero, 1f, Color, filled: false, ThicknessPixels / ppu);
    }
}

/// <summary>The player on the minimap: a disc with a nose pointing along local +x (rotate the element for the heading).</summary>
public sealed class MiniMapPersonMarker : Graphic
{
    private readonly Vector2[] _nose = new Vector2[3];

    public MiniMapPersonMarker() => RaycastTarget = false;

    public Color Outline { get; set; } = UiPalette.Black;

    protected override void OnDraw(UiPainter painter, Rect rect)
    {
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var c = rect.Center;
        _nose[0] = c + new Vector2(r * 1.25f, 0);
        _nose[1] = c + new Vector2(r * 0.2f, r * 0.62f);
        _nose[2] = c + new Vector2(r * 0.2f, -r * 0.62f);
        painter.Polygon(_nose, Outline);
        painter.Circle(c, r * 0.62f, Outline, filled: true);
        painter.Circle(c, r * 0.48f, Color, filled: true);
        _nose[0] = c + new Vector2(r * 1.05f, 0);
        _nose[1] = c + new Vector2(r * 0.3f, r * 0.42f);
        _nose[2] = c + new Vector2(r * 0.3f, -r * 0.42f);
        painter.Polygon(_nose, Color);
    }
}
