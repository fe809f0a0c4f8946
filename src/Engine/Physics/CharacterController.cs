using System.Numerics;
using Jitter2.Collision.Shapes;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Physics;

/// <summary>
/// An upright capsule moved by code rather than by forces. <see cref="Move"/> sweeps the capsule through the world,
/// so it never passes through solid geometry however large the step: it slides along walls, climbs steps up to
/// <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/> and reports where it touched.
/// The capsule spans <see cref="Height"/> (caps included) around <see cref="Center"/>, which is relative to the
/// object's position and not turned with it. Rigid bodies collide with the capsule as with a kinematic body.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;

    private float _height = 2f;
    private float _radius = 0.5f;
    private Vector3 _center = new(0, 1, 0);
    private float _slopeLimit = 45f;
    private float _stepOffset = 0.3f;
    private float _skinWidth = 0.02f;
    private bool _wasGrounded;

    public float Height
    {
        get => _height;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Controller height of \"{Name}\" must be positive");
            _height = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Controller radius of \"{Name}\" must be positive");
            _radius = value;
            ShapeChanged();
        }
    }

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float SlopeLimit { get => _slopeLimit; set => _slopeLimit = Math.Clamp(value, 0f, 90f); }

    /// <summary>Tallest ledge climbed while walking.</summary>
    public float StepOffset { get => _stepOffset; set => _stepOffset = MathF.Max(0, value); }

    /// <summary>
    /// Direction (radians about the vertical, from +x towards +z) in which this capsule steps out of another
    /// controller standing exactly where it stands, where no offset says which way is out. Give each character
    /// its own, so two that share a spot (two players jumping at one instant) part instead of holding each other.
    /// </summary>
    public float SeparationAngle { get; set; }

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get => _skinWidth; set => _skinWidth = Math.Clamp(value, 0.001f, 0.5f); }

    /// <summary>The last <see cref="Move"/> ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Displacement of the last <see cref="Move"/> divided by the frame time it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    internal override bool IsMoving => true;

    internal float WorldRadius => _radius * MathF.Max(MathF.Abs(BuiltScale.X), MathF.Abs(BuiltScale.Z));
    internal float WorldHalfSegment => MathF.Max(_height * MathF.Abs(BuiltScale.Y) * 0.5f - WorldRadius, 0f);
    internal Vector3 WorldCenterOffset => _center * BuiltScale;

    internal override void BuildShapes(Vector3 scale, List<ShapePart> parts)
    {
        float r = _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float length = MathF.Max(_height * MathF.Abs(scale.Y) - 2f * r, 0f);
        parts.Add(new ShapePart(new CapsuleShape(r, length), _center * scale, Quaternion.Identity));
    }

    /// <summary>Moves by <paramref name="motion"/> (world units, not per second), blocked and deflected by solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var physics = Physics;
        if (physics is null || !IsActiveAndEnabled || !float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        physics.SyncTransforms();
        var start = Transform.Position + WorldCenterOffset;
        var pos = physics.Depenetrate(this, start);

        var lateral = new Vector3(motion.X, 0, motion.Z);
        bool wantStep = _stepOffset > 0 && _wasGrounded && lateral.LengthSquared() > 1e-10f;
        var result = Run(physics, pos, lateral, motion.Y, wantStep ? _stepOffset : 0, out var flags, out bool steepLanding);
        if (wantStep && steepLanding) result = Run(physics, pos, lateral, motion.Y, 0, out flags, out _);

        float dt = World.Time.DeltaTime;
        Velocity = dt > 0 ? (result - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        _wasGrounded = IsGrounded;
        physics.MoveController(this, result - WorldCenterOffset);
        return flags;
    }

    private Vector3 Run(PhysicsWorld physics, Vector3 pos, Vector3 lateral, float vertical, float stepUp, out CollisionFlags flags, out bool steepLanding)
    {
        flags = CollisionFlags.None;
        steepLanding = false;
        float r = WorldRadius, half = WorldHalfSegment, skin = _skinWidth;
        float cosLimit = MathF.Cos(_slopeLimit * MathEx.Deg2Rad) - 1e-4f;

        // Up: the rising part of the motion plus the step height.
        float up = MathF.Max(vertical, 0) + stepUp;
        float upDone = up;
        if (up > 0 && physics.SweepCapsule(this, pos, r, half, Vector3.UnitY, up + skin, out float hitUp, out _))
        {
            upDone = Math.Clamp(hitUp - skin, 0, up);
            if (vertical > 0 && upDone < vertical) flags |= CollisionFlags.Above;
        }
        pos.Y += upDone;

        // Sideways: slide along what blocks, never climbing what is too steep.
        var move = lateral;
        var intended = lateral;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = move.Length();
            if (len < 1e-6f) break;
            var dir = move / len;
            if (!physics.SweepCapsule(this, pos, r, half, dir, len + skin, out float hit, out var n))
            {
                pos += move;
                break;
            }
            float adv = Math.Clamp(hit - skin, 0, len);
            pos += dir * adv;
            if (n.Y < -0.5f) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            var rest = move * (1 - adv / len);
            rest -= n * Vector3.Dot(rest, n);
            if (n.Y < cosLimit && rest.Y > 0)
            {
                var wall = MathEx.NormalizeSafe(new Vector3(n.X, 0, n.Z));
                rest = move * (1 - adv / len);
                rest.Y = 0;
                rest -= wall * Vector3.Dot(rest, wall);
            }
            if (Vector3.Dot(rest, intended) <= 0) break;
            move = rest;
        }

        // Down: undo the step, apply the falling part, and feel for ground just below.
        float stepUsed = Math.Clamp(upDone - MathF.Max(vertical, 0), 0, stepUp);
        float down = stepUsed + MathF.Max(-vertical, 0);
        bool probe = vertical <= 0;
        var fall = new Vector3(0, -down, 0);
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = fall.Length();
            bool first = i == 0;
            if (len < 1e-6f && !(first && probe)) break;
            var dir = len >= 1e-6f ? fall / len : -Vector3.UnitY;
            // The first cast reaches a little further so that ground just below still counts (and is snapped to).
            float reach = first && probe ? len + 2 * skin : len;
            if (!physics.SweepCapsule(this, pos, r, half, dir, reach + skin, out float hit, out var n))
            {
                pos += fall;
                break;
            }
            bool walkable = n.Y >= cosLimit;
            if (hit - skin > len)
            {
                if (walkable)
                {
                    flags |= CollisionFlags.Below;
                    pos += dir * (hit - skin);
                }
                else pos += fall;
                break;
            }
            float adv = Math.Clamp(hit - skin, 0, len);
            pos += dir * adv;
            if (walkable)
            {
                flags |= CollisionFlags.Below;
                break;
            }
            if (n.Y < -0.5f) { flags |= CollisionFlags.Above; break; }
            flags |= CollisionFlags.Sides;
            steepLanding = true;
            var rest = fall * (1 - adv / MathF.Max(len, 1e-6f));
            rest -= n * Vector3.Dot(rest, n);
            fall = rest;
        }
        return pos;
    }
}
