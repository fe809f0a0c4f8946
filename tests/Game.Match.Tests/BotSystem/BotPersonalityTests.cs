/*
 * Checks the decisions of the bot personalities by attaching one to a bot on the test floor and
 * questioning it directly. Bot builds and arms the character and Kind turns a row's name into a
 * personality; the tests then put targets straight into the bot's visible lists or call its damage
 * and target callbacks. Readiness and choices are read from the personality, the effect of a hit
 * from the state and target the bot ends up with. The bot's own scans go on while frames pass and
 * can empty those lists, so a test that steps time must fill them again before it asks.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.Personalities;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>The personalities: readiness, what they loot, whom they attack, how they answer an attacker, what they remember.</summary>
[Collection(BootCollection.Name)]
public sealed class BotPersonalityTests
{
    /// <summary>A bot on the floor with those weapons (30 rounds each) and the personality, standing still.</summary>
    private static (Character C, BotPlayer Bot) Bot(CharacterWorld w, BotType personality, params string[] weapons)
    {
        var c = w.MasterBot(CharacterWorld.At(8, 0.01f, 0));
        var bot = c.PlayerBot!;
        // Holds the bot in place while it is being armed; a test that needs another state sets it
        // after this method returns.
        bot.SetState(new BotPlayer.LookAroundBotState());
        foreach (var name in weapons)
        {
            c.Weapon!.SetWeapon(name, 30);
            w.Frames(5);
        }
        w.Frames(60);
        // Comes after the frames, so the personality under test never sees the bot half armed and
        // its timers and memory start fresh.
        bot.SetBotType(personality);
        return (c, bot);
    }

    /// <summary>
    /// Each call makes a new instance, so no memory or timer carries over. Every name but the first
    /// three, "zombie" among them, gives a ZombiBot.
    /// </summary>
    private static BotType Kind(string kind) => kind switch
    {
        "aggro" => new AggroBot(),
        "camper" => new Camper(),
        "collector" => new CollectorBot(),
        _ => new ZombiBot(),
    };

    /// <summary>
    /// One weapon for each slot class, the full set a collector needs before it counts as ready.
    /// </summary>
    private static readonly string[] SixClasses = ["Knife", "HeavyPistol", "PumpShotgun", "SMG", "SniperRifle", "LightMachineGun"];

    /// <summary>
    /// The rows pin these rules: an aggressive bot needs something better than a knife, a camper an
    /// automatic and a rifle together, a collector all six classes plus half a jacket and a medkit,
    /// and a zombie nothing at all.
    /// </summary>
    public static TheoryData<string, string, bool> Readiness => new()
    {
        // personality, weapons (comma separated; "six" for one of every class) and stock, ready
        { "aggro", "", false },
        { "aggro", "Knife", false },
        { "aggro", "Knife,SMG", true },
        { "aggro", "SMG", true },
        { "camper", "SniperRifle", false },
        { "camper", "SMG", false },
        { "camper", "SMG,SniperRifle", true },
        { "camper", "Knife,HeavyPistol,PumpShotgun", false },
        { "collector", "SMG,SniperRifle", false },
        { "collector", "six", false },
        { "collector", "six,jacket", false },
        { "collector", "six,medkit", false },
        { "collector", "six,jacket,medkit", true },
        { "collector", "six,halfjacket-1,medkit", false },
        { "zombie", "", true },
    };

    [Theory]
    [MemberData(nameof(Readiness))]
    public void Each_personality_counts_as_ready_by_its_own_rule(string kind, string stock, bool ready)
    {
        using var w = new CharacterWorld();
        var parts = stock.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
        // The stock words are taken out here, since they are no weapon names, and applied below;
        // "six" replaces the whole weapon list.
        var weapons = parts.Contains("six") ? SixClasses : parts.Where(p => p is not ("jacket" or "medkit" or "halfjacket-1")).ToArray();
        var (c, bot) = Bot(w, Kind(kind), weapons);
        if (parts.Contains("jacket")) c.AddJacket(c.MaxJacket / 2);
        // One point under the limit: with a MaxJacket of 100, 50 makes the collector ready and 49
        // does not.
        if (parts.Contains("halfjacket-1")) c.AddJacket(c.MaxJacket / 2 - 1);
        if (parts.Contains("medkit")) c.AddMedKits(1);
        Assert.Equal(ready, bot.BotType!.BotReady());
    }

    [Fact]
    public void A_camper_loots_only_automatics_and_rifles_unless_it_was_hit_in_the_last_ten_seconds()
    {
        using var w = new CharacterWorld();
        var camper = new Camper();
        var (c, bot) = Bot(w, camper, "SniperRifle");
        var at = c.Transform.Position;
        FakeBotTarget Gun(SlotType slot, float x)
        {
            var t = FakeBotTarget.Place(w.W.World, at + new Vector3(x, 0, 0), BotTargetType.Weapon, 0);
            t.Slot = slot;
            // Put straight into the list the personality reads, so no scan is needed as long as no
            // frames pass.
            bot._visibleWeapons.Add(t);
            return t;
        }
        // The only gun the camper wants is also the farthest, so finding it alone in the list
        // proves the filter and not the distance.
        var smg = Gun(SlotType.Automatics, 20);
        var shotgun = Gun(SlotType.Shotguns, 5);
        var pistol = Gun(SlotType.Pistols, 3);
        var rifle = Gun(SlotType.Rifles, 4);
        // A rifle but no automatic: not ready, it keeps looting, and a second rifle is no use to it.
        Assert.False(camper.BotReady());
        Assert.True(camper.HasFindingTargets());
        Assert.Equal([smg], camper.FilteredWeapons);

        camper.BotUnderAttack();
        Assert.True(camper.HasFindingTargets());
        // Under attack the filter opens to the other classes, but the rifle stays out because that
        // class is already filled. Among the rest the pistol wins at 3 m, against 5 m and 20 m.
        Assert.Equal(new HashSet<IBotTarget> { smg, shotgun, pistol }, camper.FilteredWeapons.ToHashSet());
        Assert.Same(pistol, camper.GetPriorityTarget());
        w.Seconds(9.8f);
        Assert.True(camper.UnderAttack);
        // A new hit opens the window afresh.
        camper.BotUnderAttack();
        w.Seconds(9.8f);
        // This is 19.6 seconds after the first hit, so the window can only be open because the
        // second hit restarted it. The next 0.4 seconds bring it to 10.2 after that hit, and it
        // closes.
        Assert.True(camper.UnderAttack);
        w.Seconds(0.4f);
        Assert.False(camper.UnderAttack);
        // The scans meanwhile saw none of the test's guns: they are shown again.
        bot._visibleWeapons.Clear();
        bot._visibleWeapons.AddRange([smg, shotgun, pistol, rifle]);
        // Called for its effect: it rebuilds FilteredWeapons, which would otherwise still hold the
        // choice made under attack.
        camper.HasFindingTargets();
        Assert.Equal([smg], camper.FilteredWeapons);
        _ = rifle;
    }

    [Theory]
    [InlineData("camper")]
    [InlineData("collector")]
    public void A_camper_or_collector_hit_by_a_new_attacker_waits_up_to_four_seconds_before_it_fights_back(string kind)
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var (c, bot) = Bot(w, Kind(kind), "SMG");
        // Different groups make the two enemies; the tests with a real attacker all set this up by
        // hand.
        c.GroupID = me.GroupID + 1;
        // Kept so that the checks can tell this very state from a new one of the same type.
        var roaming = new GoToNodeBotState();
        bot.SetState(roaming);

        bot.BotPlayerState!.OnTakeDamage(me);
        Assert.Same(roaming, bot.BotPlayerState);
        Assert.True(kind == "camper" ? ((Camper)bot.BotType!).Hesitating : ((CollectorBot)bot.BotType!).Hesitating);
        // Hit again while it hesitates: still armed, it holds on.
        bot.BotPlayerState.OnTakeDamage(me);
        Assert.Same(roaming, bot.BotPlayerState);

        float waited = 0;
        var personality = bot.BotType!;
        // Asks the personality captured above and not bot.BotType: when a collector's wait ends,
        // the bot's type is replaced by an AggroBot, and the cast would fail on it.
        bool Hesitating() => personality is Camper cp ? cp.Hesitating : ((CollectorBot)personality).Hesitating;
        while (Hesitating())
        {
            // The extra 0.05 seconds allow for the wait ending between two frames.
            Assert.True(waited <= Camper.MaxComeOffWait + 0.05f, "the hesitation never ended");
            w.Frames(1);
            waited += CharacterWorld.Dt;
        }
        if (kind == "camper")
        {
            // A second hit by the same attacker after the wait: it fights back.
            Assert.Same(roaming, bot.BotPlayerState);
            bot.BotPlayerState.OnTakeDamage(me);
        }
        else
        {
            // The collector turns aggressive by itself and answers the last attacker; it collects again later.
            Assert.IsType<AggroBot>(bot.BotType);
            Assert.Same(personality, bot.PreviousBotType);
        }
        Assert.True(bot.IsCurrentState<AttackBotState>(), bot.BotPlayerState?.GetType().Name);
        Assert.Same(me, bot.BotTarget);
        Assert.Contains(me, bot.VisibleEnemies);
    }

    [Theory]
    [InlineData("camper")]
    [InlineData("collector")]
    public void An_unarmed_camper_or_collector_that_is_hit_goes_looting(string kind)
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var (c, bot) = Bot(w, Kind(kind));
        c.GroupID = me.GroupID + 1;
        bot.SetState(new GoToNodeBotState());
        // With no weapon there is no hesitation: the switch to looting happens inside this call,
        // without a frame passing.
        bot.BotPlayerState!.OnTakeDamage(me);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>());
    }

    [Fact]
    public void A_collector_turned_aggressive_collects_again_once_its_target_is_gone_unless_it_was_ready_anyway()
    {
        using var w = new CharacterWorld();
        var (c, bot) = Bot(w, new CollectorBot(), "SMG");
        var enemy = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(10, 0, 0), BotTargetType.Enemy, 0);
        var collector = bot.BotType!;
        // Setting a type keeps the one before it as the previous type. That is how the same
        // collector, not a new one, comes back when the target is gone.
        bot.SetBotType(new AggroBot());
        bot.SetBotTarget(enemy);
        // Called by hand in place of the target's own event; it drops the target, restores the
        // collector and sends the bot looting in one go.
        bot.BotType!.OnBotTargetDisable(enemy);
        Assert.Same(collector, bot.BotType);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>());
        Assert.Null(bot.BotTarget);

        // Aggressive twice over: the previous personality is aggressive too, so it stays so.
        bot.SetBotType(new AggroBot());
        bot.SetBotType(new AggroBot());
        bot.BotType!.OnBotTargetDisable(enemy);
        Assert.IsType<AggroBot>(bot.BotType);
    }

    public static TheoryData<string, bool> JacketLoot => new()
    {
        // items at the loot point, worth the walk with a full jacket
        { "Jacket", false },
        { "Jacket,Medkit", true },
        { "Jacket,Weapon", true },
        { "Medkit", true },
    };

    [Theory]
    [MemberData(nameof(JacketLoot))]
    public void A_collector_with_a_full_jacket_skips_a_loot_point_that_holds_only_a_jacket(string items, bool wanted)
    {
        using var w = new CharacterWorld();
        var collector = new CollectorBot();
        var (c, bot) = Bot(w, collector);
        // Fills the jacket, so another one is worth nothing and the point's value depends on what
        // else lies there.
        c.AddJacket(c.MaxJacket);
        var point = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(6, 0, 0), BotTargetType.Consumable, 0);
        // Turns "Jacket,Medkit" into two items of one each; the names must match ItemType exactly.
        point.Items = items.Split(',').Select(i => new ItemData { type = Enum.Parse<ItemType>(i), amount = 1 }).ToList();
        bot._visibleConsumables.Add(point);
        Assert.Equal(wanted, collector.HasFindingTargets());
        Assert.Equal(wanted ? point : null, collector.GetPriorityTarget());
    }

    [Fact]
    public void A_roaming_collector_overlooks_the_enemies_of_about_85_percent_of_the_scans()
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var collector = new CollectorBot();
        var (c, bot) = Bot(w, collector, "SMG");
        c.GroupID = me.GroupID + 1;
        bot._visibleEnemies.Add(me);
        // At 15 percent about 60 of 400 scans see the enemy, and the accepted range is 32 to 88.
        // That is nearly four standard deviations either way, so chance alone rarely fails the
        // test. Fewer scans would need a wider range.
        const int Scans = 400;
        int seen = 0;
        var roaming = new GoToNodeBotState();
        // No frames pass in this loop, so the enemy stays in the list and only the draw decides
        // the answer.
        for (int i = 0; i < Scans; i++) if (collector.HasVisibleEnemies(roaming)) seen++;
        Assert.InRange(seen, Scans * 8 / 100, Scans * 22 / 100);
        // Looting, attacking or asked without a state, it sees them every time.
        Assert.True(collector.HasVisibleEnemies(new FindWeaponBotState()));
        Assert.True(collector.HasVisibleEnemies(null));
        Assert.Same(me, collector.GetPriorityEnemy());
    }

    [Fact]
    public void A_camper_attacks_the_weakest_enemy_in_sight_and_the_others_the_nearest()
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var (c, bot) = Bot(w, new Camper(), "SMG");
        var other = w.MasterBot(CharacterWorld.At(40, 0.01f, 0), "Sable");
        w.Frames(10);
        c.GroupID = me.GroupID + 1;
        other.GroupID = me.GroupID + 2;
        // Lowered so that the bot farther away is the weakest: the camper's choice and the nearest
        // enemy are then two different characters.
        other.Data!.health = 100;
        // The weaker bot stands first in the list, so a personality that picks the other one
        // cannot simply have taken the first entry.
        bot._visibleEnemies.AddRange([other, me]);
        Assert.True(bot.BotType!.HasVisibleEnemies(null));
        Assert.Same(other, bot.BotType.GetPriorityEnemy());
        foreach (var kind in new[] { "aggro", "collector", "zombie" })
        {
            var p = Kind(kind);
            bot.SetBotType(p);
            // The result is not needed here; the call makes the new personality look at the list
            // before it is asked for its choice.
            p.HasVisibleEnemies(null);
            Assert.Same(me, p.GetPriorityEnemy());
        }
        // Nobody in sight: no enemy, and nothing throws.
        bot._visibleEnemies.Clear();
        foreach (var kind in new[] { "aggro", "camper", "collector", "zombie" })
        {
            var p = Kind(kind);
            bot.SetBotType(p);
            Assert.False(p.HasVisibleEnemies(null));
            Assert.Null(p.GetPriorityEnemy());
        }
    }

    [Fact]
    public void An_aggressive_bot_hit_while_unarmed_remembers_the_attacker_and_attacks_it_once_armed()
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var aggro = new AggroBot();
        var (c, bot) = Bot(w, aggro);
        c.GroupID = me.GroupID + 1;
        var attacker = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(30, 0, 0), BotTargetType.Enemy, 0);
        attacker.Hit = me;
        bot.SetState(new GoToNodeBotState());
        // Only asks whether the bot could fight back; unarmed, it could not. The hit that gets
        // remembered is the next call.
        Assert.False(aggro.BotReadyToBackfire(attacker));
        bot.BotPlayerState!.OnTakeDamage(me);
        // The own character is answered as itself; remembered with no weapon to fight.
        Assert.Same(me, aggro.MemorizedTarget);
        // Nobody was put into the visible list: the remembered attacker alone counts as an enemy
        // in sight.
        Assert.True(aggro.HasVisibleEnemies(null));
        Assert.Same(me, aggro.GetPriorityEnemy());
        w.Seconds(3);
        Assert.Same(me, aggro.MemorizedTarget);

        c.Weapon!.SetWeapon("SMG", 30);
        w.Frames(60);
        // Replaces the current state with a recording one, so the attack checked below must come
        // from OnBotReady.
        bot.SetState(new RecordingState());
        aggro.OnBotReady();
        Assert.True(bot.IsCurrentState<AttackBotState>());
        Assert.Same(me, bot.BotTarget);
        // It keeps fighting the remembered one even when a scan shows nobody.
        bot._visibleEnemies.Clear();
        bot.BotPlayerState!.OnVisibleEnemiesChanged();
        Assert.True(bot.IsCurrentState<AttackBotState>());
    }

    [Theory]
    // ground-plane distance the attacker walks off to, forgotten
    [InlineData(39.5f, false)]
    [InlineData(40.5f, true)]
    public void An_aggressive_bot_forgets_an_attacker_that_got_forty_metres_away(float distance, bool forgotten)
    {
        using var w = new CharacterWorld();
        var aggro = new AggroBot();
        var (c, bot) = Bot(w, aggro);
        var attacker = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(5, 0, 0), BotTargetType.Enemy, 0);
        // Remembers the target directly, without a hit. The personality subscribes to it as well,
        // which is what the count of 1 shows.
        aggro.OnBotUnReadyToBackfire(attacker);
        Assert.Same(attacker, aggro.MemorizedTarget);
        Assert.Equal(1, attacker.Subscribers);
        // High up does not count: only the ground plane.
        attacker.Transform.Position = c.Transform.Position + new Vector3(distance, 50, 0);
        w.Seconds(1.1f);
        Assert.Equal(forgotten, aggro.MemorizedTarget is null);
        Assert.Equal(forgotten, !aggro.Remembering);
        // Forgetting must also unsubscribe, or the old target would go on calling a personality
        // that no longer cares about it.
        Assert.Equal(forgotten ? 0 : 1, attacker.Subscribers);
    }

    [Fact]
    public void A_remembered_attacker_that_goes_away_is_forgotten_at_once()
    {
        using var w = new CharacterWorld();
        var aggro = new AggroBot();
        var (c, bot) = Bot(w, aggro);
        var attacker = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(5, 0, 0), BotTargetType.Enemy, 0);
        aggro.OnBotUnReadyToBackfire(attacker);
        // No frames run after this, so the forgetting has to come from the target's own event and
        // not from the timed distance check.
        attacker.Disable();
        Assert.Null(aggro.MemorizedTarget);
        Assert.False(aggro.Remembering);
    }

    [Fact]
    public void A_zombie_never_loots_and_fights_back_at_once()
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var (c, bot) = Bot(w, new AggroBot());
        c.GroupID = me.GroupID + 1;
        // The flag is set before the switch of personality, so the bot is already marked as a
        // zombie when SetZombiBotType runs.
        c.isZombi = true;
        bot.SetZombiBotType();
        Assert.IsType<ZombiBot>(bot.BotType);
        var gun = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(4, 0, 0), BotTargetType.Weapon, 0);
        bot._visibleWeapons.Add(gun);
        Assert.False(bot.BotType.HasFindingTargets());
        Assert.Null(bot.BotType.GetPriorityTarget());
        // Ready at once: looting hands straight over to roaming.
        bot.SetState(new FindWeaponBotState());
        Assert.True(bot.IsCurrentState<GoToNodeBotState>());

        bot.BotPlayerState!.OnTakeDamage(me);
        Assert.True(bot.IsCurrentState<AttackBotState>());
        Assert.Same(me, bot.BotTarget);
        // It carries no weapon, so the attack has to start in the melee substate.
        Assert.IsType<AttackBotFireMeleeSubstate>(bot.BotPlayerState!.subState);
    }

    [Fact]
    public void An_armed_aggressive_bot_answers_its_attacker_with_an_attack_and_heals_at_low_health_meanwhile()
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var (c, bot) = Bot(w, new AggroBot(), "SMG");
        c.GroupID = me.GroupID + 1;
        bot.SetState(new FindWeaponBotState());
        bot.OnTakeDamage(me);
        Assert.True(bot.IsCurrentState<AttackBotState>());
        Assert.Same(me, bot.BotTarget);
        var attack = bot.BotPlayerState;

        // While it fights it answers nobody else, but a medkit still saves it.
        c.AddMedKits(1);
        // The medkit and the low health come only after the first hit, so that hit could not use
        // them up. At 30 percent, a MaxHealth of 1000 gives 300, and the next hit must bring it
        // back to full.
        c.Data!.health = (int)(c.MaxHealth * 0.3f);
        var stranger = w.MasterBot(CharacterWorld.At(-8, 0.01f, 0), "Sable");
        w.Frames(10);
        // One call checks both halves: the stranger's hit triggers the healing, while the attack
        // state and its target stay the same objects.
        bot.OnTakeDamage(stranger);
        Assert.Same(attack, bot.BotPlayerState);
        Assert.Same(me, bot.BotTarget);
        Assert.Equal(c.MaxHealth, c.Health);
        // The running cooldown shows that the health came from using the medkit.
        Assert.True(bot.MedKitCoolingDown);
    }
}
