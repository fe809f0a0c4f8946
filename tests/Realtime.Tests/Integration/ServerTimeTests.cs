using Ringfall.Realtime.Tests.Support;

namespace Ringfall.Realtime.Tests.Integration;

public sealed class ServerTimeTests
{
    // Loopback with the quickest of the last pings: a few ms is generous.
    private const int ToleranceMs = 5;

    [Theory]
    [InlineData(0L)]
    [InlineData((long)int.MaxValue - 300)] // the 32-bit clock wraps during the test
    public void Clients_of_a_room_agree_on_the_server_time(long clockOrigin)
    {
        using var cluster = new Cluster(o => o.ClockOrigin = clockOrigin);
        var a = cluster.InNewRoom("alice", "time");
        var b = cluster.Joined("bob", "time");
        cluster.PumpUntil(() => a.Client.ClockSamples >= 5 && b.Client.ClockSamples >= 5, "five ping replies each");

        int ta = a.Client.ServerTimestamp;
        int tb = b.Client.ServerTimestamp;
        int ts = cluster.Server.ServerTime;
        Assert.InRange(unchecked(ta - tb), -ToleranceMs, ToleranceMs);
        Assert.InRange(unchecked(ts - ta), -ToleranceMs, ToleranceMs);
        Assert.InRange(a.Client.RoundTripTime, 0, 1000);
    }

    [Fact]
    public void Server_time_keeps_running_with_the_wall_clock()
    {
        using var cluster = new Cluster();
        var a = cluster.Connected("alice");
        cluster.PumpUntil(() => a.Client.ClockSamples >= 5, "five ping replies");
        int t0 = a.Client.ServerTimestamp;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        cluster.PumpUntil(() => sw.ElapsedMilliseconds >= 200, "200 ms to pass");
        int elapsed = unchecked(a.Client.ServerTimestamp - t0);
        Assert.InRange(elapsed, 200 - ToleranceMs, (int)sw.ElapsedMilliseconds + ToleranceMs);
    }
}
