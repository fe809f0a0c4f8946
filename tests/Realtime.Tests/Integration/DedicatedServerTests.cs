/*
 * Starts the server program as a child process on two free ports with a temporary database, then
 * lets two clients from the test process meet in a room there. The test reads the server's output
 * to learn when it is listening and, at the end, that it logged the room. Clean-up runs whether or
 * not the test passes: it stops the process first and deletes the directory after.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

/// <summary>The dedicated server program, run as its own process, hosts a room two clients meet in.</summary>
public sealed class DedicatedServerTests
{
    [Fact]
    public void Two_clients_meet_in_a_room_on_the_dedicated_server_process()
    {
        int udpPort = FreePort(SocketType.Dgram, ProtocolType.Udp);
        int httpPort = FreePort(SocketType.Stream, ProtocolType.Tcp);
        var dir = Directory.CreateTempSubdirectory("ringfall-server-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed as separate arguments, so a path with spaces needs no quoting.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Ringfall.Server.dll"), "--host", "127.0.0.1",
                     "--port", udpPort.ToString(), "--backend-port", httpPort.ToString(), "--db", Path.Combine(dir, "db.sqlite") })
            psi.ArgumentList.Add(a);
        using var server = Process.Start(psi)!;
        // Output handlers run on other threads while the test reads the lines, hence a concurrent
        // queue.
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        server.OutputDataReceived += (_, e) => { if (e.Data is not null) output.Enqueue(e.Data); };
        // Both streams are drained as they come; a redirected pipe left unread can fill up and
        // block the server.
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) output.Enqueue(e.Data); };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            var sw = Stopwatch.StartNew();
            // Ends on the listening line, after 30 seconds or when the process exits, so a failed
            // start does not use up the whole wait. The assertion below then shows the collected
            // output.
            while (!output.Any(l => l.Contains("room server listening")) && sw.Elapsed < TimeSpan.FromSeconds(30) && !server.HasExited)
                Thread.Sleep(20);
            Assert.True(output.Any(l => l.Contains("room server listening")), "server did not start:\n" + string.Join("\n", output));

            using var a = new TestClient("alice");
            using var b = new TestClient("bob");
            var clients = new[] { a.Client, b.Client };
            a.Client.Connect("127.0.0.1", udpPort, "1.0");
            b.Client.Connect("127.0.0.1", udpPort, "1.0");
            // Both clients are pumped in each wait, since an answer to one can depend on the
            // other's progress.
            Pump.Until(() => a.Client.State == ClientState.Connected && b.Client.State == ClientState.Connected, "both connected", clients);
            Assert.True(a.Client.CreateRoom("dedicated", new RoomOptions { MaxPlayers = 4 }));
            Pump.Until(() => a.Client.InRoom, "alice in the room", clients);
            Assert.True(b.Client.JoinRoom("dedicated"));
            Pump.Until(() => b.Client.InRoom && a.Client.CurrentRoom!.PlayerCount == 2, "bob in the room", clients);
            Assert.Equal("alice", b.Client.CurrentRoom!.GetPlayer(a.Actor)!.NickName);
            a.Client.Disconnect();
            b.Client.Disconnect();
            // The log line reaches the queue asynchronously, so it gets its own 10 seconds.
            sw.Restart();
            while (!output.Any(l => l.Contains("dedicated")) && sw.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            Assert.Contains(output, l => l.Contains("dedicated")); // the server logs its rooms
        }
        finally
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            // Waits for the process to end before deleting, as it may still hold the database file
            // open.
            server.WaitForExit(10_000);
            // A directory that cannot be removed yet must not fail the test or hide its real
            // error.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static int FreePort(SocketType type, ProtocolType protocol)
    {
        using var s = new Socket(AddressFamily.InterNetwork, type, protocol);
        // Binding to port 0 makes the system pick a free port. The socket closes on return, which
        // leaves the number for the server to bind.
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
