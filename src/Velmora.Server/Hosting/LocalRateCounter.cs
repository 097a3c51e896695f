using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Options;

namespace Velmora.Server.Hosting;

/// <summary>
/// The per-address request count of the current rate window for a single instance. Every request of the game passes
/// here, so taking one is a lookup and an atomic add, without a lock; a new window starts with fresh counts.
/// </summary>
internal sealed class LocalRateCounter(TimeProvider clock, IOptions<ServerOptions> options) : IRateGate
{
    private Window current = new(-1);

    public bool TryTake(string address, out TimeSpan retryAfter)
    {
        var settings = options.Value;
        var windowMilliseconds = (long)(settings.RateWindowSeconds * 1000);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var window = Volatile.Read(ref current);
        if (window.Index != now / windowMilliseconds)
        {
            var fresh = new Window(now / windowMilliseconds);
            var seen = Interlocked.CompareExchange(ref current, fresh, window);
            window = ReferenceEquals(seen, window) ? fresh : seen;
        }

        var count = window.Counts.GetOrAdd(address, static _ => new StrongBox<long>());
        if (Interlocked.Increment(ref count.Value) > settings.RatePermits)
        {
            retryAfter = TimeSpan.FromMilliseconds(windowMilliseconds - (now % windowMilliseconds));
            return false;
        }

        retryAfter = TimeSpan.Zero;
        return true;
    }

    private sealed class Window(long index)
    {
        public long Index { get; } = index;

        public ConcurrentDictionary<string, StrongBox<long>> Counts { get; } = new(StringComparer.Ordinal);
    }
}
