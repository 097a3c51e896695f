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

    // The answers for the pages players open most, each with the index version it was made at.
    private readonly KeptBody?[] keptBodies = new KeptBody?[64];
    private readonly SemaphoreSlim refreshing = new(1, 1);
    private long refreshedAt;
    private long soldCursor;
    private volatile bool loaded;

    // One instance on SQLite makes every change itself; only instances sharing PostgreSQL look for each other's.
    private readonly bool shared = !string.IsNullOrWhiteSpace(options.Value.Db);

    /// <summary>
    /// The answer for a page by its number, or, when <paramref name="beforeId"/> is given, for the page of offers just older
    /// than that id. The answers for the first pages are kept until an offer opens or closes.
    /// </summary>
    public async ValueTask<byte[]> PageBodyAsync(int page, long? beforeId, Func<IReadOnlyList<Offer>, byte[]> render, CancellationToken cancellationToken)
    {
        var settings = options.Value;
        if (settings.ListCacheMilliseconds <= 0)
        {
            return render(beforeId is { } before
                ? await store.ListOpenBeforeAsync(before, settings.PageSize, cancellationToken)
                : await store.ListOpenAsync(page, settings.PageSize, cancellationToken));
        }

        if (!loaded || shared)
        {
            await EnsureCurrentAsync(settings, cancellationToken);
        }

        if (beforeId is { } older)
        {
            return render(index.PageBefore(older, settings.PageSize));
        }

        if (page >= keptBodies.Length)
        {
            return render(index.Page(page, settings.PageSize));
        }

        var kept = Volatile.Read(ref keptBodies[page]);
        if (kept is not null && kept.Version == index.Version)
        {
            return kept.Body;
        }

        var offers = index.Page(page, settings.PageSize, out var readAt);
        var body = render(offers);
        Volatile.Write(ref keptBodies[page], new KeptBody(readAt, body));
        return body;
    }

    private async Task EnsureCurrentAsync(ServerOptions settings, CancellationToken cancellationToken)
    {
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

    private sealed record KeptBody(long Version, byte[] Body);
}
