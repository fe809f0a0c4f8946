using System.Numerics;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Particles;

/// <summary>One live particle. <see cref="Position"/> and <see cref="Velocity"/> are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    public float Lifetime;
    /// <summary>Edge of its square (or length of its mesh), in world units, at its age.</summary>
    public float Size;
    public Color Color;
    /// <summary>Spin in radians: about the view axis for billboards, about <see cref="Axis"/> for meshes.</summary>
    public float Rotation;
    /// <summary>Radians per second added to <see cref="Rotation"/>.</summary>
    public float AngularVelocity;
    /// <summary>Axis a mesh particle spins about, in simulation space.</summary>
    public Vector3 Axis;
    /// <summary>The emitter's rotation when it was emitted, in simulation space: a mesh particle's base pose.</summary>
    public Quaternion Orientation;
    /// <summary>This particle's share of the emitter's size, from the size jitter.</summary>
    public float SizeScale;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;

    /// <summary>A mesh particle's rotation in simulation space.</summary>
    public readonly Quaternion MeshRotation => Quaternion.CreateFromAxisAngle(Axis, Rotation) * Orientation;
}
