/*
 * Follows networked objects through their life: instantiation, copies at other clients, late
 * joining, ownership, destruction and a failing pool. Alice creates the room and so begins as
 * master, while the other clients join after her. A local call takes effect at the caller before
 * it returns, whereas its effect elsewhere is awaited by pumping the cluster. Pools record live
 * objects and destroyed views, and most checks compare those records across clients.
 */
using Ringfall.Realtime.Client;
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class InstantiationTests
{
    private static readonly Vector3 Spawn = new(10, 0, -4);
    private static readonly Quaternion Facing = Quaternion.CreateFromYawPitchRoll(1.5f, 0, 0);

    [Fact]
    public void Every_client_builds_the_object_through_its_pool_owned_by_the_caller()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "spawn");
        var b = cluster.Joined("bob", "spawn");

        var view = a.Client.Instantiate("Character", Spawn, Facing, ["alice", 3]);
        var mine = Assert.Single(a.Pool.Live);
        Assert.Same(view, mine.View); // built before Instantiate returned
        Assert.True(view.IsMine);
        Assert.Equal(a.Actor, view.OwnerActorNr);

        cluster.PumpUntil(() => b.Pool.Live.Count == 1, "bob's copy");
        var copy = b.Pool.Live[0];
        // Prefab, position and rotation are compared exactly, so they must cross the wire without
        // loss.
        Assert.Equal(("Character", Spawn, Facing), (copy.PrefabId, copy.Position, copy.Rotation));
        Assert.Equal(view.ViewId, copy.View!.ViewId);
        // The two copies share a view id and an owner, yet the view is mine at alice alone.
        Assert.False(copy.View.IsMine);
        Assert.Equal(a.Actor, copy.View.OwnerActorNr);
        Assert.Equal(a.Actor, copy.SpawnInfo.SenderActor);
        Assert.Equal(new object[] { "alice", 3 }, copy.View.InstantiationData);
        Assert.Same(copy.View, b.Client.FindView(view.ViewId));
    }

    [Fact]
    public void A_late_joiner_builds_the_objects_already_in_the_room_in_creation_order()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "spawn");
        var first = a.Client.Instantiate("Character", Spawn, Facing);
        var second = a.Client.InstantiateRoomObject("BotCharacter", Vector3.One, Quaternion.Identity, ["bot-7"]);
        // Settles alice before bob joins, so that both objects are in the room already and bob
        // gets them as a late joiner.
        cluster.Settle(a);

        var b = cluster.Joined("bob", "spawn");
        cluster.PumpUntil(() => b.Pool.Live.Count == 2, "both objects at bob");
        // Compares sequences, not sets: a player's object and a room object must come in the order
        // in which they were made.
        Assert.Equal(new[] { first.ViewId, second.ViewId }, b.Pool.Live.Select(o => o.View!.ViewId));
        Assert.Equal("bot-7", b.Pool.Live[1].View!.InstantiationData[0]);
    }

    [Fact]
    public void A_room_object_is_driven_by_the_master_and_survives_its_creator()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "spawn");
        var b = cluster.Joined("bob", "spawn");

        var bot = a.Client.InstantiateRoomObject("BotCharacter", Spawn, Facing, ["Bot"]);
        // A room view belongs to no player, yet it is mine at the master, who drives it.
        Assert.True(bot.IsRoomView && bot.IsMine);
        cluster.PumpUntil(() => b.Pool.Live.Count == 1, "bob's copy");
        Assert.False(b.Pool.Live[0].View!.IsMine);

        // Leaving for good, not as inactive, takes the creator out of the room and passes the
        // master role to bob.
        a.Client.LeaveRoom(becomeInactive: false);
        cluster.PumpUntil(() => b.Client.IsMasterClient, "bob as master");
        var survivor = Assert.Single(b.Pool.Live);
        Assert.True(survivor.View!.IsMine);
        // Nothing went back to the pool, so bob kept his existing copy and merely began to drive
        // it, with no destroy and rebuild in between.
        Assert.Empty(b.Pool.DestroyedViews);
    }

    [Fact]
    public void Only_the_master_may_instantiate_room_objects()
    {
        using var cluster = new Cluster();
        cluster.InNewRoom("alice", "spawn");
        var b = cluster.Joined("bob", "spawn");
        // Bob's own client throws before his pool builds anything, so no copy has to be taken
        // back.
        Assert.Throws<InvalidOperationException>(() => b.Client.InstantiateRoomObject("RadioDrop", Spawn, Facing));
        Assert.Empty(b.Pool.Live);
    }

    [Fact]
    public void Network_destroy_returns_the_object_to_every_pool_and_the_pool_reuses_it()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "spawn");
        var b = cluster.Joined("bob", "spawn");
        var view = a.Client.Instantiate("PlayerDrop", Spawn, Facing);
        cluster.PumpUntil(() => b.Pool.Live.Count == 1, "bob's copy");
        var bobsObject = b.Pool.Live[0];

        a.Client.Destroy(view);
        // The caller's view turns invalid at once, without waiting for the server. Its id stays
        // readable and is used below to find bob's side.
        Assert.False(view.IsValid);
        cluster.PumpUntil(() => b.Pool.Live.Count == 0, "bob's copy back in the pool");
        Assert.Equal(("PlayerDrop", view.ViewId), Assert.Single(b.Pool.DestroyedViews));
        Assert.Null(b.Client.FindView(view.ViewId));

        a.Client.Instantiate("PlayerDrop", Spawn, Facing);
        cluster.PumpUntil(() => b.Pool.Live.Count == 1, "the next drop");
        // The same instance comes back from bob's pool, so state left on a returned object would
        // carry over to the next one.
        Assert.Same(bobsObject, b.Pool.Live[0]);
    }

    [Fact]
    public void Only_the_owner_or_the_master_may_destroy_an_object()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "spawn");
        var b = cluster.Joined("bob", "spawn");
        var c = cluster.Joined("carol", "spawn");
        b.Client.Instantiate("Character", Spawn, Facing);
        cluster.PumpUntil(() => a.Pool.Live.Count == 1 && c.Pool.Live.Count == 1, "the copies");

        // Carol neither owns the object nor is master, so her client throws. Alice's call below
        // succeeds on the master role alone, as bob is the owner.
        Assert.Throws<InvalidOperationException>(() => c.Client.Destroy(c.Pool.Live[0].View!));
        a.Client.Destroy(a.Pool.Live[0].View!); // the master may
        cluster.PumpUntil(() => b.Pool.Live.Count == 0 && c.Pool.Live.Count == 0, "the object gone everywhere");
    }

    [Fact]
    public void A_leaving_players_objects_are_destroyed_on_every_client_and_its_own()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "spawn");
        var b = cluster.Joined("bob", "spawn");
        var c = cluster.Joined("carol", "spawn");
        a.Client.InstantiateRoomObject("BotCharacter", Spawn, Facing);
        b.Client.Instantiate("Character", Spawn, Facing);
        b.Client.Instantiate("PlayerDrop", Spawn, Facing);
        // Three objects: the room's bot and bob's two. When bob leaves, the others drop from three
        // to one.
        cluster.PumpUntil(() => a.Pool.Live.Count == 3 && c.Pool.Live.Count == 3, "every copy");

        b.Client.LeaveRoom(becomeInactive: false);
        // Connected again: the leave has completed on bob's side too (InRoom already turns false while it is under way).
        cluster.PumpUntil(() => a.Pool.Live.Count == 1 && c.Pool.Live.Count == 1 && b.Client.State == ClientState.Connected, "bob's objects gone");
        // The leaver loses his copy of the room object as well, though it lives on for those who
        // stay.
        Assert.Empty(b.Pool.Live);
        Assert.Equal("BotCharacter", a.Pool.Live[0].PrefabId);
        // Sorted by name, since the order in which the two are destroyed is not part of the
        // promise.
        Assert.Equal(new[] { "Character", "PlayerDrop" }, c.Pool.DestroyedViews.Select(d => d.PrefabId).Order());
    }

    [Fact]
    public void An_inactive_players_objects_stay_until_its_time_to_live_is_over()
    {
        using var cluster = new Cluster();
        // The time-to-live of 300 ms is short enough to wait out, but the check for a surviving
        // object has to run within it.
        var a = cluster.InNewRoom("alice", "spawn", new RoomOptions { MaxPlayers = 4, PlayerTtlMs = 300 });
        var b = cluster.Joined("bob", "spawn");
        b.Client.Instantiate("Character", Spawn, Facing);
        cluster.PumpUntil(() => a.Pool.Live.Count == 1, "alice's copy");
        // Read while bob is still in the room, since the log entries awaited below contain this
        // number.
        int bob = b.Actor;

        b.Client.LeaveRoom(becomeInactive: true);
        cluster.PumpUntil(() => a.Log.Contains($"activity:{bob}:inactive"), "bob inactive");
        Assert.Single(a.Pool.Live);
        // The object goes with the player's final removal, not with his turning inactive.
        cluster.PumpUntil(() => a.Log.Contains($"player-left:{bob}"), "bob gone after the time-to-live");
        Assert.Empty(a.Pool.Live);
    }

    [Fact]
    public void A_pool_that_fails_reports_the_error_and_takes_the_object_back_everywhere()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "spawn");
        var b = cluster.Joined("bob", "spawn");
        // Fails this prefab in alice's pool alone, so bob can still build the copy that must then
        // be taken back.
        a.Pool.NotLoaded.Add("Nope");

        var e = Assert.Throws<InvalidOperationException>(() => a.Client.Instantiate("Nope", Spawn, Facing));
        Assert.Contains("Not Loaded", e.Message);
        a.Client.Flush();
        // The instantiate count is needed: an empty pool would also be true before the copy had
        // arrived.
        cluster.PumpUntil(() => b.Pool.InstantiateCount == 1 && b.Pool.Live.Count == 0, "bob's copy made and taken back");
        Assert.Empty(a.Client.Views);

        // Where the receiving pool is the one that fails, the error is caught and reported.
        b.Pool.NotLoaded.Add("Other");
        // Alice's pool can build this one, so her call succeeds. Bob's failure happens while he
        // handles a message and must show up in his statistics, not as an exception from pumping.
        a.Client.Instantiate("Other", Spawn, Facing);
        cluster.PumpUntil(() => b.Client.Stats.HandlerErrors == 1, "bob's caught error");
        Assert.Contains(b.Diagnostics, d => d.Contains("Not Loaded"));
    }
}
