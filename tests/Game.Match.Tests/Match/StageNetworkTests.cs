/*
 * Runs several programs against one loopback room server and checks that stages, rings and crates
 * agree between them, also after a late join, a forged message or a change of master. Program
 * joins a client and adds it to _programs with its own world and controller; the first to join is
 * the master. Step moves all of them on together and delivers their messages, and PumpUntil
 * repeats a condition that calls Frame while it is false. Tests of a silent master instead frame
 * only the other program by hand, so the master's controller stands still.
 */
using System.Numerics;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>Programs in one room of the real room server, each with its own world, client and stage controller.</summary>
[Collection(BootCollection.Name)]
public sealed class StageNetworkTests : IDisposable
{
    /// <summary>
    /// Step counts are in these frames: Step(50) is 5 s of play.
    /// </summary>
    private const float Dt = 0.1f;
    private readonly LoopbackRoom _room = new();
    private readonly List<(TestWorld World, StageController Stage, RealtimeClient Client)> _programs = new();

    public void Dispose()
    {
        _room.Dispose();
        foreach (var p in _programs) p.World.Dispose();
    }

    private (TestWorld World, StageController Stage, RealtimeClient Client) Program()
    {
        var client = _room.Join();
        // The seeds differ, so programs that agree on a ring centre have not merely drawn the same
        // random numbers.
        var w = new TestWorld(seed: _programs.Count + 1);
        var go = w.World.CreateObject("StageController");
        foreach (var child in new[] { StageController.MapCenterName, StageController.ZViewName, StageController.OutlineCenterName })
            w.World.CreateObject(child, go.Transform);
        var stage = go.AddComponent<StageController>();
        // The client and the settings are in place before the first frame below runs the
        // controller.
        stage.client = client;
        // The rings take 50 * 2 and 20 * 2 off the radius: 400, then 300, then 260, the end value
        // the tests look for.
        stage.desc = new GameBoot.StartDesc
        {
            wait = 2, countdown = 1, minPlayers = 2, maxPlayers = 8, zoneRadius = 400,
            redZoneMoves =
            [
                new RedZoneParams { nextPointMaximumRadius = 140, waitingTime = 1, speed = 50, time = 2 },
                new RedZoneParams { nextPointMaximumRadius = 100, waitingTime = 1, speed = 20, time = 2 },
            ],
        };
        w.Frame(1, Dt);
        var p = (w, stage, client);
        _programs.Add(p);
        return p;
    }

    /// <summary>Every program one frame on, then everything sent is delivered everywhere.</summary>
    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // Two loops, so that all programs run the frame before its messages are delivered; in
            // one loop a later program could act on them a frame early.
            foreach (var p in _programs) p.World.Frame(1, Dt);
            foreach (var p in _programs) _room.Settle(p.Client);
        }
    }

    /// <summary>
    /// The three steps a room without bots needs; they act on this one controller, so a test calls
    /// it for the programs that take part.
    /// </summary>
    private static void Begin(StageController s) { s.UpdateStage(); s.UpdateStage(); s.UpdateStage(); }

    [Fact]
    public void Every_client_shrinks_the_masters_rings_to_the_same_centres_and_radii()
    {
        var master = Program();
        var other = Program();
        var third = Program();
        foreach (var p in _programs) Begin(p.Stage);
        // Frame runs only while the condition is false, so each failed check moves all programs on
        // by one frame.
        _room.PumpUntil(() => _programs.All(p => p.Stage.Stage == BattleStage.Battle) || Frame(), "the battle everywhere");
        Assert.True(master.Stage.ZoneSpawned);
        var first = master.Stage.ZoneParams!.Center;
        // Being in battle does not mean the master's first ring has arrived; one more step
        // delivers it.
        Step();
        foreach (var p in new[] { other, third })
        {
            Assert.True(p.Stage.ZoneSpawned);
            Assert.Equal(first, p.Stage.ZoneParams!.Center);
            Assert.Equal(300, p.Stage.ZRadiusAfterMove);
        }
        _room.PumpUntil(() => _programs.All(p => p.Stage.RedZoneState == RedZoneState.Complete) || Frame(), "the last ring everywhere");
        foreach (var p in new[] { other, third })
        {
            Assert.Equal(master.Stage.ZCenter.X, p.Stage.ZCenter.X, 3);
            Assert.Equal(master.Stage.ZCenter.Y, p.Stage.ZCenter.Y, 3);
            Assert.Equal(260, p.Stage.ZRadius, 3);
        }
    }

    /// <summary>
    /// Returns false so that "condition || Frame()" stays false and PumpUntil asks again after the
    /// step.
    /// </summary>
    private bool Frame() { Step(); return false; }

    [Fact]
    public void A_late_joiner_takes_the_masters_stage_and_timers()
    {
        var master = Program();
        var other = Program();
        // The default wait of 2 s would be over before the late program joins.
        master.Stage.desc!.wait = 30;
        other.Stage.desc!.wait = 30;
        Begin(master.Stage);
        Begin(other.Stage);
        Step(50);
        var late = Program();
        late.Stage.desc!.wait = 30;
        // One step only. A wait started here by itself would stand near 28.5 at the check, about 5
        // s off the master's and outside the one second allowed.
        late.Stage.UpdateStage();
        Step(15);
        Assert.Equal(BattleStage.Wait, late.Stage.Stage);
        Assert.InRange(late.Stage.WaitLeft, master.Stage.WaitLeft - 1, master.Stage.WaitLeft + 1);
        // 65 frames are 6.5 s, so about 23.5 of the 30 s are left.
        Assert.InRange(master.Stage.WaitLeft, 20, 28);
    }

    [Fact]
    public void A_ring_or_stage_data_forged_by_a_member_is_refused_everywhere()
    {
        var master = Program();
        var member = Program();
        var view = member.Client.FindView(StageController.SceneViewId)!;
        // RpcTarget.All includes the sender, so the member's own program has to refuse the message
        // too, and the loop below checks it with the rest.
        view.Rpc("RpcZone", RpcTarget.All, new Vector2(10, 10), (byte)0);
        view.Rpc("RpcSetStageData", RpcTarget.All, (int)BattleStage.Battle, 0, 0);
        Step(2);
        foreach (var p in _programs)
        {
            Assert.False(p.Stage.ZoneSpawned);
            Assert.NotEqual(BattleStage.Battle, p.Stage.Stage);
            Assert.Contains(p.World.At(Engine.Logging.LogLevel.Warning), m => m.Text.Contains($"from actor {member.Client.LocalPlayer!.ActorNumber}, who is not the master"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_master_carries_on_the_stages_and_the_rings(bool duringTheBattle)
    {
        var master = Program();
        var other = Program();
        Begin(master.Stage);
        Begin(other.Stage);
        // Otherwise the hand-over falls 0.5 s after Begin, within the 2 s wait, and the new master
        // has the countdown and both rings still to run.
        if (duringTheBattle) _room.PumpUntil(() => other.Stage.ZoneSpawned || Frame(), "the first ring");
        else Step(5);
        Assert.True(master.Client.SetMasterClient(master.Client.CurrentRoom!.GetPlayer(other.Client.LocalPlayer!.ActorNumber)!));
        // The change goes through the server, so both clients must have seen it before play goes
        // on.
        _room.PumpUntil(() => other.Client.IsMasterClient && master.Client.CurrentRoom!.MasterClientId == other.Client.LocalPlayer.ActorNumber, "the hand-over");
        Step();
        Assert.Contains(other.World.Log, m => m.Text == "BECAME NEW MASTER CLIENT");
        _room.PumpUntil(() => _programs.All(p => p.Stage.RedZoneState == RedZoneState.Complete) || Frame(), "the last ring everywhere");
        Assert.Equal(other.Stage.ZCenter.X, master.Stage.ZCenter.X, 3);
        Assert.Equal(other.Stage.ZCenter.Y, master.Stage.ZCenter.Y, 3);
        // 260 also shows that no ring was lost or run twice: without the second it would be 300,
        // with it twice 220.
        Assert.Equal(260, master.Stage.ZRadius, 3);
    }

    [Fact]
    public void A_master_that_went_silent_after_a_ring_closed_is_followed_by_one_that_sends_the_ring_that_was_due()
    {
        var master = Program();
        var other = Program();
        Begin(master.Stage);
        Begin(other.Stage);
        _room.PumpUntil(() => other.Stage.ZoneSpawned || Frame(), "the first ring");
        // The master's program stops (no more frames); the other one closes the first ring and waits for the next.
        while (other.Stage.RedZoneState != RedZoneState.WaitingNext)
        {
            other.World.Frame(1, Dt);
            _room.Settle(other.Client);
        }
        // Ring numbers start at 0, so ring 1 is the second and last, the one the silent master
        // never sent.
        Assert.DoesNotContain(other.World.Log, m => m.Text.StartsWith("Stage: ring 1 at ", StringComparison.Ordinal));
        Assert.True(master.Client.SetMasterClient(master.Client.CurrentRoom!.GetPlayer(other.Client.LocalPlayer!.ActorNumber)!));
        _room.PumpUntil(() => other.Client.IsMasterClient, "the hand-over");
        // Again only the new master gets frames, so the missing ring can come from nowhere else.
        while (other.Stage.RedZoneState != RedZoneState.Complete)
        {
            other.World.Frame(1, Dt);
            _room.Settle(other.Client);
        }
        Assert.Contains(other.World.Log, m => m.Text == "BECAME NEW MASTER CLIENT");
        // Sent once and opened once: taking over must not repeat the ring.
        Assert.Single(other.World.Log, m => m.Text == "Stage: ring 1 sent to the room by this master");
        Assert.Single(other.World.Log, m => m.Text.StartsWith("Stage: ring 1 at ", StringComparison.Ordinal));
        Assert.Equal(260, other.Stage.ZRadius, 3);
    }

    [Fact]
    public void A_crate_that_fell_due_while_the_master_was_silent_comes_from_the_next_master()
    {
        var master = Program();
        var other = Program();
        // Set before the battle begins and only on the program that keeps running, so its first
        // crate falls due after about 1 s.
        other.Stage.randomDropTime = 1;
        Begin(master.Stage);
        Begin(other.Stage);
        _room.PumpUntil(() => other.Stage.Stage == BattleStage.Battle || Frame(), "the battle");
        // The master's program stops; the other one's crate timer runs out with nobody to drop the crate.
        while (other.Stage.RandomDropsDue == 0)
        {
            other.World.Frame(1, Dt);
            _room.Settle(other.Client);
        }
        // The crate counts as due but not as seen, and that difference tells the next master that
        // one is owed.
        Assert.Equal(0, other.Stage.RandomDropsSeen);
        Assert.DoesNotContain(other.World.Log, m => m.Text.StartsWith("Stage: a supply crate fell due", StringComparison.Ordinal));
        Assert.True(master.Client.SetMasterClient(master.Client.CurrentRoom!.GetPlayer(other.Client.LocalPlayer!.ActorNumber)!));
        _room.PumpUntil(() => other.Client.IsMasterClient, "the hand-over");
        // One frame as master is enough; the crate is tried at once and not after another full
        // crate time.
        other.World.Frame(1, Dt);
        Assert.Single(other.World.Log, m => m.Text == "Stage: a supply crate fell due with no master in the room; it comes now");
        // This test map has no place finder: the new master tries the crate and says why none comes.
        Assert.Contains(other.World.Log, m => m.Text == "Stage: the map has no crate place finder; no crate this time");
    }

    [Fact]
    public void A_master_going_to_the_background_hands_the_role_on_and_alone_keeps_it()
    {
        var master = Program();
        // With nobody else in the room there is no one to take the role, so it must stay here.
        master.World.World.SetPaused(true);
        Step();
        Assert.True(master.Client.IsMasterClient);
        var other = Program();
        // The first pause is still on; lifting it makes the next call a real change to the
        // background.
        master.World.World.SetPaused(false);
        master.World.World.SetPaused(true);
        _room.PumpUntil(() => other.Client.IsMasterClient, "the hand-over");
        Assert.False(master.Client.IsMasterClient);
    }

    [Fact]
    public void A_room_that_fills_during_the_wait_closes_and_counts_down_at_the_next_ready_character()
    {
        var master = Program();
        // Only the master's settings change. A limit of 2 lets the next join fill the room, and
        // the 30 s wait cannot run out by itself in the 1 s played.
        master.Stage.desc!.minPlayers = 1;
        master.Stage.desc.maxPlayers = 2;
        master.Stage.desc.wait = 30;
        Begin(master.Stage);
        Step(10);
        Assert.Equal(BattleStage.Wait, master.Stage.Stage);
        Program();
        // The newcomer never calls Begin; this direct call plays the ready character, and it is
        // what makes the master notice the full room.
        master.Stage.OnCharacterReady();
        Assert.Equal(BattleStage.Countdown, master.Stage.Stage);
        Assert.False(master.Client.CurrentRoom!.IsOpen);
        Assert.False(master.Client.CurrentRoom.IsVisible);
        // The countdown showed countdown + 1 and at once stepped to countdown.
        Assert.Equal(master.Stage.desc.countdown, master.Stage.CountdownLeft);
    }
}
