using System.Globalization;
using System.Text;
using Velmora.Game.Content;
using Velmora.Game.Skills;
using Velmora.Game.Space;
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
        var effect = Effect(item);

        switch (effect.Gate)
        {
            case ItemGate.AlreadyOwned:
                return;
            case ItemGate.CannotPay:
                Inform("You dont have that much money!", "Sufficient Amount");
                return;
            case ItemGate.Locked:
                Ctx.Log.Log(string.Join("\n", effect.Missing));
                var message = new StringBuilder(T("You need:")).Append(" \n");
                foreach (var line in effect.Missing) message.Append(line).Append('\n');
                Dialogs.Alert(message.ToString(), T("Things Required"), T("OK"), null, null, null);
                UIMan.UpdateProperties();
                return;
        }

        if (item.BustedPercentage > 0) Ctx.RestorePoints.Take(Velmora.Game.State.RestoreReasons.Crime, p.TimeStamp);
        specMan.ItemDropChecker();
        Ctx.History.Ledger.Because(History.LedgerCause.Item, item.Name);

        p.Money += effect.CashChange;
        p.BankMoney += effect.BankChange;
        p.Health += effect.Health.Actual;
        p.Hunger += effect.Hunger.Actual;
        p.Energy += effect.Energy.Actual;

        p.TimeStamp = p.TimeStamp + 1;
        p.ClickCount++;

        if (effect.Keeps)
        {
            ElementManager.FirstRow(id)?.ChangeOwning(true);
            p.ItemStack.Add(id);
            if (effect.RentDays >= 1)
            {
                item.TargetTimeStamp = effect.RentEndsOn;
                RentQueue.Remove(id);
                RentQueue.Add(id);
            }
        }

        if (effect.IsCrime && Caught(effect)) Busted();

        UIMan.UpdateProperties();
    }

    /// <summary>What the item's action would do now: the gate it meets, the money, the vitals, the rent and the odds.</summary>
    public ItemEffect Effect(int id) => Effect(Items[id]);

    public ItemEffect Effect(Item item)
    {
        var p = Player;
        // Taken in 64 bits: the absolute value of the lowest 32-bit price does not fit in 32.
        var cost = Math.Abs((long)item.Price);
        var bankPays = UIMan.BankAccountUse;

        var gate = ItemGate.Ready;
        if (!item.Earning)
        {
            if (p.ItemStack.Contains(item.Id)) gate = ItemGate.AlreadyOwned;
            else if (p.Money < cost && (!bankPays || p.BankMoney < cost)) gate = ItemGate.CannotPay;
        }
        var missing = MissingRequirements(item);
        if (gate == ItemGate.Ready && missing.Count > 0) gate = ItemGate.Locked;

        long cash = 0, bank = 0;
        if (item.Price >= 0) cash = item.Category == ItemCategories.Job ? SuperHumanPowers.Raise(item.Price, Power(SuperHumanEffect.HigherWages)) : item.Price;
        else if (bankPays && p.Money < cost && p.BankMoney >= cost) bank = item.Price;
        else if (p.Money >= cost) cash = item.Price;

        var harm = SuperHumanPowers.CutLoss(item.Health, Power(SuperHumanEffect.LessHarm));
        var appetite = SuperHumanPowers.CutLoss(item.Hunger, Power(SuperHumanEffect.SlowerHunger));
        var health = new VitalChange(harm, ChangeVital(p.Health, harm) - p.Health);
        var hunger = new VitalChange(appetite, ChangeVital(p.Hunger, appetite) - p.Hunger);
        var energy = new VitalChange(item.Energy, ChangeVital(p.Energy, item.Energy) - p.Energy);

        var keeps = !item.Consumable;
        var rent = keeps && item.RentTime >= 1 ? item.RentTime : 0;
        var crime = item.BustedPercentage > 0;
        // Unlocked superhuman skills may cut the odds; without them the crime keeps its own pair exactly.
        float? caught = crime && Power(SuperHumanEffect.FewerArrests) is var cut && cut != 1.0 ? (float)(item.BustedPercentage * cut) : null;
        return new ItemEffect
        {
            Gate = gate,
            Missing = missing,
            CashChange = cash,
            BankChange = bank,
            Health = health,
            Hunger = hunger,
            Energy = energy,
            RentDays = rent,
            // The day passes first, then the rent counts from the new day.
            RentEndsOn = rent > 0 ? p.TimeStamp + 1 + rent : 0,
            CaughtChance = !crime ? 0 : IFeelLucky ? LuckyCaught : caught ?? item.BustedPercentage,
            GetAwayChance = !crime ? 0 : IFeelLucky ? LuckyGetAway : caught is { } c ? 1f - c : item.NonBustedPercentage,
            Lucky = crime && IFeelLucky,
            Keeps = keeps,
        };
    }

    /// <summary>The factor of the unlocked superhuman skills on one rule; exactly 1 when none touches it.</summary>
    private double Power(SuperHumanEffect effect) => SuperHumanPowers.Factor(Ctx.Content.SuperHumanSkills, Player, effect);

    /// <summary>The chance of being caught while the luck bonus runs, whatever the crime.</summary>
    public const float LuckyCaught = 0.01f;

    public const float LuckyGetAway = 0.99f;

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
    private static bool Caught(ItemEffect effect)
    {
        var draw = new WeightedRandomizer<bool>();
        draw.AddOrUpdateWeight(true, effect.CaughtChance);
        draw.AddOrUpdateWeight(false, effect.GetAwayChance);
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
