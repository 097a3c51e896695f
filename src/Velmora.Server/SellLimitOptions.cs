using Velmora.Server.Content;

namespace Velmora.Server;

/// <summary>
/// Limits on offers of items the server never saw the account get: a drop happens in the game, where the server cannot
/// see it, so what one account can bring to the market is bounded per rarity and day (the last 24 hours) and in all.
/// </summary>
public sealed class SellLimitOptions
{
    /// <summary>Rare items per account and day.</summary>
    public int RarePerDay { get; set; } = 10;

    /// <summary>Super rare items per account and day.</summary>
    public int SuperRarePerDay { get; set; } = 4;

    /// <summary>Exotic items per account and day, the tightest.</summary>
    public int ExoticPerDay { get; set; } = 1;

    /// <summary>Such offers one account may have open at once.</summary>
    public int FoundOpenOffers { get; set; } = 20;

    /// <summary>The daily limit for a rarity of the catalogue.</summary>
    public int FoundPerDay(int rarity) => rarity switch
    {
        TradableItemCatalog.Rare => RarePerDay,
        TradableItemCatalog.SuperRare => SuperRarePerDay,
        _ => ExoticPerDay,
    };
}
