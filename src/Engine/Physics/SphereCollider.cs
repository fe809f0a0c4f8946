using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ringfall.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius scales with the largest axis of the object.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Sphere radius of \"{Name}\" must not be negative");
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> parts) =>
        parts.Add(new ShapePart(new SphereShape(MathF.Max(_radius * MaxAbs(scale), 1e-3f)), _center * scale, Quaternion.Identity));
}
