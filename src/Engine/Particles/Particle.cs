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
    /// <summary>Edge of its square, in world units, at its age.</summary>
    public float Size;
    public Color Color;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1f;
}
