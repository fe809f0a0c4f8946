/*
 * Turns a stored size and centre into a single simulation box; each setter asks for a rebuild,
 * which does nothing until the collider has a physics world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ringfall.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's frame (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (value.X < 0 || value.Y < 0 || value.Z < 0) throw new ArgumentOutOfRangeException(nameof(value), value, $"Box size of \"{Name}\" must not be negative");
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> parts)
    {
        // Mirrored scales still give positive sides and a flat box keeps a minimum thickness: size
        // (2, 0, 1) at scale (-3, 1, 1) becomes (6, 0.001, 1).
        var s = Vector3.Max(_size * Abs(scale), new Vector3(1e-3f));
        // The centre takes the signed scale, so mirroring flips its offset.
        parts.Add(new ShapePart(new BoxShape(s.X, s.Y, s.Z), _center * scale, Quaternion.Identity));
    }
}
