using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Velmora.Server.Storage;

namespace Velmora.Server.Hosting;

/// <summary>
/// The per-address request count of the current rate window, shared by every instance through the database: each instance
/// counts locally and, every SyncMilliseconds, adds what it counted to the database and reads back the total of all.
/// Between two looks the instances together may admit a little more than the limit: at most what they receive in that time.
/// </summary>
internal sealed class SharedRateCounter(IGameStore store, TimeProvider clock, IOptions<ServerOptions> options, ILogger<SharedRateCounter> logger) : BackgroundService, IRateGate
{
    /// <summary>How often each instance shares its counts.</summary>
    public const int SyncMilliseconds = 200;

    private readonly Lock windowGate = new();
    private ConcurrentDictionary<string, Counts> counts = new();
    private long window = -1;
    private long syncs;

    /// <summary>Takes one request of the address's allowance; false, with the time to the next window, when it is spent.</summary>
    public bool TryTake(string address, out TimeSpan retryAfter)
    {
        var settings = options.Value;
        var windowMilliseconds = (long)(settings.RateWindowSeconds * 1000);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var current = CurrentCounts(now / windowMilliseconds);
        var entry = current.GetOrAdd(address, _ => new Counts());
        lock (entry)
        {
            if (entry.Shared + entry.Unshared >= settings.RatePermits)
            {
                retryAfter = TimeSpan.FromMilliseconds(windowMilliseconds - (now % windowMilliseconds));
                return false;
            }

            entry.Unshared++;
        }

        retryAfter = TimeSpan.Zero;
        return true;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(SyncMilliseconds), clock);
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                await ShareAsync(stoppingToken);
            }
            catch (Exception failure) when (failure is System.Data.Common.DbException or TimeoutException)
            {
                // The counts stay local until the database answers again.
                logger.LogWarning("Could not share the request counts: {Reason}", failure.Message);
            }
        }
    }

    private ConcurrentDictionary<string, Counts> CurrentCounts(long currentWindow)
    {
        // Nearly every request falls in the window already open: no lock for it.
        if (Volatile.Read(ref window) == currentWindow)
        {
            return Volatile.Read(ref counts);
        }

        lock (windowGate)
        {
            if (currentWindow != window)
            {
                // The counts first: a request that sees the new window must find its counts.
                Volatile.Write(ref counts, new ConcurrentDictionary<string, Counts>());
                Volatile.Write(ref window, currentWindow);
            }

            return counts;
        }
    }

    private async Task ShareAsync(CancellationToken cancellationToken)
    {
        long sharedWindow;
        ConcurrentDictionary<string, Counts> current;
        lock (windowGate)
        {
            sharedWindow = window;
            current = counts;
        }

        if (sharedWindow < 0 || current.IsEmpty)
        {
            return;
        }

        var entries = current.ToArray();
        var added = new long[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            lock (entries[i].Value)
            {
                added[i] = entries[i].Value.Unshared;
            }
        }

        var totals = await store.CountRequestsAsync(
            sharedWindow,
            [.. entries.Select((e, i) => (e.Key, added[i]))],
            forgetBefore: ++syncs % 100 == 0 ? sharedWindow - 1 : null,
            cancellationToken);
        for (var i = 0; i < entries.Length; i++)
        {
            lock (entries[i].Value)
            {
                entries[i].Value.Unshared -= added[i];
                entries[i].Value.Shared = totals[i];
            }
        }
    }

    private sealed class Counts
    {
        // Counted by every instance, as the database said at the last look; and here since.
        public long Shared { get; set; }

        public long Unshared { get; set; }
    }
}
