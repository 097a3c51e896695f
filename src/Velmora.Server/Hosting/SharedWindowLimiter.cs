/*
 * Adapts the shared count to the framework's rate limiter interface. It keeps no count of its own:
 * every attempt asks SharedRateCounter about the address, so a new limiter for the same address
 * carries on where the last one stopped.
 */
using System.Threading.RateLimiting;

namespace Velmora.Server.Hosting;

/// <summary>The rate limit of one address, decided by the count all instances share.</summary>
internal sealed class SharedWindowLimiter(SharedRateCounter counter, string address, TimeProvider clock) : RateLimiter
{
    private long lastUsed = clock.GetTimestamp();

    public override TimeSpan? IdleDuration => clock.GetElapsedTime(Interlocked.Read(ref lastUsed));

    public override RateLimiterStatistics? GetStatistics() => null;

    protected override RateLimitLease AttemptAcquireCore(int permitCount)
    {
        // Refused attempts count as use too, so IdleDuration restarts from zero while the address
        // keeps trying.
        Interlocked.Exchange(ref lastUsed, clock.GetTimestamp());
        return counter.TryTake(address, out var retryAfter) ? Lease.Granted : new Lease(false, retryAfter);
    }

    /// <summary>
    /// Never queues: a spent allowance gives a refused lease at once.
    /// </summary>
    protected override ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken) =>
        ValueTask.FromResult(AttemptAcquireCore(permitCount));

    private sealed class Lease(bool acquired, TimeSpan retryAfter) : RateLimitLease
    {
        public static readonly Lease Granted = new(true, TimeSpan.Zero);

        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => acquired ? [] : [MetadataName.RetryAfter.Name];

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            // Only a refused lease has a retry time: 3 seconds into a 10-second window it is 7
            // seconds.
            metadata = !acquired && metadataName == MetadataName.RetryAfter.Name ? retryAfter : null;
            return metadata is not null;
        }
    }
}
