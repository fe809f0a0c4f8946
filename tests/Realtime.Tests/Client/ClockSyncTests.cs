using Microsoft.Extensions.Time.Testing;

namespace Ringfall.Realtime.Tests.Client;

public sealed class ClockSyncTests
{
    private readonly FakeTimeProvider _clock = new();
    private readonly ClockSync _sync;

    public ClockSyncTests() => _sync = new ClockSync(_clock);

    private void Reply(int roundTripMs, int serverTime)
    {
        int stamp = _sync.PingStamp;
        _clock.Advance(TimeSpan.FromMilliseconds(roundTripMs));
        _sync.OnPong(stamp, serverTime);
    }

    [Fact]
    public void Between_replies_the_estimate_runs_with_the_local_clock()
    {
        _sync.Seed(serverTime: 1_000, oneWayMs: 10);
        Assert.Equal(1_010, _sync.ServerTime);
        _clock.Advance(TimeSpan.FromMilliseconds(200));
        Assert.Equal(1_210, _sync.ServerTime);
    }

    [Fact]
    public void The_quickest_recent_reply_sets_the_offset()
    {
        Reply(roundTripMs: 40, serverTime: 5_000);   // the server read 5000 20 ms ago
        Assert.Equal(5_020, _sync.ServerTime);
        Reply(roundTripMs: 10, serverTime: 5_100);   // a quicker one, 5 ms ago: the better estimate
        Assert.Equal(5_105, _sync.ServerTime);
        Reply(roundTripMs: 90, serverTime: 9_000);   // slow and off: ignored while the quick one is recent
        Assert.Equal(5_195, _sync.ServerTime);
        Assert.Equal(3, _sync.SampleCount);
    }

    [Theory]
    [InlineData(-5)]        // a stamp from the future
    [InlineData(10_001)]    // a reply more than ten seconds old
    public void A_reply_with_an_impossible_round_trip_is_dropped(int elapsedMs)
    {
        _clock.Advance(TimeSpan.FromSeconds(20));
        int stamp = unchecked(_sync.PingStamp - elapsedMs * 100);
        _sync.OnPong(stamp, 42);
        Assert.False(_sync.HasSample);
    }

    [Fact]
    public void Stamps_keep_working_across_the_32_bit_wrap()
    {
        _clock.Advance(TimeSpan.FromMilliseconds(int.MaxValue / 100.0 - 5)); // the hundredths-of-a-ms stamp wraps in 5 ms
        Reply(roundTripMs: 10, serverTime: 7_000);
        Assert.True(_sync.HasSample);
        Assert.Equal(10, _sync.RoundTripTime);
    }
}
