using Microsoft.Extensions.Options;
using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>
/// The market list from memory: every open offer, loaded once, updated by each sale and purchase made here and, when several
/// instances share PostgreSQL, for those made on the others, by a look at what changed in the database at most every
/// ListCacheMilliseconds. A purchase of an
/// offer sold meanwhile elsewhere is refused by the store, never settled twice.
/// </summary>
internal sealed class OfferListCache(IGameStore store, TimeProvider clock, IOptions<ServerOptions> options)
{
    // Commits on other instances may land out of id order and their clocks may differ a little: look back this far.
    private const int IdLookBack = 256;
    private const long SoldLookBackMilliseconds = 2000;

    private readonly OpenOfferIndex index = new();
    private readonly SemaphoreSlim refreshing = new(1, 1);
    private long refreshedAt;
    private long soldCursor;
    private volatile bool loaded;

    // One instance on SQLite makes every change itself; only instances sharing PostgreSQL look for each other's.
    private readonly bool shared = !string.IsNullOrWhiteSpace(options.Value.Db);

    /// <summary>A page by its number, or, when <paramref name="beforeId"/> is given, the page of offers just older than that id.</summary>
    public async Task<IReadOnlyList<Offer>> PageAsync(int page, long? beforeId, CancellationToken cancellationToken)
    {
        var settings = options.Value;
        if (settings.ListCacheMilliseconds <= 0)
        {
            return beforeId is { } before
                ? await store.ListOpenBeforeAsync(before, settings.PageSize, cancellationToken)
                : await store.ListOpenAsync(page, settings.PageSize, cancellationToken);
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
        else if (shared && clock.GetElapsedTime(Interlocked.Read(ref refreshedAt)).TotalMilliseconds >= settings.ListCacheMilliseconds && refreshing.Wait(0))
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

        return beforeId is { } older ? index.PageBefore(older, settings.PageSize) : index.Page(page, settings.PageSize);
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
        index.Add(await store.ListOpenAfterAsync(after, cancellationToken));
        index.Close(sold);

        soldCursor = startedAt;
        Interlocked.Exchange(ref refreshedAt, clock.GetTimestamp());
    }
}
