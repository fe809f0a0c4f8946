/*
 * Checks that a pooled effect starts its emitter when spawned and goes back to its pool when its
 * life time ends. The constructor must write the Puff template before PreSpawn fills the pool from
 * it.
 */
using Ringfall.Engine.Particles;
using Ringfall.Game.Core.Pools;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Boot;

[Collection(BootCollection.Name)]
public sealed class BaseEffectTests : IDisposable
{
    private readonly BootWorld _w = new();

    public BaseEffectTests()
    {
        _w.Bare();
        // With playOnAwake off, the emitter can only be playing because the effect started it.
        _w.Test.WriteAsset("templates/Puff.template.json",
            """{ "name": "Puff", "components": [ { "type": "BaseEffect", "lifeTime": 1 }, { "type": "ParticleEmitter", "ratePerSecond": 50, "playOnAwake": false } ] }""");
        GameBoot.PreSpawn<BaseEffect>("Puff");
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void An_effect_plays_and_returns_to_its_pool_after_its_life_time()
    {
        var fx = GameBoot.Spawn<BaseEffect>("Puff");
        var emitter = fx.GetComponent<ParticleEmitter>()!;
        Assert.True(emitter.IsPlaying);
        _w.Frame(59);
        Assert.True(fx.Spawned);
        _w.Frame(3);
        Assert.False(fx.Spawned);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.Count);
    }

    [Fact]
    public void An_early_despawn_cancels_the_timer_so_it_cannot_end_the_next_spawn()
    {
        var fx = GameBoot.Spawn<BaseEffect>("Puff");
        _w.Frame(30);
        fx.Despawn();
        var again = GameBoot.Spawn<BaseEffect>("Puff");
        Assert.Same(fx, again);
        // This is 70 frames after the first spawn, past the life time of about 60, but only 40
        // into the second. A timer left over from the first would have ended it by now.
        _w.Frame(40);
        Assert.True(again.Spawned);
        _w.Frame(25);
        Assert.False(again.Spawned);
    }
}
