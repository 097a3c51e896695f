namespace Velmora.Server.Storage;

/// <summary>An open market offer as the list shows it.</summary>
public sealed record Offer(long Id, int ItemId, long Price);

/// <summary>A message from the operators, shown once to every player.</summary>
public sealed record Announcement(long Id, string Content, long CreatedAt);

/// <summary>One of the seller's offers that sold, told to the seller at a login.</summary>
public sealed record SoldOffer(long Id, int ItemId, long Price);

/// <summary>What a login hands to the game: money from sales made while it was away, and which offers sold.</summary>
public sealed record LoginResult(long AccountId, long HandedOver, IReadOnlyList<SoldOffer> Sold);

/// <summary>What a login reports: the game's click count and cash, and how much pending pay one reply may carry.</summary>
public sealed record LoginOrder(int Click, long Money, long MaxHandover);

/// <summary>
/// A sale: the item with its rarity (1 rare, 2 super rare, 3 exotic), and the limits on items the server never saw
/// the seller get: at most <paramref name="FoundPerDay"/> of this rarity a day, and <paramref name="MaxOpenOffers"/> open at once.
/// </summary>
public sealed record SellOrder(int ItemId, int Price, int Rarity, int FoundPerDay, int MaxOpenOffers);

/// <summary>How a sale ended.</summary>
public enum SellOutcome
{
    /// <summary>The offer is on the market.</summary>
    Listed,

    /// <summary>The seller listed too many items it did not get on the market, of this rarity today or open at once.</summary>
    OverLimit,
}

/// <summary>The result of a sale: its outcome, the new offer's id, and whether the server saw the seller get the item.</summary>
public sealed record SellResult(long AccountId, SellOutcome Outcome, long OfferId, bool Found);

/// <summary>A purchase: the offer, and the buyer's cash as the game reports it with the request (null when it does not).</summary>
public sealed record BuyOrder(long OfferId, long? Money);

/// <summary>How a purchase ended.</summary>
public enum BuyOutcome
{
    /// <summary>The offer is the buyer's now and the seller is credited.</summary>
    Bought,

    /// <summary>No open offer has this transaction id: it never existed or someone bought it first.</summary>
    Sold,

    /// <summary>The buyer is the seller.</summary>
    OwnOffer,

    /// <summary>The buyer's money, as the server knows it, is below the price.</summary>
    NotEnoughMoney,
}

/// <summary>The result of a purchase.</summary>
public sealed record BuyResult(long AccountId, BuyOutcome Outcome, long Price);

/// <summary>
/// The reply to one request that changes money or items: the body to send, and the fresh result, or null when the body is
/// the reply stored for an earlier request with the same id (nothing changed this time).
/// </summary>
public sealed record Settled<T>(string Body, T? Result)
    where T : class;
