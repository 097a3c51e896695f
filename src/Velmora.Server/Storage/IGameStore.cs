namespace Velmora.Server.Storage;

/// <summary>Everything the server keeps: accounts, offers, payments and announcements.</summary>
public interface IGameStore
{
    /// <summary>Creates or upgrades the schema; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken cancellationToken = default);

    /// <summary>Opens an account for a token hash and returns its id.</summary>
    Task<long> RegisterAsync(byte[] tokenHash, CancellationToken cancellationToken = default);

    /// <summary>Records the reported click and money and takes up to <paramref name="maxHandover"/> of the pending payments; null for an unknown token.</summary>
    Task<LoginResult?> LoginAsync(byte[] tokenHash, int click, long money, long maxHandover, CancellationToken cancellationToken = default);

    /// <summary>Puts an offer on the market and returns its transaction id; null for an unknown seller.</summary>
    Task<long?> SellAsync(byte[] sellerTokenHash, int itemId, int price, CancellationToken cancellationToken = default);

    /// <summary>One page of open offers, newest first.</summary>
    Task<IReadOnlyList<Offer>> ListOpenAsync(int page, int pageSize, CancellationToken cancellationToken = default);

    /// <summary>Sells the offer to the buyer and credits the seller, exactly once however many buyers race.</summary>
    Task<BuyOutcome> BuyAsync(byte[] buyerTokenHash, long offerId, CancellationToken cancellationToken = default);

    /// <summary>Every announcement, oldest first.</summary>
    Task<IReadOnlyList<Announcement>> ListAnnouncementsAsync(CancellationToken cancellationToken = default);

    /// <summary>Adds an announcement and returns its id; ids are never reused, since games remember the ones they showed.</summary>
    Task<long> AddAnnouncementAsync(string content, CancellationToken cancellationToken = default);

    /// <summary>Removes an announcement; false when there was none with this id.</summary>
    Task<bool> RemoveAnnouncementAsync(long id, CancellationToken cancellationToken = default);
}
