namespace Velmora.Game.Market;

/// <summary>The saved game's keys of the market's own bookkeeping; a save without them has nothing under way.</summary>
public static class MarketSaveKeys
{
    /// <summary>The sales, purchases and login sent whose answers are not applied yet, as JSON.</summary>
    public const string Pending = "marketPending";

    /// <summary>The ids of applied answers the server has not been told of yet, comma-separated.</summary>
    public const string Acks = "marketAcks";

    /// <summary>This player's offers on the market, as JSON.</summary>
    public const string Offers = "marketOffers";

    /// <summary>Offers reported sold whose sale's answer had not come yet, comma-separated.</summary>
    public const string SoldUnknown = "marketSoldUnknown";
}
