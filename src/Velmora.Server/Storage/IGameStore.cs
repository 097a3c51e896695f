namespace Velmora.Server.Storage;

/// <summary>Everything the server keeps: accounts, offers, payments and announcements.</summary>
public interface IGameStore
{
    /// <summary>Creates or upgrades the schema; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken cancellationToken = default);

    /// <summary>Opens an account for a token hash and returns its id.</summary>
    Task<long> RegisterAsync(byte[] tokenHash, CancellationToken cancellationToken = default);

    /// <summary>
    /// Records the reported click and money, hands over up to the order's maximum of the pending payments and tells which
    /// offers sold; null for an unknown token. With a request id the payment stays in the stored reply until acknowledged.
    /// </summary>
    Task<Settled<LoginResult>?> LoginAsync(byte[] tokenHash, LoginOrder order, RequestTag tag, Func<LoginResult, string> render, CancellationToken cancellationToken = default);

    /// <summary>Puts an offer on the market within the limits on items the server never saw the seller get; null for an unknown seller.</summary>
    Task<Settled<SellResult>?> SellAsync(byte[] sellerTokenHash, SellOrder order, RequestTag tag, Func<SellResult, string> render, CancellationToken cancellationToken = default);

    /// <summary>Every open offer with an id above <paramref name="afterId"/>, oldest first: to load and refresh the list in memory.</summary>
    Task<IReadOnlyList<Offer>> ListOpenAfterAsync(long afterId, CancellationToken cancellationToken = default);

    /// <summary>Ids of the offers sold at or after the time (Unix milliseconds).</summary>
    Task<IReadOnlyList<long>> ListSoldSinceAsync(long since, CancellationToken cancellationToken = default);

    /// <summary>Up to <paramref name="pageSize"/> open offers with ids below <paramref name="beforeId"/>, newest first, read along the index.</summary>
    Task<IReadOnlyList<Offer>> ListOpenBeforeAsync(long beforeId, int pageSize, CancellationToken cancellationToken = default);

    /// <summary>One page of open offers, newest first.</summary>
    Task<IReadOnlyList<Offer>> ListOpenAsync(int page, int pageSize, CancellationToken cancellationToken = default);

    /// <summary>
    /// Sells the offer to the buyer and credits the seller, exactly once however many buyers race, when the buyer's money as
    /// the server knows it covers the price; null for an unknown buyer.
    /// </summary>
    Task<Settled<BuyResult>?> BuyAsync(byte[] buyerTokenHash, BuyOrder order, RequestTag tag, Func<BuyResult, string> render, CancellationToken cancellationToken = default);

    /// <summary>The game applied and saved the replies under these request ids: they may be forgotten, their payments cleared for good.</summary>
    Task AcknowledgeAsync(byte[] tokenHash, IReadOnlyList<string> rids, CancellationToken cancellationToken = default);

    /// <summary>
    /// Adds requests counted by one instance to the per-address counts of a rate window and returns the totals of all
    /// instances, in the same order; with <paramref name="forgetBefore"/>, windows older than it are dropped.
    /// </summary>
    Task<IReadOnlyList<long>> CountRequestsAsync(long window, IReadOnlyList<(string Address, long Added)> counts, long? forgetBefore, CancellationToken cancellationToken = default);

    /// <summary>Every announcement, oldest first.</summary>
    Task<IReadOnlyList<Announcement>> ListAnnouncementsAsync(CancellationToken cancellationToken = default);

    /// <summary>Adds an announcement and returns its id; ids are never reused, since games remember the ones they showed.</summary>
    Task<long> AddAnnouncementAsync(string content, CancellationToken cancellationToken = default);

    /// <summary>Removes an announcement; false when there was none with this id.</summary>
    Task<bool> RemoveAnnouncementAsync(long id, CancellationToken cancellationToken = default);
}
