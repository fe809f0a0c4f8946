using Ringfall.Engine.Audio;
using Ringfall.Engine.Particles;
using Ringfall.Engine.Routines;

namespace Ringfall.Game.Core.Pools;

/// <summary>
/// A pooled visual and sound effect that plays on spawn and despawns itself after its life time. The timer
/// belongs to the spawn that started it: an early despawn cancels it, so it never ends a later spawn.
/// </summary>
public class BaseEffect : BaseObj
{
    public float lifeTime = 5f;

    protected bool inited;
    protected readonly List<ParticleEmitter> particles = new();
    protected readonly List<AudioSource> audios = new();
    private RoutineHandle? _lifeTimer;

    public override int PreSpawn => 8;

    public override void OnSpawn()
    {
        if (!inited)
        {
            GameObject.GetComponentsInChildren(particles, includeInactive: true);
            GameObject.GetComponentsInChildren(audios, includeInactive: true);
            inited = true;
        }
        foreach (var p in particles) p.Play();
        foreach (var a in audios) a.Play();
        if (lifeTime > 0) _lifeTimer = Boot.WaitTime(lifeTime, Despawn);
    }

    public override void OnDespawn()
    {
        Boot.StopWait(_lifeTimer);
        _lifeTimer = null;
        foreach (var p in particles) p.Stop(clear: true);
        foreach (var a in audios) a.Stop();
    }
}
