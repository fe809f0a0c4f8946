/*
 * Checks when an attacking bot throws a grenade and what follows. Thrower sets up a bot with a
 * known stock and an enemy at an exact offset, and enters the attack. TryGrenade, the hook with
 * the range rule and the random draw, is called many times to judge the odds; ThrowGrenade on the
 * attack state skips the draw where a test needs a certain throw. Stock is counted in
 * SpecialValues.Grenades, while the throw itself is played by the character's grenade module and
 * seen by the peer in GrenadeWorld.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>When an attacking bot throws a grenade, what it costs, and the stand-still after the throw.</summary>
[Collection(BootCollection.Name)]
public sealed class BotGrenadeTests
{
    /// <summary>
    /// At 15 % this many tries give about 30 throws with a standard deviation near 5, so the
    /// accepted span of 10 to 50 leaves about four deviations on each side and chance failures are
    /// rare.
    /// </summary>
    private const int Tries = 200;

    /// <summary>An attacking bot on the floor with <paramref name="grenades"/> of one kind and its enemy at an exact offset.</summary>
    private static (Character C, BotPlayer Bot, FakeBotTarget Enemy) Thrower(CharacterWorld w, Vector3 offset, int grenades, string? weapon = "SMG")
    {
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        bot.SetState(new BotPlayer.LookAroundBotState());
        if (weapon is not null)
        {
            c.Weapon!.SetWeapon(weapon, 30);
            w.Frames(60);
            Assert.Equal(weapon, c.Weapon.CurrentWeapon?.name);
        }
        // The bot may already own rolled grenades; they are removed so that the stock is exactly
        // the number asked for.
        bot.SpecialValues.Grenades.Clear();
        if (grenades > 0) bot.SpecialValues.Grenades.Add(new BotSystemData.BotGrenadeInfo { type = GrenadeType.Grenade, count = grenades });
        // Whole metres from a whole-metre place, so the squared distance is exact.
        c.Transform.Position = new Vector3(0, 3000, 0);
        var enemy = FakeBotTarget.Place(w.W.World, c.Transform.Position + offset, BotTargetType.Enemy, 0);
        bot.SetBotType(new OneEnemy { Enemy = enemy });
        bot.SetState(new AttackBotState());
        Assert.Same(enemy, bot.BotTarget);
        return (c, bot, enemy);
    }

    private static int Count(BotPlayer bot) => bot.SpecialValues.Grenades.Sum(g => g.count);

    /// <summary>
    /// Both limits are inclusive, and each is tested one unit to either side. The last row differs
    /// from the one before by a single metre of height, so the distance is measured in all three
    /// dimensions: 51² + 1² + 7² = 2651.
    /// </summary>
    public static TheoryData<float, float, float, bool> Bounds => new()
    {
        // offset x, y, z (squared distance), throws
        { 20, 0, 3, false },  // 409
        { 19, 0, 7, true },   // 410
        { 51, 0, 7, true },   // 2650
        { 51, 1, 7, false },  // 2651
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_bot_throws_only_between_the_squared_distances_410_and_2650_and_then_now_and_then(float x, float y, float z, bool throws)
    {
        using var w = new CharacterWorld();
        var (_, bot, _) = Thrower(w, new Vector3(x, y, z), 1000);
        // No frame runs between the tries, so the bot does not move and the distance stays exact.
        // The stock of 1000 cannot run out in 200 tries.
        for (int i = 0; i < Tries; i++) bot.BotPlayerState!.TryGrenade();
        int thrown = 1000 - Count(bot);
        // 15 % of the scans in reach.
        if (throws) Assert.InRange(thrown, Tries / 20, Tries / 4);
        else Assert.Equal(0, thrown);
        Assert.Equal(throws, bot.BotPlayerState!.subState is AttackThrowGrenadeBotState);
    }

    [Theory]
    [InlineData("melee")]
    [InlineData("zombie")]
    public void A_bot_fighting_in_melee_or_a_zombie_never_throws(string who)
    {
        using var w = new CharacterWorld();
        var (c, bot, _) = Thrower(w, new Vector3(30, 0, 0), 1000, who == "melee" ? "Knife" : "SMG");
        if (who == "zombie") c.isZombi = true;
        // At 30 m the squared distance is 900, well within reach, so only the blade or the zombie
        // flag can be what prevents the throws.
        for (int i = 0; i < Tries; i++) bot.BotPlayerState!.TryGrenade();
        Assert.Equal(1000, Count(bot));
    }

    [Fact]
    public void A_bot_whose_grenades_are_used_up_never_throws_again()
    {
        using var w = new CharacterWorld();
        var (_, bot, _) = Thrower(w, new Vector3(30, 0, 0), 1);
        for (int i = 0; i < Tries; i++) bot.BotPlayerState!.TryGrenade();
        // The single grenade is as good as certain to go: the chance of 200 misses at 15 % is
        // about 10 to the power of -14. A used-up entry is removed from the list and not kept at
        // zero.
        Assert.Empty(bot.SpecialValues.Grenades);
        Assert.Equal(-1, bot.ThrowGrenade());
        // An entry counted down to nothing elsewhere is no grenade either.
        bot.SpecialValues.Grenades.Add(new BotSystemData.BotGrenadeInfo { type = GrenadeType.Molotov, count = 0 });
        Assert.Equal(-1, bot.ThrowGrenade());
        Assert.Empty(bot.SpecialValues.Grenades);
    }

    [Fact]
    public void Three_grenades_give_three_throws_each_played_by_the_grenade_module_once()
    {
        using var g = new GrenadeWorld();
        var w = g.C;
        var (c, bot, _) = Thrower(w, new Vector3(30, 0, 0), 3);
        var attack = (AttackBotState)bot.BotPlayerState!;
        for (int i = 1; i <= 3; i++)
        {
            attack.ThrowGrenade();
            Assert.IsType<AttackThrowGrenadeBotState>(attack.subState);
            Assert.Equal(3 - i, Count(bot));
            // The module releases the grenade some frames after the order, so the test waits for
            // the flight before checking that the stock was charged once, when the throw was
            // ordered.
            w.W.FrameUntil(() => c.GrenadeModule!.ActiveGrenades.Count == i, $"throw {i} to fly");
            // The module spends nothing more of the master's grenades.
            Assert.Equal(3 - i, Count(bot));
        }
        Assert.Empty(bot.SpecialValues.Grenades);
        // With no stock left this order must produce nothing, so the number in flight is still
        // three after the extra frames.
        attack.ThrowGrenade();
        w.Frames(120);
        Assert.Equal(3, c.GrenadeModule!.ActiveGrenades.Count);
        w.Settle();
        Assert.Equal(3, g.PeerHeardOf(GrenadeNetActionType.GrenadeThrow).Count());
        Assert.All(g.PeerHeardOf(GrenadeNetActionType.GrenadeThrow), v => Assert.Equal((short)c.ViewId, v[0]));
        // The throw rises with the distance to the target: 30 m is well past the low end.
        var release = g.PeerHeardOf(GrenadeNetActionType.GrenadeThrowMirrorAction).First();
        // For 30 m the upward part is about -0.008: -0.2 + 0.7 * (900 - 265) / 2316.
        Assert.Equal(bot.GetGrenadeVectorYPosition(), (float)release[1]!, 3);
    }

    [Fact]
    public void After_four_seconds_of_standing_for_the_throw_the_bot_looks_for_a_clear_shot_unless_it_left_the_attack()
    {
        using var w = new CharacterWorld();
        var (_, bot, _) = Thrower(w, new Vector3(30, 0, 0), 5);
        var attack = (AttackBotState)bot.BotPlayerState!;
        bot.FireTriggered = true;
        attack.ThrowGrenade();
        Assert.False(bot.FireTriggered);
        Assert.True(bot.Agent!.IsStopped || !bot.Agent.Enabled);
        // The two waits end at 3.9 s and 4.1 s, on either side of the four-second stand.
        w.Seconds(3.9f);
        Assert.IsType<AttackThrowGrenadeBotState>(attack.subState);
        w.Seconds(0.2f);
        Assert.IsType<AttackBotFindVisiblePlaceRangeSubstate>(attack.subState);

        attack.ThrowGrenade();
        var roaming = new RecordingState();
        bot.SetState(roaming);
        w.Seconds(4.2f);
        Assert.Same(roaming, bot.BotPlayerState);
        Assert.Null(roaming.subState);
        // The delayed step of the abandoned attack must not run: it would change the old state's
        // sub-state and could send a bot that has moved on back to looking for a shot.
        Assert.IsType<AttackThrowGrenadeBotState>(attack.subState);
    }
}
