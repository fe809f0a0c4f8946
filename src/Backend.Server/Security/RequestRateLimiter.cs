using System.Threading.RateLimiting;
using Ringfall.Backend.Hosting;

namespace Ringfall.Backend.Security;

/// <summary>One token bucket per key (a player id or a remote address); idle full buckets are dropped.</summary>
internal sealed class RequestRateLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public RequestRateLimiter(RateLimit limit)
    {
        var options = new TokenBucketRateLimiterOptions
        {
            TokenLimit = limit.Burst,
            TokensPerPeriod = limit.TokensPerPeriod,
            ReplenishmentPeriod = limit.Period,
            QueueLimit = 0,
            // The partitioned limiter's own heartbeat refills every bucket; no timer per key.
            AutoReplenishment = false,
        };
        _limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => options));
    }

    public bool TryAcquire(string key)
    {
        using var lease = _limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
