/*
 * Sends ownership transfers for view ids without an object and checks which of them the server
 * records. A refusal shows in RuleViolations, a record in the owner that a later joiner sees on
 * the view. Ids come in ranges: an actor's ids follow actor times ViewIds.PerActor, and the small
 * ids below the first range can be recorded too.
 */
using Ringfall.Realtime.Tests.Support;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Faults;

/// <summary>Ownership records of views the room holds no object for: only for ids that can exist, and a bounded number.</summary>
public sealed class OwnershipRecordTests
{
    private static byte[] Transfer(int viewId, int owner) =>
        Raw.Message(OpCode.TransferOwnership, w => { w.Put(viewId); w.Put(owner); });

    /// <summary>
    /// 1000 is refused although alice is actor 1: a multiple of the range size, like 0, is not an
    /// id that a view can have.
    /// </summary>
    [Theory]
    [InlineData(-1_000_000)]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(5000)]
    [InlineData(3001)] // range of actor 3, who has not joined yet
    public void The_master_cannot_record_an_owner_for_a_view_id_that_cannot_exist_yet(int viewId)
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "own");
        var bob = cluster.Joined("bob", "own");
        Raw.Send(alice, Transfer(viewId, alice.Actor));
        cluster.Settle(alice);
        Assert.Equal(1, cluster.Server.Stats.RuleViolations);
        Assert.Equal(1, alice.Client.Stats.Refused);

        var carol = cluster.Joined("carol", "own");
        cluster.Settle(carol);
        Assert.Equal(3, carol.Actor);
        // Carol is actor 3, so 3001 lies in her range. Had alice's transfer been recorded, the
        // owner here would be alice.
        Assert.Equal(carol.Actor, carol.Client.RegisterView(3001).OwnerActorNr);
    }

    [Fact]
    public void An_object_instantiated_under_a_recorded_id_reaches_late_joiners_with_its_creator_as_owner()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "own");
        var bob = cluster.Joined("bob", "own");
        // Bob is actor 2, so with 1000 ids per actor this is 2001, the first id his client hands
        // out, as the check on the crate confirms.
        int id = bob.Actor * ViewIds.PerActor + 1;
        Raw.Send(bob, Transfer(id, alice.Actor)); // a handed-round id of bob's, given away before any object has it
        cluster.Settle(bob);
        Assert.Equal(0, cluster.Server.Stats.RuleViolations);

        var crate = bob.Client.Instantiate("crate", Vector3.Zero, Quaternion.Identity);
        Assert.Equal(id, crate.ViewId);
        cluster.Settle(bob);
        var carol = cluster.Joined("carol", "own");
        cluster.PumpUntil(() => carol.Client.FindView(id) is not null, "the crate at carol");
        cluster.Settle(carol);
        // A record that outlived the instantiation would show alice as the owner here.
        Assert.Equal(bob.Actor, carol.Client.FindView(id)!.OwnerActorNr);
    }

    [Fact]
    public void Ownership_records_are_capped_per_room()
    {
        using var cluster = new Cluster(o => o.MaxOwnershipRecordsPerRoom = 3);
        var alice = cluster.InNewRoom("alice", "own");
        // Ids 1 to 3 fill the three records, so 4 and 5 are the two violations.
        foreach (int id in Enumerable.Range(1, 5)) Raw.Send(alice, Transfer(id, alice.Actor));
        cluster.Settle(alice);
        Assert.Equal(2, cluster.Server.Stats.RuleViolations);

        var bob = cluster.Joined("bob", "own");
        cluster.Settle(bob);
        // Alice is actor 1 and owns the recorded views; a view without a record has owner 0.
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, Enumerable.Range(1, 5).Select(id => bob.Client.RegisterView(id).OwnerActorNr));
    }
}
