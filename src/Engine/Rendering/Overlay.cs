using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// The 2D layer drawn over the 3D scene, rebuilt every frame: components add shapes and text from their
/// updates, the renderer draws them in order after the scene and the list is cleared. Coordinates are
/// screen pixels from the bottom-left corner, y up; a rectangle's position is its bottom-left corner.
/// </summary>
public sealed class Overlay
{
    private readonly List<OverlayCommand> _commands = new();
    private readonly List<Vector2> _vertices = new();
    private readonly List<Vector2> _texCoords = new();

    public IReadOnlyList<OverlayCommand> Commands => _commands;

    /// <summary>Points of polygon commands; a command names its range with VertexStart and VertexCount.</summary>
    public IReadOnlyList<Vector2> Vertices => _vertices;

    /// <summary>Texture coordinates of textured polygons, one per vertex; (0, 0) is the texture's top-left corner.</summary>
    public IReadOnlyList<Vector2> TexCoords => _texCoords;

    public void Rect(Vector2 position, Vector2 size, Color color, float cornerRadius = 0) =>
        _commands.Add(new OverlayCommand(OverlayKind.Rect, position, size, color, null, 0, cornerRadius));

    public void RectOutline(Vector2 position, Vector2 size, Color color, float thickness = 1) =>
        _commands.Add(new OverlayCommand(OverlayKind.RectOutline, position, size, color, null, thickness, 0));

    /// <summary>Text whose first line's top-left corner is at <paramref name="topLeft"/>.</summary>
    public void Text(string text, Vector2 topLeft, float fontSize, Color color) =>
        _commands.Add(new OverlayCommand(OverlayKind.Text, topLeft, Vector2.Zero, color, text, fontSize, 0));

    /// <summary>A PNG resource stretched over the rectangle and tinted.</summary>
    public void Texture(string resourcePath, Vector2 position, Vector2 size, Color tint) =>
        _commands.Add(new OverlayCommand(OverlayKind.Texture, position, size, tint, resourcePath, 0, 0));

    public void Line(Vector2 from, Vector2 to, Color color, float thickness = 1) =>
        _commands.Add(new OverlayCommand(OverlayKind.Line, from, to, color, null, thickness, 0));

    public void Circle(Vector2 center, float radius, Color color, bool filled = true, float thickness = 1) =>
        _commands.Add(new OverlayCommand(filled ? OverlayKind.Disc : OverlayKind.Circle, center, new Vector2(radius), color, null, thickness, 0));

    /// <summary>Clips the commands that follow to a rectangle until the matching <see cref="EndClip"/>.</summary>
    public void BeginClip(Vector2 position, Vector2 size) =>
        _commands.Add(new OverlayCommand(OverlayKind.ClipBegin, position, size, Color.White, null, 0, 0));

    public void EndClip() => _commands.Add(new OverlayCommand(OverlayKind.ClipEnd, Vector2.Zero, Vector2.Zero, Color.White, null, 0, 0));

    /// <summary>
    /// A filled polygon drawn as a triangle fan around its first point, so any shape every point of which the
    /// first one can see (convex shapes, pie slices from their centre) comes out right. Needs three points or more.
    /// </summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        int start = _vertices.Count;
        foreach (var p in points) { _vertices.Add(p); _texCoords.Add(Vector2.Zero); }
        _commands.Add(new OverlayCommand(OverlayKind.Polygon, points[0], Vector2.Zero, color, null, 0, 0) { VertexStart = start, VertexCount = points.Length });
    }

    /// <summary>Like <see cref="Polygon"/>, textured from a PNG resource with one texture coordinate per point, and tinted.</summary>
    public void TexturedPolygon(string resourcePath, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> texCoords, Color tint)
    {
        if (points.Length < 3) return;
        if (texCoords.Length != points.Length)
            throw new ArgumentException($"Textured polygon of \"{resourcePath}\" has {points.Length} points but {texCoords.Length} texture coordinates", nameof(texCoords));
        int start = _vertices.Count;
        for (int i = 0; i < points.Length; i++) { _vertices.Add(points[i]); _texCoords.Add(texCoords[i]); }
        _commands.Add(new OverlayCommand(OverlayKind.TexturedPolygon, points[0], Vector2.Zero, tint, resourcePath, 0, 0) { VertexStart = start, VertexCount = points.Length });
    }

    internal void Clear()
    {
        _commands.Clear();
        _vertices.Clear();
        _texCoords.Clear();
    }
}

public enum OverlayKind { Rect, RectOutline, Text, Texture, Line, Circle, Disc, ClipBegin, ClipEnd, Polygon, TexturedPolygon }

/// <summary>
/// One 2D drawing command. For lines <see cref="Size"/> is the end point; for circles its x is the radius;
/// polygons keep their points in <see cref="Overlay.Vertices"/> from <see cref="VertexStart"/>.
/// </summary>
public readonly record struct OverlayCommand(OverlayKind Kind, Vector2 Position, Vector2 Size, Color Color, string? Text, float Value, float CornerRadius)
{
    public int VertexStart { get; init; }
    public int VertexCount { get; init; }
}
