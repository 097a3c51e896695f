using System.Collections.Concurrent;
using Velmora.Server;
using Velmora.Server.Content;

namespace Velmora.ServerBench;

/// <summary>
/// Sellers within the server's own sale limits: each selling lane sells as one account until that account has offered what
/// a day allows, then as a fresh one. Fresh accounts are registered before a row, never inside it, so a row's figures hold
/// sales only (a registration is a write too, but not one the sell rows mean to measure).
/// </summary>
internal sealed class SellerPool(Func<Task<string>> register, int lanes, int parallel)
{
    /// <summary>The item every sale offers.</summary>
    public const int Item = 1;

    private const string LimitReached = "ERROR: sale limit reached";

    private readonly ConcurrentQueue<Player> fresh = new();
    private readonly Player?[] seated = new Player?[lanes];
    private long refusals;

    /// <summary>
    /// Offers one account may make under the server's default limits: the item is rare in the bench's catalogue, so the
    /// daily limit binds before the one on open offers.
    /// </summary>
    public static int OffersPerAccount { get; } = Math.Min(
        new SellLimitOptions().FoundPerDay(TradableItemCatalog.Load(Path.Combine(AppContext.BaseDirectory, "items.json")).Rarity(Item)),
        new SellLimitOptions().FoundOpenOffers);

    /// <summary>Fresh accounts not yet seated.</summary>
    public int Fresh => fresh.Count;

    /// <summary>Sales the server refused at the limit, each sent again as the next account.</summary>
    public long Refusals => Interlocked.Read(ref refusals);

    /// <summary>Whether a reply is the server's refusal of a sale past the limits.</summary>
    public static bool IsLimitReached(string body) => body.StartsWith(LimitReached, StringComparison.Ordinal);

    /// <summary>Sets the account a lane sells as first.</summary>
    public void Seat(int lane, Player player) => seated[lane] = player;

    /// <summary>Registers accounts until at least this many fresh ones wait.</summary>
    public async Task TopUpAsync(int accounts)
    {
        var missing = accounts - fresh.Count;
        var next = 0;
        await Task.WhenAll(Enumerable.Range(0, Math.Clamp(missing, 0, parallel)).Select(async _ =>
        {
            while (Interlocked.Increment(ref next) <= missing)
            {
                fresh.Enqueue(new Player(await register()));
            }
        }));
    }

    /// <summary>The account the lane sells as next; null when the fresh accounts ran out.</summary>
    public Player? SellerFor(int lane)
    {
        if (seated[lane] is { } current && current.Offers < OffersPerAccount)
        {
            return current;
        }

        if (!fresh.TryDequeue(out var next))
        {
            return null;
        }

        seated[lane] = next;
        return next;
    }

    /// <summary>The lane's account was refused at the limit: it sells no more.</summary>
    public void Refused(int lane)
    {
        seated[lane]!.Offers = OffersPerAccount;
        Interlocked.Increment(ref refusals);
    }
}
