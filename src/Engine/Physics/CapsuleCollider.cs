using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ringfall.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> around <see cref="Center"/>,
/// its long axis along the object's x (0), y (1, the default) or z (2) axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Capsule radius of \"{Name}\" must not be negative");
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Capsule height of \"{Name}\" must not be negative");
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, $"Capsule direction of \"{Name}\" must be 0, 1 or 2");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, List<ShapePart> parts)
    {
        var a = Abs(scale);
        float along = _direction == 0 ? a.X : _direction == 1 ? a.Y : a.Z;
        float across = _direction == 0 ? MathF.Max(a.Y, a.Z) : _direction == 1 ? MathF.Max(a.X, a.Z) : MathF.Max(a.X, a.Y);
        float r = MathF.Max(_radius * across, 1e-3f);
        float length = MathF.Max(_height * along - 2f * r, 0f);
        // The simulation's capsule lies along y; turn it onto the chosen axis.
        var rot = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        parts.Add(new ShapePart(new CapsuleShape(r, length), _center * scale, rot));
    }
}
