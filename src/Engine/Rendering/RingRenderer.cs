using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Rendering;

/// <summary>
/// A circle around its object's position on the horizontal plane: a translucent wall (seen from inside and out,
/// its colour fading from <see cref="BottomColor"/> to <see cref="TopColor"/>) or a line loop. Radius and height
/// are world units; the object's rotation and scale are ignored, so a ring stays level and round. Rings are drawn
/// in the transparent pass, unlit and without fog; <see cref="AlwaysVisible"/> ones also ignore layer distances
/// and the far clip, so a player sees the zone from anywhere on the map.
/// </summary>
public sealed class RingRenderer : Component
{
    private float _radius = 10f;
    private float _height = 100f;
    private int _segments = 128;

    public RingStyle Style { get; set; } = RingStyle.Wall;
    public float Radius { get => _radius; set => _radius = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "Radius must be finite"); }
    public float Height { get => _height; set => _height = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "Height must be finite"); }
    /// <summary>Straight pieces the circle is made of, 8 to 1024.</summary>
    public int Segments { get => _segments; set => _segments = Math.Clamp(value, 8, 1024); }
    public Color BottomColor { get; set; } = new(1f, 0.2f, 0.15f, 0.5f);
    public Color TopColor { get; set; } = new(1f, 0.2f, 0.15f, 0f);
    /// <summary>Colour of the line loop.</summary>
    public Color LineColor { get; set; } = new(1f, 1f, 1f, 0.9f);
    public bool AlwaysVisible { get; set; } = true;

    /// <summary>Whether it has anything to draw.</summary>
    public bool IsEmpty => _radius <= 0 || (Style == RingStyle.Wall && _height <= 0);

    /// <summary>The ring's centre in the world.</summary>
    public Vector3 Center => Transform.Position;

    /// <summary>Corner <paramref name="index"/> of the circle (0 to <see cref="Segments"/>, the last equal to the first) raised by <paramref name="up"/>.</summary>
    public Vector3 Corner(int index, float up = 0f)
    {
        float a = index % _segments * MathF.Tau / _segments;
        var c = Center;
        return new Vector3(c.X + MathF.Cos(a) * _radius, c.Y + up, c.Z + MathF.Sin(a) * _radius);
    }

    /// <summary>Whether a world point lies inside the circle, seen from above.</summary>
    public bool Contains(Vector3 point) =>
        Vector2.DistanceSquared(new Vector2(point.X, point.Z), new Vector2(Center.X, Center.Z)) <= _radius * _radius;

    protected override void OnEnable() => World.Rendering.Rings.Add(this);
    protected override void OnDisable() => World.Rendering.Rings.Remove(this);
}
