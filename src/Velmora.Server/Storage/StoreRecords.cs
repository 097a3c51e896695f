namespace Velmora.Server.Storage;

/// <summary>An open market offer as the list shows it.</summary>
public sealed record Offer(long Id, int ItemId, long Price);

/// <summary>A message from the operators, shown once to every player.</summary>
public sealed record Announcement(long Id, string Content, long CreatedAt);

/// <summary>What a login hands to the game: money from sales made while it was away.</summary>
public sealed record LoginResult(long AccountId, long HandedOver);

/// <summary>How a purchase ended.</summary>
public enum BuyOutcome
{
    /// <summary>The offer is the buyer's now and the seller is credited.</summary>
    Bought,

    /// <summary>The buyer's token names no account.</summary>
    UnknownBuyer,

    /// <summary>No offer has this transaction id.</summary>
    NoSuchOffer,

    /// <summary>Someone bought the offer first.</summary>
    AlreadySold,

    /// <summary>The buyer is the seller.</summary>
    OwnOffer,
}
