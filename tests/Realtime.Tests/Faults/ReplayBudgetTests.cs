/*
 * Fills a room's replay budget with 1000-byte payloads and compares what the server refused with
 * what a later joiner is given. The exact number that fits is left open: the tests read the
 * refusals from RuleViolations and work out from them what must have been kept. Settle comes
 * before each reading, so that the server has handled what was sent.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Faults;

/// <summary>Objects and buffered calls kept for late joiners share one byte budget per room.</summary>
public sealed class ReplayBudgetTests
{
    /// <summary>
    /// 8192 bytes: five payloads of 1000 fit, ten do not.
    /// </summary>
    private const int Budget = 8 * 1024;

    [Fact]
    public void Buffered_calls_beyond_the_budget_are_delivered_but_not_kept_until_their_object_goes()
    {
        using var cluster = new Cluster(o => o.MaxReplayBytesPerRoom = Budget);
        var alice = cluster.InNewRoom("alice", "replay");
        var bob = cluster.Joined("bob", "replay");
        var crate = alice.Client.Instantiate("crate", Vector3.Zero, Quaternion.Identity);
        for (int i = 0; i < 10; i++) crate.Rpc("Fill", RpcTarget.OthersBuffered, i, new byte[1000]);
        cluster.Settle(alice);
        // Bob is already in the room, so he gets all ten calls, including those the server does
        // not keep.
        cluster.PumpUntil(() => bob.Pool.ForView(crate.ViewId)?.Calls.Count == 10, "every call at bob");
        long refused = cluster.Server.Stats.RuleViolations;
        Assert.InRange(refused, 1, 9);

        var carol = cluster.Joined("carol", "replay");
        cluster.Settle(carol);
        var carols = carol.Pool.ForView(crate.ViewId)!;
        // The kept calls are the first ones: with 3 refused, carol gets 0 to 6.
        Assert.Equal(Enumerable.Range(0, 10 - (int)refused).Cast<object>(), carols.Calls.Select(c => c.Args[0]));

        // Destroying the object frees what it and its calls held.
        alice.Client.Destroy(crate);
        var next = alice.Client.Instantiate("crate", Vector3.Zero, Quaternion.Identity);
        // These three fit only if destroying the crate gave its bytes back, so the number of
        // refusals must not rise.
        for (int i = 0; i < 3; i++) next.Rpc("Fill", RpcTarget.OthersBuffered, i, new byte[1000]);
        cluster.Settle(alice);
        Assert.Equal(refused, cluster.Server.Stats.RuleViolations);
    }

    [Fact]
    public void Room_objects_beyond_the_budget_are_refused_even_after_their_creator_comes_back()
    {
        using var cluster = new Cluster(o => o.MaxReplayBytesPerRoom = Budget);
        // Alice is the only player; this keeps the empty room and its objects alive until she is
        // back.
        var options = new RoomOptions { MaxPlayers = 8, EmptyRoomTtlMs = 60_000 };
        var alice = cluster.InNewRoom("alice", "replay", options);
        for (int i = 0; i < 5; i++) alice.Client.InstantiateRoomObject("rock", Vector3.Zero, Quaternion.Identity, [new byte[1000]]);
        cluster.Settle(alice);
        Assert.Equal(0, cluster.Server.Stats.RuleViolations);

        // A lone master leaving and coming back gets a new actor number, hence a fresh id range.
        Assert.True(alice.Client.LeaveRoom(becomeInactive: false));
        cluster.PumpUntil(() => alice.Client.State == ClientState.Connected, "alice out of the room");
        cluster.Join(alice, "replay");
        Assert.True(alice.Client.IsMasterClient);
        // Five more bring the payloads to 10,000 bytes, past the budget. The first five must still
        // count, although alice now has another actor number.
        for (int i = 0; i < 5; i++) alice.Client.InstantiateRoomObject("rock", Vector3.Zero, Quaternion.Identity, [new byte[1000]]);
        cluster.Settle(alice);
        long refused = cluster.Server.Stats.RuleViolations;
        Assert.InRange(refused, 1, 4);

        var bob = cluster.Joined("bob", "replay");
        cluster.Settle(bob);
        // Bob sees the objects from both visits: with 2 refused, 8 are live.
        Assert.Equal(10 - refused, bob.Pool.Live.Count);
    }

    [Fact]
    public void A_buffered_call_for_a_view_id_no_player_can_hold_yet_is_not_kept()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "replay");
        // 5001 lies in the range of actor 5 and only alice is in the room. Her client lets her
        // register the view; the server refuses to buffer the call and tells her so.
        var stray = alice.Client.RegisterView(5001);
        stray.Rpc("Fill", RpcTarget.AllBuffered, 1);
        cluster.Settle(alice);
        Assert.Equal(1, cluster.Server.Stats.RuleViolations);
        Assert.Equal(1, alice.Client.Stats.Refused);
    }
}
