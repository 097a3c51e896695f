using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.State;

namespace Velmora.Game.History;

/// <summary>What a life is worth: cash, bank, and what its investments, companies and special items cost.</summary>
public readonly record struct NetWorth(long Cash, long Bank, long Investments, long Companies, long SpecialItems)
{
    public long Total => Cash + Bank + Investments + Companies + SpecialItems;

    /// <summary>Investments at their price, companies at their build cost, special items at the price of each copy.</summary>
    public static NetWorth Of(PlayerDat p, IReadOnlyList<Item> items, IReadOnlyList<Investment> investments, IReadOnlyList<OwnedCompany> companies)
    {
        long inv = 0;
        foreach (var id in p.Investments)
            if (id >= 0 && id < investments.Count) inv += investments[id].Price;
        long comp = 0;
        foreach (var c in companies) comp += c.Company.BuildCost;
        long special = 0;
        foreach (var (id, count) in p.SpecialItemCount)
            if (id >= 0 && id < items.Count) special += Math.Abs((long)items[id].Price) * count;
        return new NetWorth(p.Money, p.BankMoney, inv, comp, special);
    }
}
