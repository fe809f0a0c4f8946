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

    public IReadOnlyList<OverlayCommand> Commands => _commands;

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

    internal void Clear() => _commands.Clear();
}

public enum OverlayKind { Rect, RectOutline, Text, Texture, Line, Circle, Disc, ClipBegin, ClipEnd }

/// <summary>One 2D drawing command. For lines <see cref="Size"/> is the end point; for circles its x is the radius.</summary>
public readonly record struct OverlayCommand(OverlayKind Kind, Vector2 Position, Vector2 Size, Color Color, string? Text, float Value, float CornerRadius);
