/*
 * Ends or prevents connections in different ways and checks what the client, the other players and
 * the server make of it. Most tests start a Cluster, cause the fault and pump until a state or log
 * entry shows that it was noticed. They then compare the client's Log, its room and the live
 * objects in its pool. The order of log entries matters, since a loss is reported before the
 * disconnect that follows from it.
 */
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Faults;

public sealed class ConnectionFaultTests
{
    [Fact]
    public void A_client_killed_without_goodbye_goes_inactive_then_leaves_after_its_time_to_live()
    {
        // Two waits follow each other: about 1000 ms of silence until the server gives up the
        // connection, then 500 ms in which alice stays in the room as inactive.
        using var cluster = new Cluster(o => o.DisconnectTimeoutMs = 1000);
        var a = cluster.InNewRoom("alice", "crash", new RoomOptions { MaxPlayers = 4, PlayerTtlMs = 500 });
        var b = cluster.Joined("bob", "crash");
        a.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        // Without this wait the pool could be empty at the end simply because the copy had never
        // arrived.
        cluster.PumpUntil(() => b.Pool.Live.Count == 1, "bob's copy of alice");
        int alice = a.Actor;

        a.Client.SimulateCrash();
        cluster.PumpUntil(() => b.Log.Contains($"activity:{alice}:inactive"), "alice inactive at bob");
        Assert.True(b.Client.IsMasterClient); // an inactive player cannot stay master
        Assert.Single(b.Pool.Live);           // its objects wait for the time-to-live

        cluster.PumpUntil(() => b.Log.Contains($"player-left:{alice}"), "alice gone at bob");
        Assert.Empty(b.Pool.Live);
        Assert.Equal(1, b.Client.CurrentRoom!.PlayerCount);
        Assert.Contains(cluster.ServerLog, l => l.Contains("timed out"));
    }

    [Fact]
    public void A_stopped_server_is_reported_as_a_lost_connection()
    {
        var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "gone");
        a.Client.Instantiate("Character", Vector3.Zero, Quaternion.Identity);
        // Only the server goes; the cluster is still needed to pump alice, so it is disposed by
        // hand at the end.
        cluster.Server.Dispose();
        cluster.PumpUntil(() => a.Client.State == ClientState.Disconnected, "the loss");
        Assert.Equal(new[] { "lost:ServerClosed", "disconnected:ServerClosed" }, a.Log.TakeLast(2));
        Assert.Empty(a.Pool.Live); // the room's objects went back to the pool
        Assert.Null(a.Client.CurrentRoom);
        cluster.Dispose();
    }

    [Fact]
    public void A_server_at_its_client_limit_refuses_with_max_clients_reached()
    {
        // Alice must be connected before bob tries, so that she holds the single place and he is
        // the one refused.
        using var cluster = new Cluster(o => o.MaxClients = 1);
        cluster.Connected("alice");
        var b = cluster.NewClient("bob");
        b.Client.Connect("127.0.0.1", cluster.Server.Port, Cluster.Version);
        cluster.PumpUntil(() => b.Log.Contains("connect-failed:MaxClientsReached"), "the refusal");
        Assert.Contains("max-clients", b.Log);
        Assert.Equal(ClientState.Disconnected, b.Client.State);
    }

    [Fact]
    public void Nobody_listening_is_a_failed_connect()
    {
        // A socket that holds the port and never answers, so no other test's server can take it.
        using var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        int port = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
        using var c = new TestClient("alone");
        // True means only that the attempt has begun; the failure comes later through the log.
        // There is no cluster here, so Pump.Until drives the client itself.
        Assert.True(c.Client.Connect("127.0.0.1", port, Cluster.Version));
        Pump.Until(() => c.Log.Count > 0, "the failure", [c.Client], TimeSpan.FromSeconds(20));
        Assert.Equal(new[] { "connect-failed:ServerUnreachable" }, c.Log);
    }

    [Fact]
    public void An_orderly_disconnect_reports_the_client_request_only()
    {
        using var cluster = new Cluster();
        var a = cluster.InNewRoom("alice", "bye");
        var b = cluster.Joined("bob", "bye");
        int alice = a.Actor;
        // Drops the entries from joining, so the exact comparison below would also catch an extra
        // "lost:" entry.
        a.Log.Clear();
        a.Client.Disconnect();
        cluster.PumpUntil(() => a.Client.State == ClientState.Disconnected && b.Client.IsMasterClient, "the disconnect");
        Assert.Equal(new[] { "disconnected:ClientRequest" }, a.Log);
        // Either outcome is accepted, as both take the master role from alice.
        Assert.True(b.Log.Contains($"player-left:{alice}") || b.Log.Contains($"activity:{alice}:inactive"));
    }
}
