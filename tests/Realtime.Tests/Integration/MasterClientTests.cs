/*
 * Follows the master role through joining, leaving, inactivity and a deliberate hand-over. The
 * role starts with the room's creator, who has the lowest actor number, and moves when that player
 * leaves, even as inactive, or names a successor. Since a change reaches clients at different
 * times, the tests pump until the clients concerned agree before checking the rest.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class MasterClientTests
{
    [Fact]
    public void Exactly_one_master_the_lowest_actor_and_the_next_one_when_it_leaves()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "m");
        var b = cluster.Joined("bob", "m");
        var c = cluster.Joined("carol", "m");
        Assert.Equal(new[] { true, false, false }, new[] { a, b, c }.Select(x => x.Client.IsMasterClient));
        // Besides its own flag, each client must name the same master.
        Assert.All(new[] { a, b, c }, x => Assert.Equal(a.Actor, x.Client.CurrentRoom!.MasterClientId));

        a.Client.LeaveRoom(becomeInactive: false);
        // Waits for bob's own flag and for carol's view of the room, as one can change before the
        // other.
        cluster.PumpUntil(() => b.Client.IsMasterClient && c.Client.CurrentRoom!.MasterClientId == b.Actor, "bob as master");
        Assert.Equal(2, c.Client.CurrentRoom!.PlayerCount);
        Assert.Contains($"master:{b.Actor}", b.Log);
        Assert.Contains($"master:{b.Actor}", c.Log);
        Assert.False(c.Client.IsMasterClient);
    }

    [Fact]
    public void A_master_leaving_as_inactive_hands_the_role_on_at_once()
    {
        using var cluster = new Cluster();
        // With a minute to live, alice is still a member when the role moves, so the hand-over
        // cannot have come from her removal.
        var a = cluster.InNewRoom("alice", "m", new RoomOptions { MaxPlayers = 4, PlayerTtlMs = 60_000 });
        var b = cluster.Joined("bob", "m");

        // Kept before she leaves, because bob's room and log are searched by this number
        // afterwards.
        int alice = a.Actor;
        a.Client.LeaveRoom(becomeInactive: true);
        cluster.PumpUntil(() => b.Client.IsMasterClient, "bob as master");
        Assert.True(b.Client.CurrentRoom!.GetPlayer(alice)!.IsInactive);
        Assert.Contains($"activity:{alice}:inactive", b.Log);
    }

    [Fact]
    public void The_master_hands_its_role_to_the_next_player()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "m");
        var b = cluster.Joined("bob", "m");
        var c = cluster.Joined("carol", "m");

        // The successor is the player with the next higher actor number, here bob after alice.
        var next = a.Client.CurrentRoom!.NextPlayerAfter(a.Client.LocalPlayer!)!;
        Assert.Equal(b.Actor, next.ActorNumber);
        Assert.True(a.Client.SetMasterClient(next));
        a.Client.Flush();
        cluster.PumpUntil(() => new[] { a, b, c }.All(x => x.Client.CurrentRoom!.MasterClientId == b.Actor), "bob as master everywhere");
        Assert.Equal(new[] { false, true, false }, new[] { a, b, c }.Select(x => x.Client.IsMasterClient));
        // After the highest actor the order wraps round to the lowest.
        var carolThere = b.Client.CurrentRoom!.GetPlayer(c.Actor)!;
        // Carol has the highest number, so the search goes back to the lowest and finds alice,
        // although she is no longer master.
        Assert.Equal(a.Actor, b.Client.CurrentRoom.NextPlayerAfter(carolThere)!.ActorNumber);
    }

    [Fact]
    public void Only_the_master_may_hand_the_role_on()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "m");
        var b = cluster.Joined("bob", "m");

        // Refused by a false return, not an exception, even when bob names himself.
        Assert.False(b.Client.SetMasterClient(b.Client.LocalPlayer!));
        Assert.True(a.Client.IsMasterClient);
    }

    [Fact]
    public void A_master_alone_in_the_room_has_nobody_to_hand_to()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "m");
        // The wrap-round does not return the player it started from; a lone master gets null,
        // which callers must handle.
        Assert.Null(a.Client.CurrentRoom!.NextPlayerAfter(a.Client.LocalPlayer!));
    }
}
