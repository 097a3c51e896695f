using Microsoft.Extensions.Options;
using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>
/// The market list from memory: every open offer, loaded once, updated by each sale and purchase made here and, for those
/// made on other instances, by a look at what changed in the database at most every ListCacheMilliseconds. A purchase of an
/// offer sold meanwhile elsewhere is refused by the store, never settled twice.
/// </summary>
internal sealed class OfferListCache(IGameStore store, TimeProvider clock, IOptions<ServerOptions> options)
{
    // Commits on other instances may land out of id order and their clocks may differ a little: look back this far.
    private const int IdLookBack = 256;
    private const long SoldLookBackMilliseconds = 5000;

    private readonly OpenOfferIndex index = new();
    private readonly SemaphoreSlim refreshing = new(1, 1);
    private long refreshedAt;
    private long soldCursor;
    private volatile bool loaded;

    public async Task<IReadOnlyList<Offer>> PageAsync(int page, CancellationToken cancellationToken)
    {
        var settings = options.Value;
        if (settings.ListCacheMilliseconds <= 0)
        {
            return await store.ListOpenAsync(page, settings.PageSize, cancellationToken);
        }

        if (!loaded)
        {
            await refreshing.WaitAsync(cancellationToken);
            try
            {
                if (!loaded)
                {
                    await RefreshAsync(cancellationToken);
                    loaded = true;
                }
            }
            finally
            {
                refreshing.Release();
            }
        }
        else if (clock.GetElapsedTime(Interlocked.Read(ref refreshedAt)).TotalMilliseconds >= settings.ListCacheMilliseconds && refreshing.Wait(0))
        {
            // One request looks at the database; the others keep serving what is known.
            try
            {
                await RefreshAsync(cancellationToken);
            }
            finally
            {
                refreshing.Release();
            }
        }

        return index.Page(page, settings.PageSize);
    }

    /// <summary>An offer opened here.</summary>
    public void Listed(Offer offer) => index.Add(offer);

    /// <summary>An offer sold here.</summary>
    public void Sold(long offerId) => index.Close(offerId);

    private async Task RefreshAsync(CancellationToken cancellationToken)
    {
        var startedAt = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var after = loaded ? Math.Max(0, index.NewestId - IdLookBack) : 0;
        var sold = loaded ? await store.ListSoldSinceAsync(soldCursor - SoldLookBackMilliseconds, cancellationToken) : [];
        foreach (var offer in await store.ListOpenAfterAsync(after, cancellationToken))
        {
            index.Add(offer);
        }

        foreach (var id in sold)
        {
            index.Close(id);
        }

        soldCursor = startedAt;
        Interlocked.Exchange(ref refreshedAt, clock.GetTimestamp());
    }
}
