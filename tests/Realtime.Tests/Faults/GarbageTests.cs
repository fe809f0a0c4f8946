/*
 * Gives the server input that a proper client does not send and checks that it refuses or counts
 * it and keeps serving. Room builds the two-player room that three of the tests share, and the
 * RoundTrip it returns proves after the noise that calls are still relayed. The noise comes in on
 * two levels: UdpClient and a bare LiteNetManager work from outside, while Raw.Send uses the
 * connection of a client that has already joined.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Ringfall.Realtime.Tests.Support;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Tests.Faults;

public sealed class GarbageTests
{
    /// <summary>alice and bob in a room, and a check that a call still goes round between them.</summary>
    private static (Cluster Cluster, TestClient Alice, TestClient Bob, Action RoundTrip) Room(Action<RoomServerOptions>? configure = null)
    {
        // Ownership passes to the caller, who must dispose the cluster.
        var cluster = new Cluster(configure);
        var alice = cluster.InNewRoom("alice", "noise");
        var bob = cluster.Joined("bob", "noise");
        // Both sides register the same id, because a call is delivered to the view with that id at
        // the receiver.
        var view = alice.Client.RegisterView(1);
        var bobsView = bob.Client.RegisterView(1);
        var got = new List<RemoteCall>();
        bobsView.RemoteCallHandler = got.Add;
        return (cluster, alice, bob, () =>
        {
            // Comparing with the count before the call lets the check be run any number of times;
            // the second run sends 1 and waits for a count of 2.
            int before = got.Count;
            view.Rpc("Ping", RpcTarget.Others, before);
            cluster.PumpUntil(() => got.Count > before, "a call from alice to bob");
        });
    }

    [Fact]
    public void A_burst_of_random_datagrams_leaves_the_server_serving_its_rooms()
    {
        var (cluster, _, _, roundTrip) = Room();
        // A variable from a deconstructed tuple cannot be declared with using, so this second name
        // disposes the cluster.
        using var _c = cluster;
        // Shows that the room works before the noise, so a failure afterwards is due to the noise.
        roundTrip();

        // The fixed seed gives the same datagrams on each run, so a failure can be repeated.
        var rng = new Random(1234);
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, cluster.Server.Port);
        var buffer = new byte[1400];
        for (int i = 0; i < 3000; i++)
        {
            int n = rng.Next(1, buffer.Length);
            rng.NextBytes(buffer.AsSpan(0, n));
            udp.Send(buffer, n, target);
        }
        roundTrip();
        // Alice and bob are still connected, and no random datagram was taken for a new
        // connection.
        Assert.Equal(2, cluster.Server.Stats.Connections);
    }

    [Fact]
    public void A_connect_request_that_is_not_ours_is_refused()
    {
        using var cluster = new Cluster();
        var listener = new EventBasedLiteNetListener();
        DisconnectReason? reason = null;
        listener.PeerDisconnectedEvent += (_, info) => reason = info.Reason;
        var stranger = new LiteNetManager(listener, null) { IPv6Enabled = false };
        stranger.Start();
        try
        {
            var junk = new NetDataWriter();
            junk.Put("hello there");
            stranger.Connect("127.0.0.1", cluster.Server.Port, junk);
            var sw = System.Diagnostics.Stopwatch.StartNew();
            // The stranger is not part of the cluster, so it is polled here; PollEvents raises the
            // event that sets reason. On a timeout reason stays null and the assertion fails
            // instead of the test hanging.
            while (reason is null && sw.Elapsed < Pump.Timeout) { stranger.PollEvents(); Thread.Sleep(1); }
            Assert.Equal(DisconnectReason.ConnectionRejected, reason);
            Assert.Equal(1, cluster.Server.Stats.RejectedConnects);
        }
        finally
        {
            stranger.Stop();
        }
    }

    [Fact]
    public void A_client_that_keeps_sending_garbage_is_disconnected_and_the_others_carry_on()
    {
        var (cluster, _, _, roundTrip) = Room(o => o.GarbageLimit = 10);
        using var _c = cluster;
        var mallory = cluster.Joined("mallory", "noise");

        var rng = new Random(99);
        // The limit of 10 should end this early; 50 is only the upper bound if messages are still
        // on their way when the server cuts the connection.
        for (int i = 0; i < 50 && mallory.Client.State != ClientState.Disconnected; i++)
        {
            // At least one byte long, since the first byte is overwritten below.
            var junk = new byte[rng.Next(1, 200)];
            rng.NextBytes(junk);
            junk[0] = (byte)rng.Next(100, 256); // never a request code, so each one is garbage
            Raw.Send(mallory, junk);
            cluster.PumpUntil(() => true, "a pass");
        }
        cluster.PumpUntil(() => mallory.Client.State == ClientState.Disconnected, "mallory disconnected");
        Assert.Contains("lost:ProtocolViolation", mallory.Log);
        var stats = cluster.Server.Stats;
        Assert.Equal(1, stats.GarbageDisconnects);
        // At least 10 are needed to reach the limit and no more than 50 are sent; the exact number
        // depends on timing.
        Assert.InRange(stats.Malformed, 10, 50);
        roundTrip();
    }

    [Fact]
    public void Truncated_and_overlong_requests_are_dropped_and_counted()
    {
        var (cluster, alice, _, roundTrip) = Room();
        using var _c = cluster;

        Raw.Send(alice, Raw.Message(OpCode.Rpc, w => w.Put(1)));                 // ends after the view id
        Raw.Send(alice, Raw.Message(OpCode.JoinRoom, w => WireCodec.WriteCount(w, 60_000))); // a length past the end
        Raw.Send(alice, Raw.Message(OpCode.Ping, w => { w.Put(1); w.Put(2); }));   // stray bytes after the request
        Raw.Send(alice, Raw.Message(OpCode.RaiseEvent, w =>
        {
            w.Put((byte)1);
            w.Put((byte)0);
            WireCodec.WriteCount(w, 0);
            // Each level announces one element and the innermost is Null, so only the depth of 40
            // is wrong with this value.
            for (int i = 0; i < 40; i++) { w.Put((byte)WireType.ObjectArray); WireCodec.WriteCount(w, 1); } // too deep
            w.Put((byte)WireType.Null);
        }));
        // Alice's call follows her four bad requests, so when bob has it the server has been
        // through them and the count is final.
        roundTrip();
        Assert.Equal(4, cluster.Server.Stats.Malformed);
        Assert.True(alice.Client.InRoom);
    }

    [Fact]
    public void A_nickname_cannot_forge_lines_in_the_server_log()
    {
        using var cluster = new Cluster();
        // Written to the log as it is, the part after the line break would look like a line of the
        // server's own.
        var c = cluster.NewClient("x\nroom server stopped");
        c.Client.Connect("127.0.0.1", cluster.Server.Port, Cluster.Version);
        cluster.PumpUntil(() => c.Client.State == ClientState.Connected, "the connect");
        c.Client.CreateRoom("r\r\n", new RoomOptions());
        cluster.PumpUntil(() => c.Client.InRoom, "the room");
        Assert.All(cluster.ServerLog, line => Assert.DoesNotContain(line, ch => char.IsControl(ch)));
        // Each control character becomes one question mark: the name's line break gives "x?", and
        // the two characters after "r" give "r??".
        Assert.Contains(cluster.ServerLog, l => l.Contains("x?room server stopped") && l.Contains("'r??'"));
    }
}
