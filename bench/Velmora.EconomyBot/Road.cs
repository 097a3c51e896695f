using Velmora.Game.Content;

namespace Velmora.EconomyBot;

/// <summary>What one seeded life did on its way to the first space trip.</summary>
public sealed class Road
{
    public required Strategy Strategy { get; init; }

    /// <summary>Every press that did something: item actions, upgrades, company work, purchases, banking, the trip.</summary>
    public int Actions { get; set; }

    public bool Reached { get; set; }

    /// <summary>The actions up to and with the first space trip.</summary>
    public int FirstTripAt { get; set; }

    public int Trips { get; set; }

    /// <summary>Item actions and production runs: what the drops count.</summary>
    public int DropChances { get; set; }

    /// <summary>Superhuman skills unlocked, with the action count at each.</summary>
    public List<(string Skill, int At)> Unlocks { get; } = new();

    /// <summary>Special items received by rarity, counted when the road ends.</summary>
    public Dictionary<SpecialTypes, int> Drops { get; } = new();

    /// <summary>Days on the life clock when the road ended.</summary>
    public int Days { get; set; }

    /// <summary>Everything bought for good, in order: items, upgrades, investments, companies.</summary>
    public List<string> Purchases { get; } = new();

    /// <summary>Presses by kind: one kind per button (an item, an upgrade, one company's produce, …).</summary>
    public Dictionary<string, int> Kinds { get; } = new();

    public HashSet<ItemCategories> Categories { get; } = new();

    public HashSet<CompanyField> Fields { get; } = new();

    /// <summary>Companies built, in order.</summary>
    public List<string> Built { get; } = new();

    /// <summary>Upgrades bought, by catalogue position.</summary>
    public HashSet<int> Upgrades { get; } = new();

    public (string Kind, double Share) TopKind()
    {
        if (Actions == 0 || Kinds.Count == 0) return ("", 0);
        var top = Kinds.MaxBy(k => k.Value);
        return (top.Key, top.Value / (double)Actions);
    }

    public void Count(string kind)
    {
        Actions++;
        Kinds[kind] = Kinds.GetValueOrDefault(kind) + 1;
    }
}
