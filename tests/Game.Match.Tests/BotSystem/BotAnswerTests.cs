/*
 * Checks the exchange between a bot's states and its personality. One half installs a scripted
 * personality that records its calls, then triggers a hit or a state change and compares the
 * record. The other half uses AggroBot with targets placed around the bot: UpdateTargets gathers
 * what is there, HasFindingTargets and HasVisibleEnemies filter it, and GetPriorityTarget picks
 * from the filtered lists. The order of those calls matters, because the lists asserted on are the
 * result of the latest filtering.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.Personalities;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>What the looting and roaming states ask of the personality, and what every personality wants by default.</summary>
[Collection(BootCollection.Name)]
public sealed class BotAnswerTests
{
    /// <summary>A personality whose answers a test sets, writing down what it was asked.</summary>
    private sealed class ScriptedPersonality : BotType
    {
        /// <summary>
        /// Both answers default to false, so a test sets only the one it is about.
        /// </summary>
        public bool Ready, Backfire;
        public readonly List<string> Calls = new();
        public override bool BotReady() => Ready;
        /// <summary>
        /// The question is recorded before it is answered, which lets a test check that it comes
        /// after the attack notice and before the reaction.
        /// </summary>
        public override bool BotReadyToBackfire(IBotTarget target) { Calls.Add("ready to backfire?"); return Backfire; }
        public override void BotUnderAttack() => Calls.Add("under attack");
        /// <summary>
        /// The cast throws for a target that is not a Character, so this personality only suits
        /// tests whose attacker is one.
        /// </summary>
        public override void OnBotReadyToBackfire(IBotTarget target) => Calls.Add("backfire at " + ((Character)target).ViewId);
        public override void OnBotUnReadyToBackfire(IBotTarget target) => Calls.Add("no backfire at " + ((Character)target).ViewId);
        /// <summary>
        /// The base call keeps the default reaction to being ready; the override only adds the
        /// record.
        /// </summary>
        public override void OnBotReady() { Calls.Add("ready"); base.OnBotReady(); }
    }

    [Theory]
    [InlineData("loot", true)]
    [InlineData("loot", false)]
    [InlineData("roam", true)]
    [InlineData("roam", false)]
    public void A_hit_looting_or_roaming_bot_tells_its_personality_and_fires_back_only_when_it_is_ready_to(string state, bool backfire)
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var c = w.MasterBot(CharacterWorld.At(6, 0.01f, 0));
        var bot = c.PlayerBot!;
        var p = new ScriptedPersonality { Backfire = backfire };
        bot.SetBotType(p);
        bot.SetState(state == "loot" ? new FindWeaponBotState() : new GoToNodeBotState());
        // Installing the personality and entering the state may already have made calls; clearing
        // leaves just those caused by the hit.
        p.Calls.Clear();
        bot.OnTakeDamage(me);
        // Comparing the whole list fixes the order and also rules out extra calls, and the view id
        // proves that the attacker itself was passed on.
        Assert.Equal(["under attack", "ready to backfire?", (backfire ? "backfire at " : "no backfire at ") + me.ViewId], p.Calls);
    }

    [Fact]
    public void A_bot_whose_personality_is_ready_when_it_starts_looting_goes_straight_on_to_roam()
    {
        using var w = new CharacterWorld();
        var bot = w.MasterBot(CharacterWorld.At(0, 0.01f, 0)).PlayerBot!;
        var p = new ScriptedPersonality { Ready = true };
        bot.SetBotType(p);
        bot.SetState(new FindWeaponBotState());
        Assert.Equal(["ready"], p.Calls);
        Assert.True(bot.IsCurrentState<GoToNodeBotState>());
        // The looting state was really entered and then left, since it is remembered as the
        // previous one; it was not skipped.
        Assert.IsType<FindWeaponBotState>(bot.PreviuosBotState);
    }

    [Fact]
    public void A_personality_wants_weapons_first_then_consumables_then_vehicles_and_never_what_it_cannot_use()
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        // The aggressive one keeps the common choice.
        bot.SetBotType(new AggroBot());
        w.Frames(2);
        c.Weapon!.SetWeapon("SMG", 30);
        // These are the slots the bot already fills. One of them is given to a gun below, which
        // must then be filtered out.
        var filled = bot.GetAvailableWeapons();
        Assert.NotEmpty(filled);
        var world = w.W.World;
        var at = c.Transform.Position;
        int weapon = w.Layer(Layers.Weapon), vehicle = w.Layer(Layers.Vehicle);
        // Targets are offset along x only, so the absolute value of x is the distance from the
        // bot.
        FakeBotTarget Put(float x, BotTargetType kind, int layer) => FakeBotTarget.Place(world, at + new Vector3(x, 0, 0), kind, layer);

        var sameClass = Put(3, BotTargetType.Weapon, weapon);
        sameClass.Slot = filled[0];
        var inactiveGun = Put(4, BotTargetType.Weapon, weapon);
        inactiveGun.Active = false;
        var farGun = Put(30, BotTargetType.Weapon, weapon);
        farGun.Slot = SlotType.Rifles;
        // Placed at -30 to tie with the gun at 30, while its different slot keeps both eligible.
        var tieGun = Put(-30, BotTargetType.Weapon, weapon);
        tieGun.Slot = SlotType.Shotguns;
        // This is the nearest target of all, yet it holds no items and must not count.
        var empty = Put(2, BotTargetType.Consumable, weapon);
        empty.Items = [];
        var jacket = Put(5, BotTargetType.Consumable, weapon);
        jacket.Items = [new ItemData { type = ItemType.Jacket, amount = 1 }];
        var medkit = Put(9, BotTargetType.Consumable, weapon);
        medkit.Items = [new ItemData { type = ItemType.Medkit, amount = 1 }];
        var car = Put(12, BotTargetType.Vehicle, vehicle);
        var wreck = Put(6, BotTargetType.Vehicle, vehicle);
        wreck.Active = false;

        bot.SetState(new RecordingState());
        w.Frames(1);
        bot.UpdateTargets();
        var p = bot.BotType!;
        // This call rebuilds the filtered lists, so it has to come before they are read and again
        // after each change below.
        Assert.True(p.HasFindingTargets());
        Assert.Equal(new HashSet<IBotTarget> { farGun, tieGun }, p.FilteredWeapons.ToHashSet());
        // The jacket and the medkit remain; the empty one is gone.
        Assert.Equal(2, p.FilteredConsumables.Count);
        // The wreck is nearer, 6 against 12, but inactive, so only the car is left.
        Assert.Equal([car], p.FilteredVehicles);
        // Of two at the same distance the one met later wins.
        var later = p.FilteredWeapons[^1];
        // Kind outranks distance: a gun 30 away is preferred to the medkit at 9 and the car at 12.
        Assert.Same(later, p.GetPriorityTarget());

        // With a full jacket a lone jacket is not worth the walk.
        c.AddJacket(c.MaxJacket);
        Assert.True(p.HasFindingTargets());
        Assert.Equal([medkit], p.FilteredConsumables);

        // UpdateTargets is not called again from here on, so switching a target off must be
        // noticed by the filtering itself.
        foreach (var g in new[] { farGun, tieGun }) g.Active = false;
        Assert.True(p.HasFindingTargets());
        Assert.Same(medkit, p.GetPriorityTarget());
        medkit.Active = false;
        Assert.True(p.HasFindingTargets());
        Assert.Same(car, p.GetPriorityTarget());
        car.Active = false;
        // With nothing left to want, the priority target has to become null rather than stay on
        // the car.
        Assert.False(p.HasFindingTargets());
        Assert.Null(p.GetPriorityTarget());
        _ = (sameClass, inactiveGun, empty, jacket, wreck);
    }

    [Fact]
    public void A_personality_sees_living_enemies_of_another_team_only()
    {
        using var w = new CharacterWorld();
        var me = w.SpawnStanding();
        var c = w.MasterBot(CharacterWorld.At(6, 0.01f, 0));
        var bot = c.PlayerBot!;
        bot.SetBotType(new AggroBot());
        bot.SetState(new RecordingState());
        w.Frames(2);
        // Adding one guarantees different groups, whatever the two were given when they spawned.
        c.GroupID = me.GroupID + 1;
        bot.UpdateTargets();
        Assert.Contains(me, bot.VisibleEnemies);
        Assert.True(bot.BotType!.HasVisibleEnemies(null));
        Assert.Equal([me], bot.BotType.FilteredEnemies);

        c.GroupID = me.GroupID;
        // The visible enemies are not gathered again, so the empty result comes from comparing
        // groups anew during filtering.
        Assert.False(bot.BotType.HasVisibleEnemies(null));
        Assert.Empty(bot.BotType.FilteredEnemies);
    }
}
