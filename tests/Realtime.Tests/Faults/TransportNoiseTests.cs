/*
 * Floods a server, then a client, with random datagrams over loopback and checks how much the
 * transport's complaints produce. Each test runs the flood inside a console capture, waits until a
 * transport line shows up in the log under test, settles alice to show she is still served, and
 * shuts down before the capture ends. Afterwards the captured text must be empty and the transport
 * lines must lie within the sink's limit.
 */
using System.Net;
using System.Net.Sockets;
using Ringfall.Realtime.Diagnostics;
using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Faults;

/// <summary>Junk datagrams make the transport complain; what it says must stay bounded and off the console.</summary>
[Collection(TransportLogCollection.Name)]
public sealed class TransportNoiseTests
{
    private const int JunkDatagrams = 5000;

    private static void SendJunk(int port, int seed)
    {
        // A fixed seed gives the same sizes and bytes on each run, so a failure can be repeated.
        var rng = new Random(seed);
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, port);
        var buffer = new byte[600];
        for (int i = 0; i < JunkDatagrams; i++)
        {
            // The upper bound is exclusive, so a datagram holds 1 to 599 bytes and is never empty.
            int n = rng.Next(1, buffer.Length);
            rng.NextBytes(buffer.AsSpan(0, n));
            udp.Send(buffer, n, target);
        }
    }

    /// <summary>Runs <paramref name="body"/> with the console captured and returns what reached it.</summary>
    private static string CaptureConsole(Action body)
    {
        var captured = new StringWriter();
        var (stdout, stderr) = (Console.Out, Console.Error);
        Console.SetOut(captured);
        Console.SetError(captured);
        // Console writers are shared by the whole process, so they are put back even when the body
        // throws.
        try { body(); }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        return captured.ToString();
    }

    private static void AssertBounded(IReadOnlyCollection<string> transportLines)
    {
        Assert.NotEmpty(transportLines);
        // The extra line over the limit is the notice that more were suppressed. At least two are
        // needed: one complaint and that notice.
        Assert.InRange(transportLines.Count, 2, TransportLogSink.DefaultMaxLines + 1);
        Assert.Contains(transportLines, l => l.Contains("more lines suppressed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_fed_thousands_of_junk_datagrams_logs_a_bounded_number_of_lines_and_nothing_on_the_console()
    {
        // Declared outside the capture because its log is read after the cluster has been disposed
        // inside it.
        Cluster? cluster = null;
        string console = CaptureConsole(() =>
        {
            cluster = new Cluster();
            var alice = cluster.InNewRoom("alice", "noise");
            SendJunk(cluster.Server.Port, seed: 7);
            // Once the transport has said something and alice still gets answers, the junk has been read.
            cluster.PumpUntil(() => cluster.ServerLog.Any(l => l.StartsWith("transport:", StringComparison.Ordinal)), "the server to read the junk");
            cluster.Settle(alice);
            cluster.Dispose();
        });

        Assert.Equal("", console);
        AssertBounded(cluster!.ServerLog.Where(l => l.StartsWith("transport:", StringComparison.Ordinal)).ToList());
    }

    [Fact]
    public void A_client_fed_junk_datagrams_reports_a_bounded_number_of_lines_through_its_log_and_nothing_on_the_console()
    {
        using var cluster = new Cluster();
        var alice = cluster.InNewRoom("alice", "noise");
        var bob = cluster.Joined("bob", "noise");
        string console = CaptureConsole(() =>
        {
            SendJunk(alice.Client.LocalPort, seed: 8);
            cluster.PumpUntil(() => alice.Diagnostics.Any(l => l.Contains("transport:", StringComparison.Ordinal)), "alice to read the junk");
            cluster.Settle(alice);
            alice.Dispose();
        });

        Assert.Equal("", console);
        AssertBounded(alice.Diagnostics.Where(l => l.Contains("transport:", StringComparison.Ordinal)).ToList());
        // Bob shares the process and the room but got no junk, so a transport line in his log
        // would mean that clients' logs are mixed.
        Assert.DoesNotContain(bob.Diagnostics, l => l.Contains("transport:", StringComparison.Ordinal));
    }
}
