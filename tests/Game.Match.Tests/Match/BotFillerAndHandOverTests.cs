/*
 * Runs one real client (w.Me) against a plain peer to check who owns the bots and the battle
 * stages. With the client as master, its own filler adds bots; with peerFirst the peer is master
 * and plays that part by sending stage, helicopter and zone RPCs itself. The hand-over tests then
 * make the peer leave and expect the client to continue from the state it last received. Game
 * frames and network deliveries advance separately, so the tests call Settle after sending and use
 * Until for anything that takes game time. Stage and the starter settings are reached through the
 * static GameBoot, which exists only once a CharacterWorld has been built.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>
/// The master's bot filler and the hand-over of a running match to the next master, in a loopback room of the
/// real room server with the battle map loaded and a plain peer as the other player.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class BotFillerAndHandOverTests
{
    /// <summary>
    /// Bots that are spawned but not yet inited are left out, so callers can read Player and its
    /// name.
    /// </summary>
    private static IEnumerable<Character> Bots(CharacterWorld w) => w.W.World.FindAll<Character>().Where(c => c.IsBot && c.Inited);

    private static StageController Stage => GameBoot.Stager!;

    /// <summary>Game frames until the condition holds; network deliveries between them.</summary>
    private static void Until(CharacterWorld w, Func<bool> condition, string what, float limitSeconds)
    {
        // The limit counts game time in steps of six frames, not wall time. The condition is
        // tested before the limit, so one that comes true on the last step still passes.
        for (float t = 0; !condition(); t += CharacterWorld.Dt * 6)
        {
            Assert.True(t < limitSeconds, $"{what} did not happen within {limitSeconds} game seconds");
            w.Frames(6);
            if (w.Peer.InRoom) w.Room.Settle(w.Me);
            // Alone in the room the game's own frames service the client; messages still take real time.
            else Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_master_fills_a_room_of_two_humans_with_one_bot_per_period_up_to_five_participants()
    {
        using var w = new CharacterWorld();
        w.SpawnOwn(Vector3.Zero);
        w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        w.Peer.Instantiate("Character", CharacterWorld.At(4, 0, 0), Quaternion.Identity);
        w.Settle();
        Until(w, () => Stage.Stage == BattleStage.Wait, "the wait", 5);
        Assert.True(Stage.BotSpawnWaitRunning);

        var added = new List<float>();
        float start = w.W.World.Time.Time;
        // The condition also records: each call appends the elapsed time for every bot not yet
        // counted. It runs once per six frames, so times are only that exact, and two bots
        // arriving in one step would share a time and fail the spacing check below.
        Until(w, () =>
        {
            while (Bots(w).Count() > added.Count) added.Add(w.W.World.Time.Time - start);
            return added.Count == 3 && !w.Session.AddingBots;
        }, "three bots and the filler's end", 60);

        // The clock starts once the wait is already running, so the first bot may seem slightly
        // early; hence the small lower tolerance.
        Assert.InRange(added[0], StageController.BotSpawnWaitSeconds - 0.2f, StageController.BotSpawnWaitSeconds + 0.5f);
        float period = new BotSystemData().botAddPeriod;
        for (int i = 1; i < added.Count; i++)
            Assert.InRange(added[i] - added[i - 1], period - 1.05f, period + 1.05f);
        Assert.Equal(3, w.Session.BotsAdded);
        // Two humans plus three bots make the five participants at which the filler ends.
        Assert.Equal(5, w.Session.Players.Count(p => p?.Character is not null));
        // The peer sees the same bots, each under its drawn name.
        Assert.Equal(3, w.PeerPool.Live.Count(o => o.View is { PrefabId: NetGame.BotTemplate }));
        var names = Bots(w).Select(b => b.Player!.PlayerName).ToList();
        Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
        Assert.Equal(3, names.Distinct().Count());
        // The bot's name travels as the first instantiation value. Both lists are sorted because
        // the two sides need not hold the bots in the same order.
        Assert.Equal(names.OrderBy(n => n), w.PeerPool.Live.Where(o => o.View is { PrefabId: NetGame.BotTemplate })
            .Select(o => (string)o.View!.InstantiationData[0]!).OrderBy(n => n));
    }

    [Fact]
    public void The_filler_stops_when_the_stage_leaves_the_countdown_and_a_client_that_is_not_master_adds_none()
    {
        // The peer enters first and is therefore master, so the filler started on this client must
        // end by itself without adding a bot.
        using var w = new CharacterWorld(peerFirst: true);
        w.SpawnOwn(Vector3.Zero);
        w.Session.StartAddBots();
        w.Frames(2);
        Assert.Empty(Bots(w));
        Assert.False(w.Session.AddingBots);
    }

    /// <summary>The peer, as master, tells everyone the stage through the stage controller's scene view.</summary>
    private static NetworkView PeerStageView(CharacterWorld w) =>
        w.Peer.FindView(StageController.SceneViewId) ?? w.Peer.RegisterView(StageController.SceneViewId);

    /// <summary>
    /// Creates the bot on the peer and returns this client's copy of it, found by name. Names must
    /// be unique in a test, because Single throws on two matches as well as on none.
    /// </summary>
    private static Character PeerBot(CharacterWorld w, string name)
    {
        // A room object belongs to the room and not to its creator, so the bot survives the peer's
        // leaving, which the hand-over tests depend on.
        w.Peer.InstantiateRoomObject(NetGame.BotTemplate, CharacterWorld.At(-4, 0, 0), Quaternion.Identity, [name]);
        w.Settle();
        return Bots(w).Single(b => b.Player!.PlayerName == name);
    }

    [Fact]
    public void A_new_master_during_the_wait_carries_on_the_stages_starts_the_battle_and_drives_the_rooms_bots()
    {
        using var w = new CharacterWorld(peerFirst: true);
        // A short countdown lets the new master pass from the wait through the countdown to the
        // battle well inside the 30 second limit.
        GameBoot.Starter!.countdown = 2;
        w.SpawnOwn(Vector3.Zero);
        var bot = PeerBot(w, "Moss");
        Assert.True(bot.NotMasterBot);

        // The second value is the wait, 4 here, and the third is the countdown, unused as -1. The
        // flight test sends them the other way round.
        PeerStageView(w).Rpc("RpcSetStageData", RpcTarget.All, (int)BattleStage.Wait, 4, -1);
        w.Settle();
        w.Frames(1);
        // The late joiner runs the master's wait from the master's value.
        Assert.Equal(BattleStage.Wait, Stage.Stage);
        Assert.InRange(Stage.WaitLeft, 2, 4);

        // From here the client is alone, so Until no longer settles with the peer but sleeps
        // briefly between frames.
        w.Peer.LeaveRoom();
        w.Room.PumpUntil(() => w.Me.IsMasterClient, "the hand-over");
        Until(w, () => Stage.Stage == BattleStage.Battle && Stage.ZoneSpawned && Stage.Heli is { Launched: true }, "the battle", 30);

        Assert.Contains(w.W.Infos, t => t == "BECAME NEW MASTER CLIENT");
        Assert.Contains(w.W.Infos, t => t == "Stage: Countdown -> Battle");
        Assert.Equal(0, GameBoot.Starter.redZoneMoves!.IndexOf(Stage.ZoneParams!));
        // The bot stayed in the room and is simulated here now, from its last synchronised values.
        Assert.True(bot.IsMasterBot);
        Assert.NotNull(bot.Data);
        Assert.Contains(w.W.Infos, t => t == "BotPlayer \"Moss\": carried on from LobbyBotState as LobbyBotState");
        Until(w, () => bot.CharacterController!.IsGrounded, "the bot standing", 5);
    }

    [Fact]
    public void A_new_master_during_the_flight_sends_the_next_ring_and_its_seated_bots_jump_and_land()
    {
        using var w = new CharacterWorld(peerFirst: true);
        GameBoot.Starter!.countdown = 1;
        GameBoot.Starter.redZoneMoves =
        [
            // Long enough a wait that the hand-over comes while this ring waits.
            new RedZoneParams { nextPointMaximumRadius = 100, waitingTime = 3, damage = 1, speed = 50, time = 1 },
            new RedZoneParams { nextPointMaximumRadius = 60, waitingTime = 30, damage = 2, speed = 10, time = 5 },
        ];
        w.SpawnOwn(Vector3.Zero);
        var bot = PeerBot(w, "Fern");

        var view = PeerStageView(w);
        view.Rpc("RpcSetStageData", RpcTarget.All, (int)BattleStage.Countdown, -1, 1);
        w.Settle();
        Until(w, () => Stage.Stage == BattleStage.Battle, "the battle", 10);
        var centre = Stage.OutlineCenter.Position;
        // The flight line is 1200 units long at height 150 and passes over the outline centre at
        // its midpoint.
        view.Rpc("RpcHeli", RpcTarget.All, new Vector3(centre.X - 600, 150, centre.Z), new Vector3(centre.X + 600, 150, centre.Z), 0f, 0f, 20f, 39f);
        var first = new Vector2(Stage.MapCenter.Position.X + 50, Stage.MapCenter.Position.Z);
        // The old master announces ring 0, centred 50 units from the map centre along X. This
        // exact centre is later the starting point for measuring the new master's ring.
        view.Rpc("RpcZone", RpcTarget.Others, first, (byte)0);
        w.Settle();
        w.Frames(1);
        Assert.True(Stage.Heli is { Launched: true });
        Assert.Equal(first, Stage.ZoneParams!.Center);
        // The helicopter seats the room's bot here too; its old master leaves before it jumped.
        Assert.True(bot.Boarded && !bot.Dropped);

        w.Peer.LeaveRoom();
        w.Room.PumpUntil(() => w.Me.IsMasterClient, "the hand-over");
        var rings = GameBoot.Starter.redZoneMoves;
        // Ring 1 can only come from this client, since the peer announced ring 0 alone and has
        // left.
        Until(w, () => Stage.ZoneParams == rings[1] && Stage.RedZoneState == RedZoneState.Waiting, "the next ring from the new master", 10);

        float reach = Vector2.Distance(first, rings[1].Center);
        // The new centre must lie between 60 / 1.4, about 42.86, and 60 units from the old one, 60
        // being ring 1's nextPointMaximumRadius. The extra 0.01 absorbs float rounding.
        Assert.InRange(reach, 60 / 1.4f - 0.01f, 60.01f);
        var heli = Stage.Heli!;
        Assert.True(heli.Launched);
        Until(w, () => bot.Dropped, "the bot's jump", heli.BotEndDropTime + 5);
        // JumpAt must have been set on this client, as Value throws on null, and must fall before
        // the helicopter's drop time for bots ends.
        Assert.InRange(bot.PlayerBot!.JumpAt!.Value, 0, heli.BotEndDropTime);
        Until(w, () => bot.Landed, "the bot's landing", 30);
        Assert.True(bot.IsMasterBot);
        Assert.Contains(w.W.Infos, t => t.StartsWith("BotPlayer \"Fern\": landed at"));
    }
}
