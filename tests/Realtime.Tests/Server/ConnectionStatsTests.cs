/*
 * Checks that a server's per-connection counters split its totals correctly and outlive the
 * connections they count. Each test starts its own cluster of one loopback server and named
 * clients, then compares the list from Server.ConnectionStats with the totals or with an earlier
 * reading. The list puts live connections first in id order and closed ones after them. The server
 * counts on its own thread, so the tests pump until a reading has settled before they assert on
 * it.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Server;

public sealed class ConnectionStatsTests
{
    private const byte Payload = 40;

    [Fact]
    public void Each_connection_counts_its_own_bytes_both_ways_and_they_add_up_to_the_servers_totals()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "stats");
        var bob = cluster.Joined("bob", "stats");
        // The baseline is read after both joins, so handshake and join traffic drops out of the
        // differences taken below.
        var before = cluster.Server.ConnectionStats;

        var blob = new byte[4000];
        Assert.True(bob.Client.RaiseEvent(Payload, blob, new RaiseEventOptions { Receivers = EventReceivers.Others }));
        cluster.PumpUntil(() => alice.Events.Any(e => e.Code == Payload), "the event at alice");

        // The server thread keeps counting (pings): the two reads agree once nothing came between them.
        ServerStats totals = null!;
        // Both variables sit outside the lambda so that the assertions use the very pair of
        // readings that matched, not a later one.
        IReadOnlyList<ConnectionStats> each = [];
        cluster.PumpUntil(() =>
        {
            totals = cluster.Server.Stats;
            each = cluster.Server.ConnectionStats;
            return totals.BytesSent == each.Sum(c => c.BytesSent) && totals.BytesReceived == each.Sum(c => c.BytesReceived)
                && totals.MessagesSent == each.Sum(c => c.MessagesSent) && totals.MessagesReceived == each.Sum(c => c.MessagesReceived);
        }, "per-connection counters that add up to the totals");

        Assert.Equal(["alice", "bob"], each.Select(c => c.Nickname));
        // Ids follow the order of connecting: alice connected first and got 1, bob 2.
        Assert.Equal([1L, 2L], each.Select(c => c.Id));
        Assert.All(each, c => Assert.True(c.Connected));
        Assert.All(each, c => Assert.Equal("stats", c.Room));
        Assert.Equal([alice.Actor, bob.Actor], each.Select(c => c.Actor));
        var a0 = before.Single(c => c.Nickname == "alice");
        var b0 = before.Single(c => c.Nickname == "bob");
        var a1 = each.Single(c => c.Nickname == "alice");
        var b1 = each.Single(c => c.Nickname == "bob");
        // Bob sent the blob up; the server sent it down to alice only.
        Assert.InRange(b1.BytesReceived - b0.BytesReceived, blob.Length, blob.Length + 200);
        Assert.InRange(a1.BytesSent - a0.BytesSent, blob.Length, blob.Length + 200);
        // Receivers.Others leaves out the sender, so bob's downstream grows only by small traffic;
        // an echo of the blob would add at least 4000.
        Assert.True(b1.BytesSent - b0.BytesSent < 200, $"bob got {b1.BytesSent - b0.BytesSent} bytes back");
        Assert.True(a1.BytesReceived - a0.BytesReceived < 200, $"alice sent {a1.BytesReceived - a0.BytesReceived} bytes");
    }

    [Fact]
    public void A_closed_connection_keeps_its_totals_after_the_live_ones()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "stats");
        var bob = cluster.Joined("bob", "stats");
        // Taken while bob is still in the room, to compare with what the server keeps after he has
        // gone.
        int bobActor = bob.Actor;
        bob.Client.Disconnect();
        cluster.PumpUntil(() => cluster.Server.ConnectionStats.Any(c => c.Nickname == "bob" && !c.Connected), "bob's connection closed at the server");

        var each = cluster.Server.ConnectionStats;
        Assert.Equal(["alice", "bob"], each.Select(c => c.Nickname));
        var b = each[1];
        Assert.False(b.Connected);
        Assert.Equal(bobActor, b.Actor);
        Assert.Equal("stats", b.Room);
        Assert.True(b.BytesReceived > 0 && b.BytesSent > 0 && b.MessagesReceived > 0 && b.MessagesSent > 0, b.ToString());
        // A new connection is numbered after every earlier one, closed or not.
        var carol = cluster.Connected("carol");
        cluster.PumpUntil(() => cluster.Server.ConnectionStats.Any(c => c.Nickname == "carol"), "carol counted");
        // Carol has id 3 yet stands before bob, whose id is 2, because live connections come
        // first.
        Assert.Equal(["alice", "carol", "bob"], cluster.Server.ConnectionStats.Select(c => c.Nickname));
        Assert.Equal(3, cluster.Server.ConnectionStats.Single(c => c.Nickname == "carol").Id);
        Assert.True(alice.Client.InRoom);
    }
}
