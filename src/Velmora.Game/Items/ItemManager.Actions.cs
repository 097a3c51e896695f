using System.Globalization;
using System.Text;
using Velmora.Game.Content;
using Velmora.Game.Skills;
using WeightedRandomization;

namespace Velmora.Game.Items;

public sealed partial class ItemManager
{
    /// <summary>The most a vital can be raised to; a gain never lifts it past this.</summary>
    public const int VitalLimit = 300;

    /// <summary>Carries out the action of an ordinary item: a shift, a crime, a meal, a purchase.</summary>
    public void ItemBuy(int id)
    {
        var item = Items[id];
        var p = Player;
        // Taken in 64 bits: the absolute value of the lowest 32-bit price does not fit in 32.
        var cost = Math.Abs((long)item.Price);
        var bankPays = UIMan.BankAccountUse;

        if (!item.Earning)
        {
            if (p.ItemStack.Contains(id)) return;
            if (p.Money < cost && (!bankPays || p.BankMoney < cost))
            {
                Inform("You dont have that much money!", "Sufficient Amount");
                return;
            }
        }

        var missing = MissingRequirements(item);
        if (missing.Count > 0)
        {
            Ctx.Log.Log(string.Join("\n", missing));
            var message = new StringBuilder(T("You need:")).Append(" \n");
            foreach (var line in missing) message.Append(line).Append('\n');
            Dialogs.Alert(message.ToString(), T("Things Required"), T("OK"), null, null, null);
            UIMan.UpdateProperties();
            return;
        }

        specMan.ItemDropChecker();
        Ctx.History.Ledger.Because(History.LedgerCause.Item, item.Name);

        if (item.Price >= 0) p.Money += item.Price;
        else if (bankPays && p.Money < cost && p.BankMoney >= cost) p.BankMoney += item.Price;
        else if (p.Money >= cost) p.Money += item.Price;

        p.Health = ChangeVital(p.Health, item.Health);
        p.Hunger = ChangeVital(p.Hunger, item.Hunger);
        p.Energy = ChangeVital(p.Energy, item.Energy);

        p.TimeStamp = p.TimeStamp + 1;
        p.ClickCount++;

        if (!item.Consumable)
        {
            ElementManager.FirstRow(id)?.ChangeOwning(true);
            p.ItemStack.Add(id);
            if (item.RentTime >= 1)
            {
                item.TargetTimeStamp = p.TimeStamp + item.RentTime;
                RentQueue.Remove(id);
                RentQueue.Add(id);
            }
        }

        if (item.BustedPercentage > 0 && Caught(item)) Busted();

        UIMan.UpdateProperties();
    }

    /// <summary>A gain is capped at the limit and not applied at or above it; a loss has no floor.</summary>
    public static int ChangeVital(int value, int change)
    {
        if ((value <= VitalLimit - 1 && change > 0) || (value <= VitalLimit && change < 0))
            return value + change <= VitalLimit - 1 ? value + change : VitalLimit;
        return value;
    }

    /// <summary>One line per unmet requirement: items, then investments, then skill levels.</summary>
    public List<string> MissingRequirements(Item item)
    {
        var stack = Player.ItemStack;
        var lines = new List<string>();
        foreach (var r in item.RequiredItems)
        {
            // The better home and the better ride count for the ones they replace.
            var met = stack.Contains(r) || (r == 54 && stack.Contains(56)) || (r == 53 && stack.Contains(55));
            if (!met) lines.Add(ItemName(Items[r]));
        }
        if (item.InvestmentRequirement && Player.Investments.Count < item.InvestmentCount)
            lines.Add(T("Buy ") + item.InvestmentCount.ToString(CultureInfo.InvariantCulture) + T(" investments"));
        if (item.RequiredSkills is { } skills)
            foreach (var s in skills)
                if (LevelCurve.GetLevel(Player.PersonalSkills.GetValueOrDefault(s.Key)) < s.Value)
                    lines.Add(s.Key + " level " + s.Value.ToString(CultureInfo.InvariantCulture));
        return lines;
    }

    /// <summary>The crime's draw: busted is added first, so on equal odds it takes the lower stretch.</summary>
    private bool Caught(Item item)
    {
        var draw = new WeightedRandomizer<bool>();
        if (IFeelLucky)
        {
            draw.AddOrUpdateWeight(true, 0.01f);
            draw.AddOrUpdateWeight(false, 0.99f);
        }
        else
        {
            draw.AddOrUpdateWeight(true, item.BustedPercentage);
            draw.AddOrUpdateWeight(false, item.NonBustedPercentage);
        }
        return draw.GetNext();
    }

    /// <summary>Caught: the cash is lost and saved at once, then the weapons and exotic items are seized.</summary>
    private void Busted()
    {
        var p = Player;
        Ctx.History.Ledger.Because(History.LedgerCause.Bust);
        p.Money = 0;
        UIMan.UpdateProperties();
        Inform("You get cut to police.All your guns and cash were sealed.", "Busted");

        var seized = Items.Where(i => i.Category == ItemCategories.Weapons && p.ItemStack.Contains(i.Id))
            .Concat(Items.Where(i => i.SpecialType == SpecialTypes.Exotic && p.ItemStack.Contains(i.Id)))
            .Select(i => i.Id)
            .ToList();
        Ctx.Log.Log(seized.Count.ToString(CultureInfo.InvariantCulture));
        if (seized.Count == 0) return;
        var ids = seized.ToHashSet();
        foreach (var row in ElementManager.ElementPool)
        {
            if (!ids.Contains(row.DatabaseId)) continue;
            row.ChangeOwning(false);
            p.ItemStack.Remove(row.DatabaseId);
        }
    }
}
