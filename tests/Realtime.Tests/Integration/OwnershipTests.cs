/*
 * Checks who drives a networked view and how that right moves between clients by takeover,
 * request, direct transfer or the owner leaving. Most tests have alice create the room, which
 * makes her master, and let the others join and register the same scene view through Vehicle.
 * Ownership is then changed on one client, and the cluster is pumped until the others report the
 * new owner. An OwnerActorNr of 0 means that the room owns the view, in which case the master
 * client drives it.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class OwnershipTests
{
    /// <summary>
    /// Every client registers the view under this same id, which is what ties their separate view
    /// objects together.
    /// </summary>
    private const int VehicleId = 42;

    /// <summary>
    /// Serves both directions: the driver's Value is written out, and on the other clients each
    /// read overwrites Value with what the driver sent.
    /// </summary>
    private sealed class Health : IStreamObserver
    {
        public int Value;
        public int Reads;

        public void OnSerializeView(ViewStream stream, MessageInfo info)
        {
            if (stream.IsWriting) stream.Write(Value);
            else { Value = stream.ReadInt(); Reads++; }
        }
    }

    /// <summary>A scene vehicle every client registers, handing itself to whoever asks.</summary>
    private static (NetworkView View, Health State) Vehicle(TestClient c, OwnershipOption option = OwnershipOption.Takeover)
    {
        var view = c.Client.RegisterView(VehicleId);
        view.Ownership = option;
        var state = new Health();
        view.Observers.Add(state);
        return (view, state);
    }

    [Fact]
    public void A_scene_view_starts_with_the_room_and_is_driven_by_the_master()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "cars");
        var b = cluster.Joined("bob", "cars");
        var (va, _) = Vehicle(a);
        var (vb, _) = Vehicle(b);
        // Both sides see owner 0, yet only alice has IsMine, because she is the master.
        Assert.Equal((0, true), (va.OwnerActorNr, va.IsMine));
        Assert.Equal((0, false), (vb.OwnerActorNr, vb.IsMine));
    }

    [Fact]
    public void A_takeover_request_moves_the_view_and_its_stream_to_the_requester()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "cars");
        var b = cluster.Joined("bob", "cars");
        var (va, ha) = Vehicle(a);
        var (vb, hb) = Vehicle(b);
        ha.Value = 1000;
        // Shows the stream running from alice to bob first, so that the 640 going the other way
        // later proves the direction has turned.
        cluster.PumpUntil(() => hb.Value == 1000, "the master's stream at bob");

        vb.RequestOwnership();
        // Waits for both ends, since bob and alice need not learn of the change in the same pump.
        cluster.PumpUntil(() => vb.IsMine && !va.IsMine && va.OwnerActorNr == b.Actor, "bob owning the vehicle");
        Assert.Contains($"ownership:{VehicleId}:{b.Actor}", b.Log);
        Assert.Contains($"ownership:{VehicleId}:{b.Actor}", a.Log);

        hb.Value = 640;
        cluster.PumpUntil(() => ha.Value == 640, "bob's stream at alice");
    }

    [Fact]
    public void With_request_the_owner_is_asked_and_may_refuse_or_grant()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "cars");
        var b = cluster.Joined("bob", "cars");
        var (va, _) = Vehicle(a, OwnershipOption.Request);
        var (vb, _) = Vehicle(b, OwnershipOption.Request);

        vb.RequestOwnership();
        cluster.PumpUntil(() => a.OwnershipRequests.Count == 1, "the request at alice");
        Assert.Equal((VehicleId, b.Actor), a.OwnershipRequests[0]);
        // Asking changes nothing by itself under Request: alice only gets the request recorded,
        // and bob has to wait for her decision.
        Assert.False(vb.IsMine);

        va.TransferOwnership(a.Client.CurrentRoom!.GetPlayer(b.Actor)!);
        // No pump lies between the transfer and this check, so alice gives up the view at once,
        // while bob learns of it through the server.
        Assert.False(va.IsMine);
        cluster.PumpUntil(() => vb.IsMine, "bob owning it");
    }

    [Fact]
    public void A_fixed_view_ignores_requests_and_only_its_driver_may_transfer_it()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "cars");
        var b = cluster.Joined("bob", "cars");
        var (va, _) = Vehicle(a, OwnershipOption.Fixed);
        var (vb, _) = Vehicle(b, OwnershipOption.Fixed);

        vb.RequestOwnership();
        // Sent after the ownership request and returned by the server, so a change caused by that
        // request would have had its chance to show before the owner is checked. The handler may
        // be set after the send because this target runs nothing until the server relays the call.
        vb.Rpc("Sentinel", RpcTarget.AllViaServer);
        var seen = new List<RemoteCall>();
        vb.RemoteCallHandler = seen.Add;
        cluster.PumpUntil(() => seen.Count == 1, "the sentinel back at bob");
        Assert.Equal(0, vb.OwnerActorNr);
        // Bob is neither the owner nor the master, so the transfer is refused with an exception on
        // his own client.
        Assert.Throws<InvalidOperationException>(() => vb.TransferOwnership(b.Client.LocalPlayer!));
    }

    [Fact]
    public void A_late_joiner_learns_who_owns_a_scene_view_when_it_registers_it()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "cars");
        var b = cluster.Joined("bob", "cars");
        var (va, _) = Vehicle(a);
        var (vb, _) = Vehicle(b);
        vb.RequestOwnership();
        // The takeover is complete before carol joins, so she can only learn of it from what the
        // server replays.
        cluster.PumpUntil(() => va.OwnerActorNr == b.Actor, "bob owning it");

        var c = cluster.Joined("carol", "cars");
        var (vc, _) = Vehicle(c); // whether the replayed owner came before or after the registration
        cluster.PumpUntil(() => vc.OwnerActorNr == b.Actor, "bob as owner at carol");
        Assert.False(vc.IsMine);
    }

    [Fact]
    public void An_instantiated_object_can_be_handed_over_and_back_to_the_room_when_its_owner_leaves()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "cars");
        var b = cluster.Joined("bob", "cars");
        var c = cluster.Joined("carol", "cars");
        // The object starts as the room's own, not alice's, which is why it outlives the departure
        // of a player who held it.
        var bot = a.Client.InstantiateRoomObject("BotCharacter", Vector3.Zero, Quaternion.Identity);
        cluster.PumpUntil(() => b.Pool.Live.Count == 1 && c.Pool.Live.Count == 1, "the copies");

        bot.TransferOwnership(a.Client.CurrentRoom!.GetPlayer(b.Actor)!);
        var atCarol = c.Pool.Live[0].View!;
        cluster.PumpUntil(() => atCarol.OwnerActorNr == b.Actor, "bob owning it at carol");

        b.Client.LeaveRoom(becomeInactive: false);
        cluster.PumpUntil(() => atCarol.OwnerActorNr == 0 && bot.OwnerActorNr == 0, "the room owning it again");
        // With owner 0 again, control falls to the master, and alice still is the master.
        Assert.True(bot.IsMine);
        Assert.Single(c.Pool.Live); // a room object is not the leaver's to take along
    }
}
