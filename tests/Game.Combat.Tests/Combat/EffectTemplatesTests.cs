/*
 * Spawns the real effect templates from the repository's assets through their pools and watches
 * their particles and sounds frame by frame. Each test fills a pool with PreSpawn before it takes
 * an effect out, then checks what is alive, where it is, and that nothing is left after the effect
 * ends. Timed effects return by their lifeTime, the fire stays until Despawn is called, and a
 * tracer ends with its shot.
 */
using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Engine.Particles;
using Ringfall.Game.Combat.Effects;
using Ringfall.Game.Core.Pools;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>The authored effect templates, spawned through their pools as the game does.</summary>
[Collection(BootCollection.Name)]
public sealed class EffectTemplatesTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);

    public EffectTemplatesTests() => _w.Bare();

    public void Dispose() => _w.Dispose();

    public static TheoryData<string> Effects() => new()
    {
        "Muzzle_Effect", "Impact_Dust", "Impact_Sparks", "Blood_Hit_01", "Blood_Hit_02",
        "Explosion_Small", "Explosion_Big", "GrenadeFX", "Smoke_Cloud", "Flash_Burst", "Vehicle_Muzzle_Effect",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_shows_where_it_was_placed_after_its_spawn_and_goes_back_to_its_pool(string name)
    {
        GameBoot.PreSpawn<BaseEffect>(name);
        var fx = GameBoot.Spawn<BaseEffect>(name);
        // As the catalogue does: spawned (and played) first, placed afterwards.
        var at = new Vector3(120, 3, -40);
        fx.Transform.Position = at;
        // Inactive children are included, and the list is kept so the same emitters can be checked
        // again after the effect has gone back to its pool.
        var emitters = fx.GameObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).ToList();
        Assert.NotEmpty(emitters);
        Assert.All(emitters, e => Assert.False(e.PlayOnAwake, $"{name}/{e.Name} would play twice: once on enable, once on spawn"));

        _w.Frame();
        var live = emitters.Where(e => e.Count > 0).ToList();
        Assert.NotEmpty(live);
        foreach (var e in live)
            foreach (var p in e.Particles)
            {
                // Particle positions are in the emitter's simulation space, so they are brought to
                // world space before the distance to the placed effect is measured.
                var world = Vector3.Transform(p.Position, e.SimulationToWorld);
                Assert.True(Vector3.Distance(world, at) < 8f, $"{name}/{e.Name} particle at {world}, far from {at}");
            }

        // Steps the whole lifetime, rounded up to full frames, plus two to spare: a lifeTime of
        // 1.5 gives 90 + 2 frames.
        _w.Test.Frame((int)MathF.Ceiling(fx.lifeTime * 60) + 2);
        Assert.False(fx.Spawned);
        Assert.All(emitters, e => Assert.Equal(0, e.Count));
    }

    /// <summary>
    /// A lifeTime of 0 means the effect does not end by itself, so it must still burn after 720
    /// frames, or 12 seconds. Single also demands that exactly one of its sources loops.
    /// </summary>
    [Fact]
    public void Molotov_fire_burns_with_a_looping_crackle_until_it_is_despawned()
    {
        GameBoot.PreSpawn<BaseEffect>("Molotov_Fire");
        var fx = GameBoot.Spawn<BaseEffect>("Molotov_Fire");
        Assert.Equal(0f, fx.lifeTime);
        _w.Test.Frame(60 * 12);

        Assert.True(fx.Spawned);
        var emitters = fx.GameObject.GetComponentsInChildren<ParticleEmitter>().ToList();
        Assert.All(emitters, e => Assert.True(e.IsPlaying && e.Count > 0, $"{e.Name} went out"));
        var crackle = fx.GameObject.GetComponentsInChildren<AudioSource>().Single(a => a.Loop);
        Assert.True(crackle.IsPlaying);

        fx.Despawn();
        Assert.All(emitters, e => Assert.Equal(0, e.Count));
        Assert.False(crackle.IsPlaying);
    }

    /// <summary>
    /// The 84 units take 0.2 seconds, or 12 frames of 7 units each. The position is read before
    /// every step, so the last one seen is a frame or so short of the end, which is why 70 is
    /// accepted. The limit of 30 frames only stops a streak that does not die.
    /// </summary>
    [Fact]
    public void A_tracer_flies_the_shot_and_dies_where_it_ends()
    {
        GameBoot.PreSpawn<TracerEffect>(TracerEffect.TemplateName);
        var from = new Vector3(0, 1.5f, 0);
        var to = new Vector3(0, 1.5f, 84); // 0.2 s at 420
        var tracer = TracerEffect.Fire(from, to)!;
        var streak = tracer.GameObject.GetComponentInChildren<ParticleEmitter>()!;

        _w.Frame();
        var p = Assert.Single(streak.Particles.ToArray());
        Assert.Equal(Vector3.UnitZ * tracer.speed, p.Velocity);
        float farthest = 0;
        for (int i = 0; i < 30 && streak.Count > 0; i++)
        {
            farthest = MathF.Max(farthest, streak.Particles[0].Position.Z);
            _w.Frame();
        }
        Assert.Equal(0, streak.Count);
        Assert.InRange(farthest, 70f, 84f);
    }

    /// <summary>
    /// The pool is filled here too, so the null can only come from the length, which is half the
    /// minimum.
    /// </summary>
    [Fact]
    public void A_shot_too_short_for_a_tracer_shows_none()
    {
        GameBoot.PreSpawn<TracerEffect>(TracerEffect.TemplateName);
        Assert.Null(TracerEffect.Fire(Vector3.Zero, new Vector3(0, 0, TracerEffect.MinimumLength * 0.5f)));
    }
}
