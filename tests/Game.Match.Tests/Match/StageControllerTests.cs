/*
 * Drives one StageController with no client attached, through the wait, the countdown, the
 * battle's rings and crates, and the helicopter route. The constructor gives it short timings and
 * records what TimerShown reports in _shown; Run then turns seconds into fixed frames. Tests
 * either step from the start with UpdateStage or set _stage to Battle first, so that a single
 * UpdateStage opens the zone. Room messages are played by calling the Rpc methods directly with a
 * made-up sender.
 */
using System.Numerics;
using Ringfall.Game.Match;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so this class takes turns with the
/// others that name it.
/// </summary>
[Collection(Ringfall.Game.Tests.Core.Boot.BootCollection.Name)]
public sealed class StageControllerTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly TestWorld _w = new();
    private readonly StageController _stage;
    private readonly List<(BattleStage Stage, int Shown)> _shown = new();

    public StageControllerTests()
    {
        var go = _w.World.CreateObject("StageController");
        foreach (var child in new[] { StageController.MapCenterName, StageController.ZViewName, StageController.OutlineCenterName })
            _w.World.CreateObject(child, go.Transform);
        _stage = go.AddComponent<StageController>();
        // Off the origin, so a ring wrongly laid about (0, 0) would fail the distance checks.
        _stage.MapCenter.Position = new Vector3(100, 0, -50);
        // A ring takes speed * time off the radius: the first 50 * 2 = 100, from 400 to 300, the
        // second 100 * 4 = 400, from 300 to -100, which is past zero.
        _stage.desc = new GameBoot.StartDesc
        {
            wait = 3, countdown = 2, minPlayers = 1, maxPlayers = 16, zoneRadius = 400,
            redZoneMoves =
            [
                new RedZoneParams { nextPointMaximumRadius = 140, waitingTime = 2, speed = 50, time = 2, damage = 1 },
                new RedZoneParams { nextPointMaximumRadius = 140, waitingTime = 1, speed = 100, time = 4, damage = 2 },
            ],
        };
        _stage.TimerShown += (s, n) => _shown.Add((s, n));
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Rounds to whole frames, so a division landing just under a whole number does not lose one:
    /// 3.5 s is 70 frames.
    /// </summary>
    private void Run(float seconds) => _w.Frame((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>
    /// Only the sender's actor number matters to these tests; it is what the master check compares.
    /// </summary>
    private static MessageInfo From(int actor) => new(null, actor, 0);

    [Fact]
    public void The_wait_shows_every_second_down_to_zero_then_the_countdown_down_to_zero()
    {
        // Two steps lead to Wait; without bots this test makes a third before it lets the time
        // run.
        _stage.UpdateStage();
        _stage.UpdateStage();
        Assert.Equal(BattleStage.Wait, _stage.Stage);
        _stage.UpdateStage();
        // The four values of a wait of 3 appear at about 0, 1, 2 and 3 s, so 3.5 s shows them all.
        Run(3.5f);
        Assert.Equal([(BattleStage.Wait, 3), (BattleStage.Wait, 2), (BattleStage.Wait, 1), (BattleStage.Wait, 0)], _shown);
        Run(1f);
        Assert.Equal(BattleStage.Countdown, _stage.Stage);
        Run(3f);
        // Countdown 2 shows 3 and at once 2, then a second apart down to 0.
        Assert.Equal([3, 2, 1, 0], _shown.Where(s => s.Stage == BattleStage.Countdown).Select(s => s.Shown));
    }

    /// <summary>A room alone with bots: registration and the own ready call are the only steps it ever gets.</summary>
    [Fact]
    public void The_wait_runs_down_to_the_countdown_after_the_two_steps_a_room_with_bots_gets()
    {
        // With bots the wait must run without the third step that the test above makes.
        _stage.desc!.addBots = true;
        _stage.UpdateStage();
        _stage.UpdateStage();
        Run(4.5f);
        Assert.Equal([(BattleStage.Wait, 3), (BattleStage.Wait, 2), (BattleStage.Wait, 1), (BattleStage.Wait, 0)], _shown.Where(s => s.Stage == BattleStage.Wait));
        Assert.Equal(BattleStage.Countdown, _stage.Stage);
    }

    [Fact]
    public void A_countdown_that_ends_with_one_participant_leaves_instead_of_starting_the_battle()
    {
        for (int i = 0; i < 3; i++) _stage.UpdateStage();
        // Long enough for both timers. The minimum of 1 lets the countdown run, yet one
        // participant at its end is too few for a battle.
        Run(10);
        Assert.NotEqual(BattleStage.Battle, _stage.Stage);
        Assert.Contains(_w.At(Engine.Logging.LogLevel.Warning), m => m.Text.Contains("the countdown ended with 1 participants; the match is left"));
    }

    [Fact]
    public void The_battle_step_opens_the_first_ring_about_the_map_centre_and_it_shrinks_to_its_centre()
    {
        // Skips the wait and countdown; the next step does the battle's work and opens ring 0.
        _stage._stage = BattleStage.Battle;
        _stage.UpdateStage();
        Assert.Equal(RedZoneState.Waiting, _stage.RedZoneState);
        Assert.Equal(400, _stage.ZRadius);
        Assert.Equal(300, _stage.ZRadiusAfterMove);
        var ring = _stage.ZoneParams!;
        float off = Vector2.Distance(ring.Center, new Vector2(100, -50));
        // The lower bound is 140 / 1.4 = 100; the 0.01 allows for float rounding.
        Assert.InRange(off, 100 - 0.01f, 140 + 0.01f);
        // The ring waits 2 s, so this is half a second into its move.
        Run(2.5f);
        Assert.Equal(RedZoneState.Moving, _stage.RedZoneState);
        Assert.InRange(_stage.ZRadius, 300, 400);
        // Now 4.5 s in: the first ring ended at 2 + 2 = 4 s, and the second waits until 5 s, so
        // the radius still stands at 300.
        Run(2f);
        // The first ring done, the master opened the second from where the first ended.
        Assert.Same(_stage.desc!.redZoneMoves![1], _stage.ZoneParams);
        Assert.Equal(300, _stage.ZRadius, 2);
        Assert.InRange(Vector2.Distance(_stage.ZoneParams!.Center, ring.Center), 100 - 0.01f, 140 + 0.01f);
        Assert.Equal(RedZoneState.Waiting, _stage.RedZoneState);
    }

    [Fact]
    public void A_ring_that_shrinks_past_zero_ends_at_radius_zero_and_the_last_ring_completes_the_zone()
    {
        _stage._stage = BattleStage.Battle;
        _stage.UpdateStage();
        // The rings need 2 + 2 and 1 + 4 s, 9 in all; the 11 s run here leave time to spare.
        Run(5);
        Run(6);
        Assert.Equal(0, _stage.ZRadius);
        Assert.Equal(RedZoneState.Complete, _stage.RedZoneState);
    }

    [Fact]
    public void A_ring_arriving_mid_shrink_cuts_it_where_it_stands()
    {
        _stage.RpcZone(new Vector2(120, -50), 0, From(0));
        // Two seconds of waiting and one of moving, which leaves the radius near 350, between the
        // ring's ends.
        Run(3f);
        float reached = _stage.ZRadius;
        Assert.InRange(reached, 300.01f, 399.99f);
        _stage.RpcZone(new Vector2(130, -40), 1, From(0));
        Assert.Equal(reached, _stage.ZRadius);
        // The second ring takes its 400 off the radius reached, not off the 300 the first was
        // heading for, so the target is negative here.
        Assert.Equal(reached - 400, _stage.ZRadiusAfterMove);
        Assert.Equal(RedZoneState.Waiting, _stage.RedZoneState);
    }

    /// <summary>
    /// The test makes actor 5 the master. Rows from actor 3 must fail on the sender, and rows from
    /// actor 5 on their values, such as ring index 2 where only 0 and 1 exist.
    /// </summary>
    public static TheoryData<string, Action<StageController>, string> Forged => new()
    {
        { "a ring from a member", s => s.RpcZone(Vector2.Zero, 0, From(3)), "not the master" },
        { "a ring index past the list", s => s.RpcZone(Vector2.Zero, 2, From(5)), "is not one of the 2 rings" },
        { "a ring centre far off the map", s => s.RpcZone(new Vector2(90_000, 0), 0, From(5)), "off the map" },
        { "a ring centre not a number", s => s.RpcZone(new Vector2(float.NaN, 0), 0, From(5)), "off the map" },
        { "stage data from a member", s => s.RpcSetStageData(4, 0, 0, From(3)), "not the master" },
        { "a stage past the last", s => s.RpcSetStageData(9, 0, 0, From(5)), "out of range" },
        { "a wait longer than the room's", s => s.RpcSetStageData(2, 500, -1, From(5)), "out of range" },
        { "a route from a member", s => s.RpcHeli(Vector3.Zero, Vector3.One, 0, 0, 20, 39, From(3)), "not the master" },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void Forged_or_out_of_range_stage_messages_are_dropped_with_a_log(string what, Action<StageController> send, string log)
    {
        // Must be set before the message is sent, as the sender is compared with it.
        _stage.masterActorOverride = () => 5;
        send(_stage);
        Assert.False(_stage.ZoneSpawned, what);
        Assert.Equal(BattleStage.Unknown, _stage.Stage);
        Assert.Contains(_w.At(Engine.Logging.LogLevel.Warning), m => m.Text.Contains(log));
    }

    [Fact]
    public void Each_ring_centre_lies_between_maximum_over_1_4_and_maximum_from_the_previous()
    {
        var ring = new RedZoneParams { nextPointMaximumRadius = 140 };
        // The fixed seed repeats the same 200 draws on each run. GetNextCenter gives an offset
        // from the previous centre, so its length is the distance.
        var random = new Random(3);
        for (int i = 0; i < 200; i++) Assert.InRange(ring.GetNextCenter(random).Length(), 100 - 0.01f, 140 + 0.01f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void The_battle_gets_as_many_crates_as_counted_one_crate_time_apart(int count, int expected)
    {
        // With a count of 2, crates fall due at about 5 and 10 s. Nearly 35 s pass in all, time
        // for six, so the count is what stops them.
        _stage.randomDropCount = count;
        _stage.randomDropTime = 5;
        _stage._stage = BattleStage.Battle;
        _stage.UpdateStage();
        Run(4.9f);
        Assert.Equal(0, _stage.RandomDropsDue);
        Run(30);
        Assert.Equal(expected, _stage.RandomDropsDue);
    }

    [Fact]
    public void Without_a_spawn_line_the_route_crosses_from_the_outline_circle_to_the_zone_centre_and_drops_at_39_s()
    {
        _stage.desc!.heliSpeed = 20;
        _stage.zCenter = new Vector2(100, -50);
        var r = _stage.HeliRoute(null);
        Assert.Equal(39, r.AutoDrop, 3);
        Assert.Equal(49, r.DespawnTime, 3);
        // The start is held only to its distance from the world origin, while the end is exact:
        // the zone centre at height 150.
        Assert.Equal(600, new Vector2(r.Start.X, r.Start.Z).Length(), 2);
        Assert.Equal(new Vector3(100, 150, -50), r.End);
    }

    [Fact]
    public void A_spawn_line_of_1000_with_100_at_the_end_drops_at_45_s()
    {
        var go = _w.World.CreateObject("Line");
        var line = go.AddComponent<HelicopterSpawnLine>();
        line.canReverse = false;
        line.endCantDropDistance = 100;
        var a = _w.World.CreateObject("A").Transform;
        var b = _w.World.CreateObject("B").Transform;
        b.Position = new Vector3(1000, 0, 0);
        line.SetEnds(a, b);
        _stage.desc!.heliSpeed = 20;
        var r = _stage.HeliRoute(line);
        // The drop comes where the last 100 begin: (1000 - 100) / 20 = 45 s.
        Assert.Equal(45, r.AutoDrop, 3);
        Assert.Equal(100, r.EndCantDropDistance);
    }
}
