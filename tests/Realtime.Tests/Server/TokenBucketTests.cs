/*
 * Feeds the rate limiter explicit times instead of a real clock, so the results are exact.
 */
namespace Ringfall.Realtime.Tests.Server;

public sealed class TokenBucketTests
{
    [Fact]
    public void A_burst_of_two_seconds_passes_then_the_rate_refills_it()
    {
        var bucket = new TokenBucket(messagesPerSecond: 10, bytesPerSecond: 1_000_000);
        int passed = Enumerable.Range(0, 50).Count(_ => bucket.TryTake(10, nowMs: 0));
        Assert.Equal(20, passed);
        // After 50 ms only 0.5 message is back, less than the whole one needed.
        Assert.False(bucket.TryTake(10, nowMs: 50));
        Assert.True(bucket.TryTake(10, nowMs: 150)); // 150 ms brought 1.5 messages back
    }

    [Fact]
    public void Bytes_are_limited_as_well_as_messages()
    {
        var bucket = new TokenBucket(messagesPerSecond: 1000, bytesPerSecond: 1000);
        Assert.True(bucket.TryTake(1500, nowMs: 0));
        // A two-second burst is 2000 bytes; 1500 taken leaves 500, and one second later 1500.
        Assert.False(bucket.TryTake(1000, nowMs: 0));
        Assert.True(bucket.TryTake(1000, nowMs: 1000));
    }
}
