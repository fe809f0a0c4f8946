using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Particles;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Pools;

namespace Ringfall.Game.Combat.Effects;

/// <summary>
/// A pooled bright streak that flies from a shot's origin to where it ends. The streak's emitters leave at
/// <see cref="speed"/> along the shot and die on arrival, so a near hit shows a short flight and a far one a
/// long one; past <see cref="BaseEffect.lifeTime"/> seconds the tracer burns out on its way.
/// </summary>
public sealed class TracerEffect : BaseEffect
{
    /// <summary>The template and pool name.</summary>
    public const string TemplateName = "Tracer";

    /// <summary>Units per second.</summary>
    public float speed = 420f;

    /// <summary>A tracer from the pool, sent from <paramref name="from"/> to <paramref name="to"/>; null for a shot too short to show.</summary>
    public static TracerEffect? Fire(Vector3 from, Vector3 to)
    {
        if (Vector3.DistanceSquared(from, to) < MinimumLength * MinimumLength) return null;
        var tracer = Boot.Spawn<TracerEffect>(TemplateName);
        tracer.Shoot(from, to);
        return tracer;
    }

    /// <summary>Shorter shots start inside the muzzle flash; a streak there would only flicker.</summary>
    public const float MinimumLength = 1.5f;

    /// <summary>Aims this spawned tracer; its streak leaves at the next frame.</summary>
    public void Shoot(Vector3 from, Vector3 to) => Aim(Transform, particles, from, to, speed, lifeTime);

    /// <summary>
    /// Places <paramref name="at"/> on the shot and sets its emitters to fly the streak there at
    /// <paramref name="speed"/>, dying on arrival or after <paramref name="maxFlight"/> seconds (0: no limit).
    /// </summary>
    public static void Aim(Transform at, IEnumerable<ParticleEmitter> emitters, Vector3 from, Vector3 to, float speed, float maxFlight)
    {
        var path = to - from;
        float length = path.Length();
        at.Position = from;
        if (length > 1e-4f) at.Rotation = MathEx.LookRotation(path / length, Vector3.UnitY);
        float s = speed > 0 && float.IsFinite(speed) ? speed : 420f;
        float flight = length / s;
        if (maxFlight > 0) flight = Math.Min(flight, maxFlight);
        foreach (var p in emitters)
        {
            p.StartSpeed = s;
            p.Lifetime = Math.Max(0.001f, flight);
        }
    }
}
