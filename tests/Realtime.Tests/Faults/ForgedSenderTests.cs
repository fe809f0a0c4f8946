/*
 * Sends hand-built messages through Raw, past the checks of the client API, and looks at what
 * other players receive and at the server's Malformed count. Each test lets a genuine event or
 * call follow the forged message on the same connection. Once that one has arrived, the forged one
 * has been dealt with, so its absence and the exact count mean something.
 */
using LiteNetLib.Utils;
using Ringfall.Realtime.Tests.Support;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Faults;

/// <summary>
/// A client never writes a sender: requests have no field for one, the server stamps the connection's
/// actor into what it relays, and the relayed forms (which carry the sender) are refused from clients.
/// </summary>
public sealed class ForgedSenderTests
{
    /// <summary>
    /// The forged event and the genuine one need different codes, so that a receiver can tell them
    /// apart.
    /// </summary>
    private const byte DeathLog = 11;
    private const byte Sentinel = 200;

    [Fact]
    public void A_relayed_event_made_up_by_a_client_never_reaches_anyone()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "forge");
        var bob = cluster.Joined("bob", "forge");
        var mallory = cluster.Joined("mallory", "forge");

        // The server's own message form, claiming alice as the sender.
        Raw.Send(mallory, Raw.Message(OpCode.EventRelay, w =>
        {
            w.Put(alice.Actor);
            w.Put(DeathLog);
            WireCodec.WriteValue(w, new object?[] { (short)alice.Actor, (short)bob.Actor, (byte)1, (byte)1 });
        }));
        mallory.Client.RaiseEvent(Sentinel, null);

        cluster.PumpUntil(() => bob.Events.Any(e => e.Code == Sentinel) && alice.Events.Any(e => e.Code == Sentinel), "the sentinel");
        Assert.DoesNotContain(bob.Events, e => e.Code == DeathLog);
        // Single also proves that nothing else reached bob, and the sender is the connection that
        // really sent it.
        Assert.Equal(mallory.Actor, bob.Events.Single().SenderActor);
        Assert.Equal(1, cluster.Server.Stats.Malformed);
    }

    [Fact]
    public void A_remote_call_request_has_no_room_for_a_sender_and_arrives_stamped_with_the_real_one()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "forge");
        var bob = cluster.Joined("bob", "forge");
        var mallory = cluster.Joined("mallory", "forge");
        // Alice created the room and is its master, so a call to MasterClient on view 3 ends up in
        // this handler.
        var stage = alice.Client.RegisterView(3);
        var calls = new List<RemoteCall>();
        stage.RemoteCallHandler = calls.Add;

        // Both requests are the same up to the last field. The extra actor number leaves unread
        // bytes, which makes the server refuse the whole message instead of ignoring the tail.
        byte[] Request(bool withClaimedSender) => Raw.Message(OpCode.Rpc, w =>
        {
            w.Put(3);
            w.Put((byte)RpcTarget.MasterClient);
            w.Put(0);
            WireCodec.WriteString(w, "RpcGetStageData");
            WireCodec.WriteValue(w, Array.Empty<object>());
            if (withClaimedSender) w.Put(bob.Actor); // tacked-on "sender": only stray bytes to the server
        });
        Raw.Send(mallory, Request(withClaimedSender: true));
        Raw.Send(mallory, Request(withClaimedSender: false));

        cluster.PumpUntil(() => calls.Count == 1, "the call at the master");
        // One call arrives and one message is counted as malformed: the plain request got through
        // under mallory's number, and bob's number was never taken over.
        Assert.Equal(mallory.Actor, calls[0].SenderActor);
        Assert.Equal("mallory", calls[0].Sender!.NickName);
        Assert.Equal(1, cluster.Server.Stats.Malformed);
    }

    [Fact]
    public void Every_relayed_form_that_carries_a_sender_is_refused_from_a_client()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "forge");
        var mallory = cluster.Joined("mallory", "forge");
        var relayed = new[]
        {
            OpCode.RpcRelay, OpCode.EventRelay, OpCode.StreamRelay, OpCode.RoomProperties, OpCode.PlayerProperties,
            OpCode.Instantiated, OpCode.MasterChanged, OpCode.OwnershipChanged,
        };
        // Eight codes, each with alice's actor number as the whole body, so the count must be
        // exactly 8.
        foreach (var op in relayed) Raw.Send(mallory, Raw.Message(op, w => w.Put(alice.Actor)));
        mallory.Client.RaiseEvent(Sentinel, null);
        // The sentinel's arrival also shows that mallory is still connected after eight refusals.
        cluster.PumpUntil(() => alice.Events.Count == 1, "the sentinel");
        Assert.Equal(relayed.Length, cluster.Server.Stats.Malformed);
        // MasterChanged was among the forged messages and must not have moved the role.
        Assert.True(alice.Client.IsMasterClient);
    }
}
