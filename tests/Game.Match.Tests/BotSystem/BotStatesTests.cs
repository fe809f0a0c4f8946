/*
 * Plays a bot through its behaviour states on the real battle map, stepping simulated frames and
 * checking the current state, the walking target, the navigation agent and the events sent. Each
 * test opens its own CharacterWorld, brings a bot in with MasterBot or LandedBot, then either lets
 * the states follow one another or sets one by hand. Until waits for a condition within a time
 * limit. The map and the stager are reached through static members of GameBoot, so they are shared
 * between tests, and the class belongs to the boot collection, whose tests xUnit does not run in
 * parallel.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;
using static Ringfall.Game.Tests.BotSystem.BotTestKit;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>The behaviour states on the battle map's navigation mesh: lobby, helicopter, parachute, landing, looting, roaming.</summary>
[Collection(BootCollection.Name)]
public sealed class BotStatesTests
{
    /// <summary>
    /// Looked up on each use and not cached, so it is read only once a test runs; if boot has left
    /// it null, the first member access throws.
    /// </summary>
    private static MapBattle Map => GameBoot.MapBattle!;
    /// <summary>
    /// Added to the hand-kept clocks after each single frame, so they count simulated seconds and
    /// not real ones.
    /// </summary>
    private const float Dt = CharacterWorld.Dt;

    [Fact]
    public void A_bot_in_the_lobby_walks_between_pre_match_waypoints_and_picks_a_new_one_soon_after_reaching_one()
    {
        using var w = new CharacterWorld();
        var lobby = Map.LobbyBotWaypoints;
        Assert.NotEmpty(lobby);
        var c = w.MasterBot(lobby[0].Position + new Vector3(0, 0.2f, 0));
        var bot = c.PlayerBot!;
        Until(w, () => bot.GoingToTransformTarget is not null, "a first waypoint", 60, () => $"(agent {bot.Agent!.Enabled} {bot.Agent.IsOnNavMesh} at {c.Transform.Position} from {lobby[0].Position} state {bot.BotPlayerState?.GetType().Name} wait {bot.LobbyWait})");
        Assert.True(bot.Agent!.Enabled && bot.Agent.IsOnNavMesh);
        var visited = new List<Transform>();
        bool moved = false;
        for (int leg = 0; leg < 3; leg++)
        {
            // Read once per leg, because the bot replaces GoingToTransformTarget after arriving;
            // both waits below must compare with the waypoint it set out for.
            var target = bot.GoingToTransformTarget!;
            Assert.Contains(target, lobby);
            // Movement is sampled inside the wait condition, since the agent's velocity says
            // something only while the bot is under way. One non-zero sample in the three legs is
            // enough.
            Until(w, () => { moved |= bot.Agent.Velocity != Vector3.Zero; return Flat(c.Transform.Position, target.Position) < LobbyBotState.ArriveDistance; }, "reaching the waypoint", 30);
            visited.Add(target);
            // At the waypoint it draws every frame with a chance of 15 %; a waypoint may be drawn again.
            Until(w, () => bot.GoingToTransformTarget != target, "a new waypoint", 10);
        }
        Assert.True(moved);
        Assert.True(bot.IsCurrentState<LobbyBotState>());
    }

    [Fact]
    public void A_bot_in_the_helicopter_jumps_before_the_bots_deadline_glides_to_a_free_waypoint_and_loots_after_landing()
    {
        using var w = new CharacterWorld();
        var jumps = new List<object?[]>();
        var landings = new List<object?[]>();
        // Subscribed before the bot exists, so that neither event can be missed. Events whose
        // content is not an object array are passed over.
        w.Peer.EventReceived += e =>
        {
            if (e.Content is not object?[] a) return;
            if (e.Code == (byte)EventName.BotHeliDrop) jumps.Add(a);
            if (e.Code == (byte)EventName.BotHeliDropped) landings.Add(a);
        };
        var c = w.MasterBot(Map.LobbyBotWaypoints[0].Position + new Vector3(0, 0.2f, 0), "Quill");
        var bot = c.PlayerBot!;
        w.Frames(10);
        var stage = GameBoot.Stager!;
        // The order matters: the stage must be in battle and the helicopter launched before Heli
        // and its CharSlot can be used, and the bot is told of the launch only once it sits in the
        // slot.
        stage._stage = BattleStage.Battle;
        stage.LaunchHeli();
        var heli = stage.Heli!;
        c.EnterHeli(heli.CharSlot);
        bot.OnHeliLaunched();
        Assert.True(bot.IsCurrentState<HeliBotState>());
        Assert.False(bot.Agent!.Enabled);

        // flown counts seconds since the launch; windowOpened keeps the moment CanParachute first
        // held, with -1 meaning not yet.
        float flown = 0, windowOpened = -1;
        while (!c.Dropped)
        {
            // Keeps the loop finite: a bot still aboard when flown reaches AutoDropTime fails
            // here, so leaving the loop means that it dropped earlier.
            Assert.True(flown < heli.AutoDropTime, "the bot never jumped");
            if (windowOpened < 0 && heli.CanParachute) windowOpened = flown;
            w.Frames(1);
            flown += Dt;
        }
        Assert.True(windowOpened >= 0 && bot.ReadyToLaunch);
        // JumpAt counts from the opening of the jump window, not from the launch. If the window
        // opens at 4 s and JumpAt is 2.5, the drop must be seen between 6.4 and 6.6 s; the tenth
        // on each side absorbs the frame steps.
        float t = bot.JumpAt!.Value;
        Assert.InRange(t, 0, heli.BotEndDropTime);
        Assert.InRange(flown, windowOpened + t - 0.1f, windowOpened + t + 0.1f);
        w.Settle();
        var sent = Assert.Single(jumps);
        // The event carries the view id first and the jump time at index 2. The time is unboxed by
        // a plain cast, which works only if it was sent as a float, while Convert accepts any
        // integer type for the id.
        Assert.Equal((c.ViewId, t), (Convert.ToInt32(sent[0]), (float)sent[2]!));
        Assert.True(c.getLandingHitEnable);

        Assert.True(bot.IsCurrentState<HeliDroppedBotState>());
        // Kept now, because the looting state entered on landing may set a target of its own, and
        // the distance below must be measured to the waypoint chosen for the glide.
        var spot = bot.GoingToTransformTarget!;
        Assert.Contains(spot, Map.BotWaypoints);
        Until(w, () => c.Landed, "the landing", 40);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>(), $"in {bot.BotPlayerState?.GetType().Name}");
        Assert.True(bot.Agent.Enabled && bot.Agent.IsOnNavMesh);
        Assert.Equal(10, bot.Agent.Speed);
        Assert.True(Flat(c.Transform.Position, spot.Position) < 3, $"landed {Flat(c.Transform.Position, spot.Position)} m from its waypoint");
        // The waypoint is taken: the next lander near it gets another.
        Assert.NotSame(spot, Map.GetBotLandingPoint(spot.Position));
        w.Settle();
        Assert.Equal(c.ViewId, Convert.ToInt32(Assert.Single(landings)[0]));
        Assert.Contains(w.W.Infos, m => m.StartsWith("BotPlayer \"Quill\": landed at"));
    }

    [Fact]
    public void A_bot_that_lands_off_the_mesh_tries_to_wake_up_a_few_times_then_is_put_on_the_nearest_waypoint()
    {
        using var w = new CharacterWorld();
        var below = Map.BotWaypoints[0].Position;
        var roof = w.W.World.CreateObject("Roof");
        // With the box centred on its object, its top lies 12.5 above the waypoint, so a bot
        // placed at 12.6 starts just over the roof and stays too high for the mesh.
        roof.Transform.Position = below + new Vector3(0, 12, 0);
        var box = roof.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 1, 6);
        var c = w.MasterBot(below + new Vector3(0, 12.6f, 0));
        var bot = c.PlayerBot!;
        w.Frames(30);
        Assert.False(bot.Agent!.IsOnNavMesh);

        // Landing is reported by hand, as this bot never jumped. The hit names the roof's collider
        // and not the ground, and that decides where the bot is put once its tries are used up.
        bot.OnLanded(new RaycastHit(box, c.Transform.Position, Vector3.UnitY, 0));
        Assert.True(bot.IsCurrentState<BotPlayer.DisabledBotState>());
        Assert.True(bot.WakingUp);
        float waited = 0;
        while (bot.IsCurrentState<BotPlayer.DisabledBotState>())
        {
            // Fails two seconds after the latest allowed wake-up instead of looping for ever.
            Assert.True(waited < 2 * BotPlayer.WakeUpTries + 2, "the bot never woke up");
            w.Frames(1);
            waited += Dt;
        }
        // Tries two seconds apart end at 2N - 2 seconds if the first comes at once and at 2N if it
        // comes after one pause; with five tries that would be 8 to 10 s.
        Assert.InRange(waited, 2 * BotPlayer.WakeUpTries - 2, 2 * BotPlayer.WakeUpTries);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>());
        Assert.True(bot.Agent.IsOnNavMesh);
        Assert.False(bot.WakingUp);
        // Landed on something that is not the ground: moved to the nearest free bot waypoint.
        Assert.Contains(Map.BotWaypoints, p => Flat(p.Position, c.Transform.Position) < 0.5f);
        Assert.Contains(w.W.Infos, m => m.StartsWith("BotPlayer \"Pike\": put back on the navigation mesh"));
    }

    [Fact]
    public void A_bot_that_lands_far_from_any_mesh_stays_where_it_is_and_says_so()
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        w.Frames(10);
        var floor = w.W.World.FindAll<BoxCollider>().First(b => b.GameObject.Name == "Floor");
        bot.OnLanded(new RaycastHit(floor, c.Transform.Position, Vector3.UnitY, 0));
        // Two seconds longer than the tries can take, so the bot has to have given up by now. The
        // state alone would not show that, since it is the disabled one during the tries as well;
        // WakingUp being false does.
        w.Seconds(2 * BotPlayer.WakeUpTries + 2);
        Assert.True(bot.IsCurrentState<BotPlayer.DisabledBotState>());
        Assert.False(bot.WakingUp);
        Assert.Contains(w.Warnings, m => m.StartsWith("BotPlayer \"Pike\": no navigation mesh near"));
    }


    [Fact]
    public void A_looting_bot_walks_to_what_it_saw_ignores_later_sightings_and_looks_again_after_arriving()
    {
        using var w = new CharacterWorld();
        var (from, to) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        int weapon = w.Layer(Layers.Weapon);
        var gun = FakeBotTarget.Place(w.W.World, to.Position + new Vector3(0, 0.3f, 0), BotTargetType.Weapon, weapon);
        // Comes before the state is set, so that loot already lying on the map does not compete
        // with the gun for the first sighting.
        HideLoot(w);
        bot.SetState(new FindWeaponBotState());
        w.Frames(1);
        bot.UpdateTargets();
        Assert.Same(gun, bot.BotTarget);
        Assert.Same(gun.Transform, bot.GoingToTransformTarget);

        // Seen later and nearer, but the bot has its target.
        var nearer = FakeBotTarget.Place(w.W.World, from.Position + new Vector3(0, 0.3f, 0), BotTargetType.Consumable, weapon);
        nearer.Items = [new Ringfall.Game.Data.ItemData { type = Ringfall.Game.Data.ItemType.Medkit, amount = 1 }];
        // The instance is kept because a fresh search has the same type as the old one; only
        // comparing references shows whether the state was replaced.
        var state = bot.BotPlayerState;
        w.Frames(1);
        bot.UpdateTargets();
        Assert.Same(gun, bot.BotTarget);
        Assert.Same(state, bot.BotPlayerState);

        // The cleared target is the sign of arrival, so the distance is checked right after it,
        // before the bot sets off again.
        Until(w, () => bot.BotTarget is null, "reaching the gun", 10);
        Assert.True(Flat(c.Transform.Position, gun.Transform.Position) < FindWeaponBotState.ArriveDistance, $"{Flat(c.Transform.Position, gun.Transform.Position)} m off, {bot.BotPlayerState?.GetType().Name}, going to {bot.GoingToTransformTarget?.GameObject.Name}");
        // Not ready to fight: three frames later it loots afresh and takes what it wants of what it saw.
        gun.Active = false;
        // One frame more than the wait, so that the new state is already in place when it is
        // checked.
        w.Frames(BotType_UnreadyWait + 1);
        Assert.NotSame(state, bot.BotPlayerState);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>());
        // The medkit, or loot the map spawned near the bot meanwhile; never the gun it has taken.
        var next = bot.BotTarget;
        Assert.NotNull(next);
        Assert.NotSame(gun, next);
        Assert.True(next.IsActive);
        Assert.Same(next.Transform, bot.GoingToTransformTarget);
        _ = nearer;
    }

    /// <summary>
    /// Bound to the game's own constant, so the waits in these tests follow when it changes.
    /// </summary>
    private const int BotType_UnreadyWait = Ringfall.Game.BotSystem.Personalities.BotType.UnreadyWaitFrames;

    [Fact]
    public void A_looting_bot_whose_target_goes_away_looks_again()
    {
        using var w = new CharacterWorld();
        var (from, to) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        var gun = FakeBotTarget.Place(w.W.World, to.Position + new Vector3(0, 0.3f, 0), BotTargetType.Weapon, w.Layer(Layers.Weapon));
        HideLoot(w);
        bot.SetState(new FindWeaponBotState());
        w.Frames(1);
        bot.UpdateTargets();
        var state = bot.BotPlayerState;
        Assert.Same(gun, bot.BotTarget);
        w.Frames(10);
        // No frame runs between Disable and the check, so the bot must drop its target through the
        // notification it subscribed to, not by polling later.
        gun.GameObject.SetActive(false);
        gun.Disable();
        Assert.Null(bot.BotTarget);
        w.Frames(BotType_UnreadyWait + 1);
        Assert.NotSame(state, bot.BotPlayerState);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>());
        Assert.NotSame(gun, bot.BotTarget);
        Assert.NotNull(bot.GoingToTransformTarget);
        // The bot must also unsubscribe from a target it drops; a handler left behind would let
        // the old target go on calling into the bot.
        Assert.Equal(0, gun.Subscribers);
    }

    [Fact]
    public void A_roaming_bot_walks_on_to_a_new_waypoint_each_time_it_arrives()
    {
        using var w = new CharacterWorld();
        var (from, _) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        HideLoot(w);
        bot.SetState(new GoToNodeBotState());
        var first = bot.BotPlayerState;
        Assert.Contains(bot.GoingToTransformTarget!, Map.BotWaypoints);
        // Loot that spawns near it on the way may become the destination; arrival is at whatever it walks to.
        var node = bot.GoingToTransformTarget!;
        var last = node.Position;
        // last is refreshed only while the first state is current. On arrival the next state has
        // already chosen another waypoint, and measuring to that one would make the distance check
        // fail.
        Until(w, () => { if (bot.BotPlayerState == first) last = bot.GoingToTransformTarget!.Position; return bot.BotPlayerState != first; }, "the arrival", 120);
        Assert.True(Flat(c.Transform.Position, last) < GoToNodeBotState.ArriveDistance, $"{Flat(c.Transform.Position, last)} m off");
        Assert.True(bot.IsCurrentState<GoToNodeBotState>());
        Assert.Null(bot.BotTarget);
        Assert.Contains(bot.GoingToTransformTarget!, Map.BotWaypoints);
    }

    /// <summary>
    /// The first row meets every condition and each other row breaks one. The texts also act as
    /// switches: the test compares them literally, so rewording one here without changing the test
    /// silently drops its setup.
    /// </summary>
    public static TheoryData<string, bool> Roads => new()
    {
        { "armed, the local player alive", true },
        { "unarmed", false },
        { "the local player dead", false },
        { "no local player", false },
        { "a zombie of the local player's team", false },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void A_roaming_bot_heads_for_the_local_players_enemies_only_when_armed_and_that_player_lives(string road, bool nearEnemies)
    {
        using var w = new CharacterWorld();
        var (from, _) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        // Gives the local player an enemy besides the tested bot. In the zombie row the tested bot
        // joins that player's group, and without this one the row could pass merely for want of an
        // enemy.
        var other = w.MasterBot(Map.BotWaypoints[^1].Position + new Vector3(0, 0.2f, 0), "Sable");
        Character? own = road == "no local player" ? null : w.SpawnOwn(new Vector3(0, 0.01f, 0));
        w.Frames(30);
        if (road != "unarmed")
        {
            bot.SetState(new BotPlayer.LookAroundBotState());
            c.Weapon!.SetWeapon("SMG", 30);
            w.Frames(60);
            // Checked before the draws, so that a bot that failed to arm itself is reported here
            // and not as a wrong share of waypoints.
            Assert.True(bot.HasWeapon && bot.ReadyToAttack);
        }
        if (road == "the local player dead")
        {
            own!.TakeDamage(null, 100000, false, 0, BodyLimb.Unknown, false);
            w.Frames(5);
            Assert.True(own.IsDead);
        }
        if (road == "a zombie of the local player's team")
        {
            c.isZombi = true;
            c.GroupID = own!.GroupID;
        }
        var enemies = w.Session.Enemies.ToList();
        if (nearEnemies) Assert.NotEmpty(enemies);
        // The waypoint closest to each enemy, in a set because two enemies may share one.
        // Computing it once is enough, as no frame runs during the draws and so nobody moves.
        var nearEnemy = enemies.Select(e => Map.XZClosestPoint(e.Transform.Position)).ToHashSet();

        int near = 0;
        // Each new state picks its destination as it is set, so no frames are needed between
        // tries. At 30 % sixty tries give 18 hits on average, and the accepted band is 60 / 6 = 10
        // to 60 / 2 = 30; the other rows allow three chance hits.
        const int Tries = 60;
        for (int i = 0; i < Tries; i++)
        {
            bot.SetState(new GoToNodeBotState());
            var node = bot.GoingToTransformTarget;
            Assert.NotNull(node);
            if (nearEnemy.Contains(node)) near++;
        }
        // 30 % of the tries head for an enemy on the open road; a random waypoint rarely is one of those few.
        if (nearEnemies) Assert.InRange(near, Tries / 6, Tries / 2);
        else Assert.InRange(near, 0, 3);
        _ = other;
    }

    [Fact]
    public void A_roaming_bot_whose_local_player_has_no_enemy_still_finds_a_waypoint()
    {
        using var w = new CharacterWorld();
        var (from, _) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        var own = w.SpawnOwn(new Vector3(0, 0.01f, 0));
        w.Frames(30);
        bot.SetState(new BotPlayer.LookAroundBotState());
        c.Weapon!.SetWeapon("SMG", 30);
        w.Frames(60);
        // These conditions open the way to heading for an enemy; if one were missing, the bot
        // would only draw random waypoints and the loop would prove nothing about the empty enemy
        // list.
        Assert.True(bot.HasWeapon && bot.ReadyToAttack && !own.IsDead);
        // The bot joins the local player's team: that player has no enemy left.
        w.Session.SwitchSide(c.ViewId, own.GroupID);
        Assert.Empty(w.Session.Enemies);
        // At a 30 % chance per try, thirty tries all miss the enemy branch only about twice in
        // 100,000 runs (0.7 to the 30th power).
        for (int i = 0; i < 30; i++)
        {
            bot.SetState(new GoToNodeBotState());
            Assert.Contains(bot.GoingToTransformTarget!, Map.BotWaypoints);
        }
    }

    [Fact]
    public void The_straight_view_of_the_target_is_worked_out_on_every_fifteenth_call()
    {
        using var w = new CharacterWorld();
        var (from, to) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        var t = FakeBotTarget.Place(w.W.World, to.Position, BotTargetType.Enemy, 0);
        bot.SetBotTarget(t);
        // Raycast returns true when something blocks the way on the mesh, so its negation is the
        // answer expected from the fifteenth call.
        bool clear = !bot.Agent!.Raycast(to.Position, out _);
        // The first 14 calls return the initial false and the 15th works out the view. No frames
        // run in this test, so these are the only calls counted; one more EnemyVisible call
        // anywhere would shift the rhythm.
        for (int i = 1; i <= 14; i++) Assert.False(bot.EnemyVisible());
        Assert.Equal(clear, bot.EnemyVisible());
        t.Transform.Position = c.Transform.Position + new Vector3(0.5f, 0, 0);
        // Although the target now stands half a metre away, calls 16 to 29 repeat the stored
        // answer; call 30 sees the change.
        for (int i = 1; i <= 14; i++) Assert.Equal(clear, bot.EnemyVisible());
        Assert.True(bot.EnemyVisible());
    }
}
