using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>
/// Keeps the first market pages for a moment, since every player browsing the market asks for the same few pages.
/// A sale or purchase through this server retires them at once; one through another instance shows within the time limit,
/// and a purchase of an offer sold meanwhile is refused by the store, never settled twice.
/// </summary>
internal sealed class OfferListCache(IGameStore store, TimeProvider clock, IOptions<ServerOptions> options)
{
    // Only the pages players actually reach are kept, so odd page numbers cannot fill the memory.
    private const int CachedPages = 50;

    private readonly ConcurrentDictionary<int, Entry> pages = new();
    private long generation;

    public async Task<IReadOnlyList<Offer>> PageAsync(int page, CancellationToken cancellationToken)
    {
        var settings = options.Value;
        if (settings.ListCacheMilliseconds <= 0 || page >= CachedPages)
        {
            return await store.ListOpenAsync(page, settings.PageSize, cancellationToken);
        }

        var current = Interlocked.Read(ref generation);
        var now = clock.GetTimestamp();
        if (pages.TryGetValue(page, out var entry) && entry.Generation == current && clock.GetElapsedTime(entry.Read, now).TotalMilliseconds < settings.ListCacheMilliseconds)
        {
            return entry.Offers;
        }

        var offers = await store.ListOpenAsync(page, settings.PageSize, cancellationToken);
        // Filed under the generation seen before the query: a write that lands meanwhile retires it at once.
        pages[page] = new Entry(offers, now, current);
        return offers;
    }

    /// <summary>Called after an offer opened or closed here.</summary>
    public void Invalidate() => Interlocked.Increment(ref generation);

    private sealed record Entry(IReadOnlyList<Offer> Offers, long Read, long Generation);
}
