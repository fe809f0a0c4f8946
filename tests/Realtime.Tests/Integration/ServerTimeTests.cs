using Microsoft.Extensions.Time.Testing;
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
    public void A_client_on_the_servers_clock_reads_the_server_time_exactly_as_it_moves()
    {
        // One hand-moved clock for both ends: the replies come back in no time, so the estimate is exact.
        var clock = new FakeTimeProvider();
        using var server = RoomServer.Start(new RoomServerOptions { Host = "127.0.0.1", Port = 0, Clock = clock, ClockOrigin = 5_000 });
        using var client = new RealtimeClient(clock);
        Assert.True(client.Connect("127.0.0.1", server.Port, "1.0"));
        Pump.Until(() => client.State == ClientState.Connected && client.ClockSamples >= 1, "a ping reply", [client]);
        Assert.Equal(5_000, server.ServerTime);
        Assert.Equal(5_000, client.ServerTimestamp);

        clock.Advance(TimeSpan.FromMilliseconds(1234));
        Assert.Equal(6_234, server.ServerTime);
        Assert.Equal(6_234, client.ServerTimestamp);
        Assert.Equal(0, client.RoundTripTime);
    }
}
