/*
 * Drives AttackBotState on a bot that CharacterWorld puts on the booted battle map. Attacking arms
 * the bot, installs a OneEnemy personality and then enters the state; CamperAttacking reaches the
 * same state through a real Camper and its answer to being attacked. Tests then step the
 * sub-states by calling UpdateState, CheckDistance or the event hooks by hand, or let world frames
 * run them. ShouldFireCached links the two layers: a running attack writes it, the sub-states read
 * it, and a test that steps by hand writes it itself with no frame in between. The waypoints come
 * from the static Boot.MapBattle, so the boot collection must have loaded the map first.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.Personalities;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using static Ringfall.Game.Tests.BotSystem.BotTestKit;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>The attack state on the battle map's mesh: entry, the sub-states, the destination refresh, firing range, strafing.</summary>
[Collection(BootCollection.Name)]
public sealed class BotAttackTests
{
    /// <summary>
    /// The personality has to be in place before SetState, because entering the attack asks it for
    /// the enemy at once; without one the bot leaves the state again. The OneEnemy is returned so
    /// that a test can later change or remove the enemy it reports.
    /// </summary>
    private static (Character C, BotPlayer Bot, FakeBotTarget Enemy, Transform To, OneEnemy P) Attacking(CharacterWorld w, string? weapon)
    {
        var (c, bot, enemy, to) = ArmedBot(w, weapon);
        var p = new OneEnemy { Enemy = enemy };
        bot.SetBotType(p);
        bot.SetState(new AttackBotState());
        return (c, bot, enemy, to, p);
    }

    [Theory]
    [InlineData("SMG", typeof(AttackBotFindVisiblePlaceRangeSubstate))]
    [InlineData("Knife", typeof(AttackBotFireMeleeSubstate))]
    public void An_attack_heads_for_the_enemy_and_starts_by_the_weapon_in_hand(string weapon, Type first)
    {
        using var w = new CharacterWorld();
        var (_, bot, enemy, _, p) = Attacking(w, weapon);
        Assert.True(bot.IsCurrentState<AttackBotState>());
        Assert.Same(enemy, bot.BotTarget);
        Assert.Same(enemy.Transform, bot.GoingToTransformTarget);
        Assert.IsType(first, bot.BotPlayerState!.subState);
        Assert.Same(bot, bot.BotPlayerState.subState!.botPlayer);
        // The whole list is compared, so entering the attack must tell the personality exactly
        // once and call none of its other recorded hooks.
        Assert.Equal(["attack set"], p.Calls);
        Assert.False(bot.Agent!.IsStopped);
        Assert.Equal(AttackBotSubstate.CloseStoppingDistance, bot.Agent.StoppingDistance);
    }

    [Fact]
    public void An_attack_without_an_enemy_steps_back_to_the_previous_state_and_one_after_another_attack_loots()
    {
        using var w = new CharacterWorld();
        var (_, bot, enemy, _) = ArmedBot(w, "SMG");
        var p = new OneEnemy();
        bot.SetBotType(p);
        var roaming = new GoToNodeBotState();
        bot.SetState(roaming);
        bot.SetState(new AttackBotState());
        // Stepping back reinstates the same roaming object instead of building a new state of that
        // type.
        Assert.Same(roaming, bot.BotPlayerState);
        Assert.Null(bot.BotTarget);

        // An attack that follows an attack would bounce between the two for ever; the bot loots instead.
        p.Enemy = enemy;
        bot.SetState(new AttackBotState());
        p.Enemy = null;
        // The current state is now itself an attack, so stepping back would land in another attack
        // with no enemy. That is the case in which looting takes over.
        bot.SetState(new AttackBotState());
        Assert.True(bot.IsCurrentState<FindWeaponBotState>(), bot.BotPlayerState?.GetType().Name);
        Assert.NotSame(enemy, bot.BotTarget);
    }

    /// <summary>
    /// Ranged sub-states need both the fire decision and the straight view: "find" moves on to
    /// "fire" with both, and "fire" or "strafe" falls back to "find" when either is missing. Only
    /// the fall from "strafe" releases the trigger; the fall from "fire" leaves it held. Melee
    /// ignores the view and lets the trigger follow the decision, which is why its row with no view
    /// still fires.
    /// </summary>
    public static TheoryData<string, bool, bool, string, bool?> Transitions => new()
    {
        // from, may fire, target in a straight line, to ("same" keeps the object), trigger afterwards (null: untouched)
        { "find", true, true, "fire", true },
        { "find", false, true, "same", null },
        { "find", true, false, "same", null },
        { "fire", true, true, "same", true },
        { "fire", false, true, "find", true },
        { "fire", true, false, "find", true },
        { "strafe", true, true, "same", true },
        { "strafe", false, true, "find", false },
        { "strafe", true, false, "find", false },
        { "melee", true, false, "same", true },
        { "melee", false, true, "same", false },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void The_sub_states_follow_the_fire_decision_and_the_straight_view(string from, bool fire, bool visible, string to, bool? trigger)
    {
        using var w = new CharacterWorld();
        var (c, bot, enemy, _, _) = Attacking(w, from == "melee" ? "Knife" : "SMG");
        var state = bot.BotPlayerState!;
        // The view is worked out where the enemy stands: on the mesh in a straight line, or far off it.
        if (!visible) enemy.Transform.Position = c.Transform.Position + new Vector3(5000, 0, 0);
        // The view must really match the row before the sub-state runs; otherwise the row would
        // exercise another case and could still pass.
        Assert.Equal(visible, PrimeView(bot));
        BotSubState sub = from switch
        {
            "find" => new AttackBotFindVisiblePlaceRangeSubstate(),
            "fire" => new AttackBotFireRangeSubstate(),
            "strafe" => new AttackBotStrafeSubstate(),
            _ => new AttackBotFireMeleeSubstate(),
        };
        state.SetSubstate(sub);
        if (from == "strafe") sub.SetStraifPoint(c.Transform.Position + new Vector3(0, 0, 20));
        // Read after SetSubstate, because entering a sub-state may move the trigger itself, as the
        // range fire one does. Rows with a null trigger therefore measure UpdateState alone.
        bool before = bot.FireTriggered;
        // Set by hand right before the update. A world frame in between would work the decision
        // out anew and overwrite the row's value.
        bot.ShouldFireCached = fire;
        sub.UpdateState();

        var now = state.subState;
        if (to == "same") Assert.Same(sub, now);
        else Assert.IsType(to == "fire" ? typeof(AttackBotFireRangeSubstate) : typeof(AttackBotFindVisiblePlaceRangeSubstate), now);
        Assert.Equal(trigger ?? before, bot.FireTriggered);
    }

    [Fact]
    public void The_destination_follows_the_enemy_on_every_fifth_update_only()
    {
        using var w = new CharacterWorld();
        var (_, bot, enemy, to, _) = Attacking(w, "SMG");
        var sub = Assert.IsType<AttackBotFindVisiblePlaceRangeSubstate>(bot.BotPlayerState!.subState);
        // A refresh does not touch a running path search, so the first path has to be finished
        // before the count of updates means anything.
        w.W.FrameUntil(() => !bot.Agent!.PathPending, "the first path");
        // With the decision false the sub-state stays in "find" even when the enemy is in plain
        // view, so the same object can be updated five times.
        bot.ShouldFireCached = false;
        sub.lastSetDestinationFrame = 0;
        var first = bot.Agent!.Destination;
        // The new place must lie more than 3 m away on the flat, well beyond the 0.5 m tolerance
        // below, so that an unrefreshed destination cannot pass for the new one.
        var moved = GameBootMap().BotWaypoints.First(p => Flat(p.Position, to.Position) is > 3 and < 30);
        enemy.Transform.Position = moved.Position;
        for (int i = 0; i < 4; i++)
        {
            sub.UpdateState();
            Assert.Equal(first, bot.Agent.Destination);
        }
        sub.UpdateState();
        Assert.True(Flat(bot.Agent.Destination, moved.Position) < 0.5f, $"destination {bot.Agent.Destination}, enemy at {moved.Position}");
        // The field counts updates and starts over at the refresh: four calls leave the
        // destination alone, the fifth sets it and returns the count to zero.
        Assert.Equal(0, sub.lastSetDestinationFrame);
    }

    [Fact]
    public void A_refresh_leaves_a_path_search_that_is_still_running_alone_so_a_far_enemy_still_gets_a_path()
    {
        using var w = new CharacterWorld();
        var (c, bot, enemy, _, _) = Attacking(w, "SMG");
        var sub = Assert.IsType<AttackBotFindVisiblePlaceRangeSubstate>(bot.BotPlayerState!.subState);
        // The far end of the island: a search that takes many frames of the shared budget.
        var far = GameBootMap().BotWaypoints.OrderByDescending(p => Flat(p.Position, c.Transform.Position)).First();
        enemy.Transform.Position = far.Position;
        bot.Agent!.SetDestination(far.Position);
        var asked = bot.Agent.Destination;
        Assert.True(bot.Agent.PathPending);
        // A shift of about 1.4 m makes a refreshed destination differ from the one asked for, so
        // the equality below would expose a restarted search. Restarting at each refresh would
        // keep a long search from ever finishing.
        enemy.Transform.Position = far.Position + new Vector3(1, 0, 1);
        bot.ShouldFireCached = false;
        // Ten updates span at least one refresh turn, whatever the counter held at the start.
        for (int i = 0; i < 10; i++) sub.UpdateState();
        Assert.Equal(asked, bot.Agent.Destination);
        // With the bot's own updates running, the search ends with a path and the bot walks.
        w.W.FrameUntil(() => bot.Agent.HasPath && bot.Agent.Velocity != Vector3.Zero, "a path to the far enemy and the walk", 20);
    }

    [Theory]
    [InlineData("SMG")]
    [InlineData("HeavyPistol")]
    [InlineData("PumpShotgun")]
    [InlineData("SniperRifle")]
    public void Firing_at_range_holds_the_trigger_and_stops_between_six_metres_and_a_distance_within_the_weapons_reach(string weapon)
    {
        using var w = new CharacterWorld();
        var (c, bot, _, _, _) = Attacking(w, weapon);
        var data = c.Weapon!.CurrentWeapon!;
        float min = bot._config.shootingCharMinDistance;
        // The bounds are ordered with Min and Max because a weapon's reach may be shorter than the
        // configured minimum distance. With a minimum of 6, an effective range of 4 and a maximum
        // range of 5, the accepted span would be 4 to 6.
        float low = MathF.Min(min, data.effectiveRange), high = MathF.Max(min, data.maxRange);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            // Cleared on each pass, so the assertion after SetSubstate proves that entering the
            // sub-state pulls the trigger, not that an earlier pass left it held.
            bot.FireTriggered = false;
            bot.BotPlayerState!.SetSubstate(new AttackBotFireRangeSubstate());
            Assert.True(bot.FireTriggered);
            seen.Add(bot.Agent!.StoppingDistance);
        }
        Assert.All(seen, d => Assert.InRange(d, low, high));
        // More than ten different values in forty entries show that the distance is drawn on each
        // entry and not fixed per weapon.
        Assert.True(seen.Distinct().Count() > 10, "the stopping distance is drawn");
    }

    [Fact]
    public void Every_frame_of_an_attack_decides_the_fire_and_faces_the_enemy_and_leaving_clears_the_decision()
    {
        using var w = new CharacterWorld();
        var (c, bot, enemy, _, _) = Attacking(w, "SMG");
        w.Frames(1);
        Assert.Equal(bot.ShouldFire(), bot.ShouldFireCached);
        var toEnemy = enemy.Transform.Position - c.Transform.Position;
        var forward = c.Transform.Forward;
        // Both headings are measured from the Z axis and subtracted without wrapping, so two
        // nearly equal directions can differ by almost a full turn: 179 and -179 degrees give 358,
        // though they lie 2 degrees apart. Hence the second half of the check below.
        float angle = MathF.Abs(MathF.Atan2(toEnemy.X, toEnemy.Z) - MathF.Atan2(forward.X, forward.Z)) * 180 / MathF.PI;
        Assert.True(angle < 5 || angle > 355, $"{angle} degrees off the enemy");
        // Forced to true so that leaving the attack has something to clear, whatever the last
        // frame decided.
        bot.ShouldFireCached = true;
        bot.SetState(new GoToNodeBotState());
        Assert.False(bot.ShouldFireCached);
        Assert.False(bot.FireTriggered);
    }

    [Fact]
    public void A_scan_that_no_longer_shows_the_target_hands_over_to_the_personality_and_a_target_gone_means_a_new_look()
    {
        using var w = new CharacterWorld();
        var (_, bot, enemy, _, p) = Attacking(w, "SMG");
        // The personality still reports the enemy here, so a changed scan alone must not count as
        // a loss.
        bot.BotPlayerState!.OnVisibleEnemiesChanged();
        Assert.DoesNotContain("lost", p.Calls);
        p.Enemy = null;
        bot.BotPlayerState.OnVisibleEnemiesChanged();
        Assert.Contains("lost", p.Calls);
        Assert.False(bot.IsCurrentState<AttackBotState>());

        p.Enemy = enemy;
        bot.SetState(new AttackBotState());
        var attack = bot.BotPlayerState;
        // The bot listens to its target, so this call reaches the attack state through the bot.
        // The later call to OnBotTargetDisable goes to the state directly.
        enemy.Disable();
        // Still in sight by the personality: a fresh attack.
        Assert.True(bot.IsCurrentState<AttackBotState>());
        Assert.NotSame(attack, bot.BotPlayerState);
        p.Enemy = null;
        bot.BotPlayerState!.OnBotTargetDisable(enemy);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>() || bot.IsCurrentState<GoToNodeBotState>());
    }

    /// <summary>A camper attacking the enemy placed <paramref name="distance"/> metres off along its clear line.</summary>
    private static (Character C, BotPlayer Bot, FakeBotTarget Enemy) CamperAttacking(CharacterWorld w, float distance, params string[] more)
    {
        var (c, bot, enemy, to) = ArmedBot(w, "SMG");
        foreach (var name in more)
        {
            c.Weapon!.SetWeapon(name, 30);
            w.Frames(5);
        }
        // An extra weapon such as the knife may have been added above, so the automatic slot is
        // chosen explicitly and each caller starts with a ranged weapon in hand.
        c.Weapon!.StartSelectSlot(SlotType.Automatics, true);
        w.Frames(60);
        var other = w.SpawnOwn(new Vector3(0, 0.01f, 0));
        w.Frames(5);
        // Adding one to the other character's group guarantees that the two belong to different
        // groups.
        c.GroupID = other.GroupID + 1;
        enemy.Hit = other;
        var away = Vector3.Normalize(to.Position - c.Transform.Position);
        // The direction is reduced to length one first, so the enemy stands exactly the given
        // number of metres away.
        enemy.Transform.Position = c.Transform.Position + away * distance;
        bot.SetBotType(new Camper());
        // The attack begins through the camper's own reaction instead of SetState, so its distance
        // rule has already been applied when this helper returns.
        bot.BotType!.OnBotReadyToBackfire(enemy);
        Assert.True(bot.IsCurrentState<AttackBotState>());
        Assert.Same(enemy, bot.BotTarget);
        return (c, bot, enemy);
    }

    [Theory]
    // distance to the enemy, strafes
    [InlineData(12f, true)]
    [InlineData(39.5f, true)]
    [InlineData(45f, false)]
    public void A_camper_backs_off_from_an_enemy_within_forty_metres_to_a_free_place_on_the_far_side(float distance, bool strafes)
    {
        using var w = new CharacterWorld();
        var (c, bot, enemy) = CamperAttacking(w, distance);
        var state = bot.BotPlayerState!;
        if (!strafes)
        {
            Assert.IsType<AttackBotFindVisiblePlaceRangeSubstate>(state.subState);
            // The check after each scan does not strafe either.
            state.CheckDistance();
            Assert.IsType<AttackBotFindVisiblePlaceRangeSubstate>(state.subState);
            return;
        }
        Assert.IsType<AttackBotStrafeSubstate>(state.subState);
        // The check after a scan draws a new point (the answer's own target call heads for the enemy first).
        state.CheckDistance();
        var strafe = Assert.IsType<AttackBotStrafeSubstate>(state.subState);
        // Zero makes the bot walk right up to the strafe point instead of halting short of it, as
        // it does before an enemy.
        Assert.Equal(0, bot.Agent!.StoppingDistance);
        var point = strafe.strafePoint;
        var from = c.Transform.Position;
        // Away from the enemy (turned by at most 165 degrees), 10 to 40 m off, or the nearest waypoint when nothing is free.
        bool waypoint = Ringfall.Game.Core.Boot.MapBattle!.BotWaypoints.Any(p => p.Position == point);
        if (!waypoint)
        {
            // The hundredth of a metre on each side only absorbs float rounding of the drawn
            // distance.
            Assert.InRange(Flat(point, from), 10 - 0.01f, 40 + 0.01f);
            Assert.False(bot.Agent.Raycast(point, out _));
        }
        Assert.True(Flat(bot.Agent.Destination, point) < 1.5f, $"heading for {bot.Agent.Destination}, strafe point {point}");

        // At the point the camper checks again; the enemy is still close, so it backs off further.
        state.OnStrafeEnded();
        Assert.IsType<AttackBotStrafeSubstate>(state.subState);
        // Backing off again builds a fresh strafe sub-state with its own point; the finished one
        // is not reused.
        Assert.NotSame(strafe, state.subState);
        _ = enemy;
    }

    [Fact]
    public void A_strafing_bot_that_takes_a_blade_in_hand_fights_in_melee()
    {
        using var w = new CharacterWorld();
        var (c, bot, _) = CamperAttacking(w, 12, "Knife");
        var state = bot.BotPlayerState!;
        Assert.IsType<AttackBotStrafeSubstate>(state.subState);
        // Choosing the automatic again is the control case: a weapon selection by itself does not
        // end the strafe, while the switch to a blade below does.
        c.Weapon!.StartSelectSlot(SlotType.Automatics, true);
        Assert.IsType<AttackBotStrafeSubstate>(state.subState);
        c.Weapon.StartSelectSlot(SlotType.Melees, true);
        Assert.True(bot.IsMelee);
        Assert.IsType<AttackBotFireMeleeSubstate>(state.subState);
        Assert.Equal(AttackBotSubstate.CloseStoppingDistance, bot.Agent!.StoppingDistance);
    }

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: with no map loaded, the null would
    /// surface where the caller reads the waypoints.
    /// </summary>
    private static Ringfall.Game.Match.MapBattle GameBootMap() => Ringfall.Game.Core.Boot.MapBattle!;
}
