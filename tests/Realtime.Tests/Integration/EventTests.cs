/*
 * Checks who receives a raised event, what it carries and when raising is refused. In the room
 * tests alice creates the room and is master at first, and the recorded events of each client are
 * compared after pumping. Where an event must be absent somewhere, the test first waits for
 * another arrival, as absence alone would also hold before anything was delivered.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class EventTests
{
    private const byte NetHit = 10;
    private const byte Sentinel = 200;

    /// <summary>
    /// Bob is the sender in these cases. Named targets take the place of the receiver choice:
    /// Others with "carol" reaches carol alone, although alice is another client too.
    /// </summary>
    [Theory]
    [InlineData(EventReceivers.Others, null, "alice,carol")]
    [InlineData(EventReceivers.All, null, "alice,bob,carol")]
    [InlineData(EventReceivers.MasterClient, null, "alice")]
    [InlineData(EventReceivers.Others, "carol", "carol")]
    [InlineData(EventReceivers.Others, "alice,bob", "alice,bob")]
    public void Each_receiver_choice_reaches_exactly_its_clients_with_the_stamped_sender(
        EventReceivers receivers, string? targets, string expected)
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "events");
        var bob = cluster.Joined("bob", "events");
        var carol = cluster.Joined("carol", "events");
        var all = new[] { alice, bob, carol };
        // Turns names into actor numbers known after joining; null targets stay null, so the
        // receiver choice applies.
        int[]? actors = targets?.Split(',').Select(n => all.Single(c => c.Name == n).Actor).ToArray();

        object?[] payload = [(short)1001, (short)25, (short)2001, (byte)1];
        Assert.True(bob.Client.RaiseEvent(NetHit, payload, new RaiseEventOptions { Receivers = receivers, TargetActors = actors }));
        // Raised after the hit and sent to everyone including bob. Once a client has it, a missing
        // hit means that the client was not addressed.
        bob.Client.RaiseEvent(Sentinel, null, new RaiseEventOptions { Receivers = EventReceivers.All });

        cluster.PumpUntil(() => all.All(c => c.Events.Any(e => e.Code == Sentinel)), "the sentinel everywhere");
        // The clients are listed as alice, bob, carol, so the joined names come out in the order
        // the expected text uses.
        Assert.Equal(expected, string.Join(",", all.Where(c => c.Events.Any(e => e.Code == NetHit)).Select(c => c.Name)));
        foreach (var e in all.SelectMany(c => c.Events).Where(e => e.Code == NetHit))
        {
            Assert.Equal(bob.Actor, e.SenderActor);
            Assert.Equal(bob.Actor, e.Sender!.ActorNumber);
            Assert.Equal(payload, (object?[])e.Content!);
        }
    }

    [Fact]
    public void An_unreliable_event_arrives_on_loopback_and_a_single_value_payload_stays_a_single_value()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "events");
        var bob = cluster.Joined("bob", "events");

        // Unreliable may drop, so keep raising until one arrives.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // The condition also sends: about every 50 ms of polling it raises the event again, until
        // one has reached alice.
        cluster.PumpUntil(() =>
        {
            if (sw.ElapsedMilliseconds > 50)
            {
                bob.Client.RaiseEvent(12, (short)1001, new RaiseEventOptions { Reliable = false });
                sw.Restart();
            }
            return alice.Events.Count > 0;
        }, "an unreliable event");
        // The payload was a bare short and must not come back wrapped in an array.
        Assert.Equal((short)1001, alice.Events[0].Content);
        Assert.Equal(12, alice.Events[0].Code);
    }

    [Fact]
    public void An_event_to_the_master_reaches_the_new_master_after_a_switch()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "events");
        var bob = cluster.Joined("bob", "events");
        var carol = cluster.Joined("carol", "events");

        alice.Client.SetMasterClient(alice.Client.CurrentRoom!.GetPlayer(bob.Actor)!);
        // Carol must know of the switch before she raises, or the event could still be meant for
        // alice.
        cluster.PumpUntil(() => carol.Client.CurrentRoom!.MasterClientId == bob.Actor, "bob as master at carol");
        carol.Client.RaiseEvent(16, new object?[] { (short)1, (byte)2, (short)30 }, new RaiseEventOptions { Receivers = EventReceivers.MasterClient });
        cluster.PumpUntil(() => bob.Events.Count == 1, "the event at bob");
        Assert.Empty(alice.Events);
    }

    [Fact]
    public void Raising_outside_a_room_is_refused_without_sending()
    {
        using var cluster = new Cluster();
        var alice = cluster.Connected("alice");
        // Connected is not enough: without a room the call reports false.
        Assert.False(alice.Client.RaiseEvent(NetHit, null));
    }
}
