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
    private Func<float, float, float?>? _ground;
    private Vector3[] _corners = Array.Empty<Vector3>();
    private (Vector3 Center, float Radius, int Segments, RingStyle Style, float Offset)? _cornersFor;

    public RingStyle Style { get; set; } = RingStyle.Wall;
    public float Radius { get => _radius; set => _radius = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "Radius must be finite"); }
    public float Height { get => _height; set => _height = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "Height must be finite"); }
    /// <summary>Straight pieces the circle is made of, 8 to 1024.</summary>
    public int Segments { get => _segments; set => _segments = Math.Clamp(value, 8, 1024); }
    public Color BottomColor { get; set; } = new(1f, 0.2f, 0.15f, 0.5f);
    public Color TopColor { get; set; } = new(1f, 0.2f, 0.15f, 0f);
    /// <summary>A wall's foot glows in this colour, fading into <see cref="BottomColor"/> over <see cref="EdgeHeight"/>.</summary>
    public Color EdgeColor { get; set; } = new(1f, 0.55f, 0.4f, 0.8f);
    public float EdgeHeight { get; set; } = 3f;
    /// <summary>Metres between the faint level lines drawn across a wall (in <see cref="LineColor"/>, fading as the wall does); 0 for none.</summary>
    public float StripeSpacing { get; set; }
    /// <summary>Colour of the line loop, and of a wall's level lines.</summary>
    public Color LineColor { get; set; } = new(1f, 1f, 1f, 0.9f);
    public bool AlwaysVisible { get; set; } = true;

    /// <summary>Whether it has anything to draw.</summary>
    public bool IsEmpty => _radius <= 0 || (Style == RingStyle.Wall && _height <= 0);

    /// <summary>The ring's centre in the world.</summary>
    public Vector3 Center => Transform.Position;

    /// <summary>
    /// Height of the ground at a world x, z, or null where there is none. An outline with one lies on the ground
    /// (raised by <see cref="GroundOffset"/>) instead of at the centre's height, so hills do not swallow it. Set in code.
    /// </summary>
    public Func<float, float, float?>? Ground
    {
        get => _ground;
        set { _ground = value; _cornersFor = null; }
    }
    public float GroundOffset { get; set; } = 0.3f;

    /// <summary>The circle's <see cref="Segments"/> corners in the world, counter-clockwise seen from above; kept until the ring moves.</summary>
    public ReadOnlySpan<Vector3> Corners
    {
        get
        {
            var key = (Center, _radius, _segments, Style, GroundOffset);
            if (_cornersFor != key || _corners.Length != _segments)
            {
                if (_corners.Length != _segments) _corners = new Vector3[_segments];
                var c = key.Center;
                bool hug = Style == RingStyle.Outline && _ground is not null;
                for (int i = 0; i < _segments; i++)
                {
                    float a = i * MathF.Tau / _segments;
                    float x = c.X + MathF.Cos(a) * _radius, z = c.Z + MathF.Sin(a) * _radius;
                    float y = hug && _ground!(x, z) is { } g ? g + GroundOffset : c.Y;
                    _corners[i] = new Vector3(x, y, z);
                }
                _cornersFor = key;
            }
            return _corners;
        }
    }

    /// <summary>Whether a world point lies inside the circle, seen from above.</summary>
    public bool Contains(Vector3 point) =>
        Vector2.DistanceSquared(new Vector2(point.X, point.Z), new Vector2(Center.X, Center.Z)) <= _radius * _radius;

    protected override void OnEnable() => World.Rendering.Rings.Add(this);
    protected override void OnDisable() => World.Rendering.Rings.Remove(this);
}
