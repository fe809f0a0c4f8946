/*
 * Sets one server limit low in each test, goes beyond it and checks that only the excess is lost.
 * The limits are the size of a message, the messages per second and the buffered calls per room.
 * Alice does the sending, bob shows what got through, and the Stats of server and client account
 * for the rest.
 */
using Ringfall.Realtime.Tests.Support;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Faults;

public sealed class LimitTests
{
    [Fact]
    public void An_oversized_message_is_dropped_and_counted_and_the_library_refuses_to_send_one()
    {
        using var cluster = new Cluster(o => o.MaxMessageBytes = 2048);
        var alice = cluster.InNewRoom("alice", "limits");
        var bob = cluster.Joined("bob", "limits");

        // Raw goes round the client's own size check, which would throw as it does further down,
        // so the server's check is reached.
        Raw.Send(alice, Raw.Event(1, new byte[4096]));
        alice.Client.RaiseEvent(2, null);
        cluster.PumpUntil(() => bob.Events.Count == 1, "the small event");
        Assert.Equal(2, bob.Events[0].Code);
        Assert.Equal(1, cluster.Server.Stats.Oversized);

        var e = Assert.Throws<ArgumentException>(() => alice.Client.RaiseEvent(3, new byte[4096]));
        Assert.Contains("at most 2048", e.Message);
    }

    [Fact]
    public void A_flood_beyond_the_rate_limit_is_cut_without_disconnecting()
    {
        using var cluster = new Cluster(o => o.MaxMessagesPerSecond = 50);
        var alice = cluster.InNewRoom("alice", "limits");
        var bob = cluster.Joined("bob", "limits");

        const int flood = 600;
        for (int i = 0; i < flood; i++) alice.Client.RaiseEvent(1, i);
        alice.Client.Flush();
        cluster.PumpUntil(() => cluster.Server.Stats.RateLimited > 0 && cluster.Server.Stats.MessagesReceived > flood / 2, "the limit to bite");
        // Waits until the events cut and the events at bob add up to all 600, so none is lost
        // unaccounted for.
        cluster.PumpUntil(() => cluster.Server.Stats.RateLimited + bob.Events.Count >= flood, "every event either relayed or cut");

        // How the 600 divide depends on timing, so only the extremes are ruled out.
        Assert.InRange(bob.Events.Count, 1, flood - 1);
        Assert.True(alice.Client.InRoom);
        Assert.Equal(0, cluster.Server.Stats.GarbageDisconnects);
    }

    [Fact]
    public void The_buffer_of_a_room_is_bounded()
    {
        using var cluster = new Cluster(o => o.MaxBufferedCallsPerRoom = 5);
        var alice = cluster.InNewRoom("alice", "limits");
        var stage = alice.Client.RegisterView(2);
        for (int i = 0; i < 8; i++) stage.Rpc("RpcZone", RpcTarget.OthersBuffered, i);

        // Eight calls against room for five leave three refused. Bob joins only after that, so
        // what he gets comes from the buffer.
        cluster.PumpUntil(() => alice.Client.Stats.Refused == 3, "three refusals");
        var bob = cluster.Joined("bob", "limits");
        var calls = new List<RemoteCall>();
        bob.Client.RegisterView(2).RemoteCallHandler = calls.Add;
        cluster.PumpUntil(() => calls.Count == 5, "the five kept calls");
        // The earliest calls stay; a full buffer turns new ones away.
        Assert.Equal(new object[] { 0, 1, 2, 3, 4 }, calls.Select(c => c.Args[0]));
    }
}
