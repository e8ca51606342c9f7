using System.Net;
using System.Threading.RateLimiting;

namespace Aerolune.Services.Access;

/// <summary>
/// Reads by id are limited per client address (a token bucket refilled each second), so that a
/// client cannot walk the id space; the operator is not limited.
/// </summary>
public sealed class ReadRateLimit : IDisposable
{
    private readonly PartitionedRateLimiter<IPAddress>? limiter;

    /// <param name="readsPerMinute">0 turns the limit off.</param>
    public ReadRateLimit(int readsPerMinute)
    {
        if (readsPerMinute <= 0)
            return;
        var (tokens, period) = readsPerMinute >= 60
            ? (readsPerMinute / 60, TimeSpan.FromSeconds(1))
            : (1, TimeSpan.FromSeconds(60.0 / readsPerMinute));
        limiter = PartitionedRateLimiter.Create<IPAddress, IPAddress>(address => RateLimitPartition.GetTokenBucketLimiter(address,
            _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = readsPerMinute,
                TokensPerPeriod = tokens,
                ReplenishmentPeriod = period,
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    public bool TryAcquire(HttpContext context)
    {
        if (limiter is null)
            return true;
        var address = context.Connection.RemoteIpAddress ?? IPAddress.None;
        using var lease = limiter.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter?.Dispose();
}
