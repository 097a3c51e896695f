using Velmora.Game.Content;
using WeightedRandomization;

namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
    /// <summary>One action in a thousand finds a rare item.</summary>
    public const float RareChance = 0.001f;

    /// <summary>One action in five thousand finds an exotic item: about two in a life that reaches space.</summary>
    public const float ExoticChance = 0.0002f;

    // The misses, written out: the draw wants weights that add up to exactly 1.
    private const float RareMiss = 0.999f;
    private const float ExoticMiss = 0.9998f;

    /// <summary>The super-rare drop comes once the action count reaches this, give or take the spread.</summary>
    public const int SuperRareClicks = 15000;

    /// <summary>Where the drops' chance draws come from; null draws from the game's seeded source.</summary>
    public IRandomizationProvider? DropRandom { get; set; }

    /// <summary>Gives an item action its chance of a special item drop, before the action's effects.</summary>
    public void ItemDropChecker()
    {
        RareItemDrop();
        SuperRareDrop();
        ExoticItemDrop();
    }

    /// <summary>Pure chance: no count is kept.</summary>
    public void RareItemDrop()
    {
        if (Chance(RareChance, RareMiss)) SelectNewItem(ItemsOf(SpecialTypes.Rare));
    }

    /// <summary>Comes after a long run of actions, somewhere between 13000 and 16999, and starts the run again.</summary>
    public void SuperRareDrop()
    {
        var r = Ctx.Random.RangeInclusive(-2000, 1999);
        if (Player.ClickCount < SuperRareClicks + r) return;
        SelectNewItem(ItemsOf(SpecialTypes.SuperRare));
        Player.ClickCount = 0;
    }

    /// <summary>
    /// A long run of actions cannot lead to an exotic item: the super-rare drop ends every run at
    /// 16999 actions at the latest. So an exotic item is its own lottery, rarer than a super-rare one,
    /// and leaves the run of actions alone.
    /// </summary>
    public void ExoticItemDrop()
    {
        if (Chance(ExoticChance, ExoticMiss)) SelectNewItem(ItemsOf(SpecialTypes.Exotic));
    }

    /// <summary>Gives the player one of the items, chosen at random; no item of that rarity, no drop.</summary>
    public void SelectNewItem(List<Item> rares)
    {
        if (rares.Count == 0) return;
        var item = rares[Ctx.Random.RangeInclusive(0, rares.Count - 1)];
        var id = item.Id;
        Ctx.History.Ledger.Because(History.LedgerCause.Drop, item.Name);
        var row = itemMan.ElementManager.FirstRow(id);
        if (Player.SpecialItemCount.TryGetValue(id, out var held))
        {
            Player.SpecialItemCount[id] = held + 1;
            row?.ChangeAmount(held + 1);
        }
        else
        {
            Player.ItemStack.Add(id);
            Player.SpecialItemCount.Add(id, 1);
            row?.ChangeOwning(true);
            row?.ChangeAmount(1);
        }
        DropRender(id);
        uiMan.UpdateProperties();
    }

    /// <summary>Shows the drop card for the item.</summary>
    public void DropRender(int item) => uiMan.OpenSpecialCard(item);

    private List<Item> ItemsOf(SpecialTypes rarity) => itemMan.Items.Where(i => i.SpecialType == rarity).ToList();

    private bool Chance(float odds, float miss)
    {
        var draw = new WeightedRandomizer<bool> { Provider = DropRandom };
        draw.AddOrUpdateWeight(false, miss);
        draw.AddOrUpdateWeight(true, odds);
        return draw.GetNext();
    }
}
