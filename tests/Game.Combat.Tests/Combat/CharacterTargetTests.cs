/*
 * Checks a spawned character as others meet it: as a bot target, as limbs a ray can hit, and as a
 * holder of medkits. xUnit creates a new class instance for each test, so each one gets its own
 * CharacterWorld and disposes it afterwards. The tests share no state beyond what the boot
 * collection sets up.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>What weapons and bots see of a character: its target side, its limbs, and its medkits.</summary>
[Collection(BootCollection.Name)]
public sealed class CharacterTargetTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_character_is_an_enemy_target_for_bots_until_it_goes_away()
    {
        var c = _w.SpawnStanding();
        IBotTarget bot = c;
        ITarget target = c;
        Assert.Equal(BotTargetType.Enemy, bot.Type);
        Assert.Equal(TargetType.Character, target.Type);
        Assert.Same(c, bot.ITarget);
        Assert.True(bot.IsActive);
        Assert.Equal(c.GroupID, target.GroupId);

        var gone = new List<IBotTarget>();
        // Comparing with a one-element list below also fails if the removal is reported twice.
        bot.OnBotTargetDisable += gone.Add;
        _w.Me.Destroy(c.NetView!);
        _w.Settle();

        Assert.Equal([bot], gone);
    }

    [Fact]
    public void A_ray_through_the_head_alone_hits_the_head_and_a_ray_past_the_body_hits_nothing()
    {
        var c = _w.SpawnStanding();
        var head = c.Skin!.Limbs[HumanBodyBone.Head].Bounds;
        // Just under the top of the head, straight across: no other limb reaches that high.
        var from = new Vector3(head.Center.X - 10, head.Max.Y - 0.01f, head.Center.Z);
        Assert.Equal(BodyLimb.Head, c.GetLimb(from, Vector3.UnitX));
        // The same ray raised by 5 units passes over the head, and a miss comes back as Unknown.
        Assert.Equal(BodyLimb.Unknown, c.GetLimb(from + new Vector3(0, 5, 0), Vector3.UnitX));
    }

    [Fact]
    public void A_medkit_restores_full_health_once_and_runs_the_callback()
    {
        var c = _w.SpawnStanding();
        c.Data!.SetHealth(1);
        c.AddMedKits(1);
        int done = 0;

        c.Heal(() => done++);

        Assert.Equal(c.MaxHealth, c.Data.Health);
        Assert.Equal(0, c.MedKits);
        Assert.Equal(1, done);

        // With no medkit left, Heal must neither restore health nor run its callback, so done
        // stays at 1.
        c.Data.SetHealth(1);
        c.Heal(() => done++);

        Assert.Equal(1, c.Data.Health);
        Assert.Equal(1, done);
    }
}
