using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Investments;
using Velmora.Game.Items;
using Velmora.Game.Skills;
using Velmora.Game.Space;
using Velmora.Game.Ui;
using Velmora.TestSupport;

namespace Velmora.EconomyBot;

/// <summary>
/// Plays one seeded life through the test host, pressing what a player presses, until the first
/// space trip or the budget of actions is spent. Each press is chosen by money per action: the
/// best paying work that is open now, and the purchase that pays for itself soonest.
/// </summary>
public sealed partial class EconomyBot
{
    public const int TripCost = 750_000_000;

    /// <summary>Until the life holds this much, a road counts its own kind of income for more.</summary>
    public const long FirstPhaseWealth = 300_000_000;

    private readonly GameHost host;
    private readonly GameContent content;
    private readonly Strategy strategy;
    private readonly Road road;
    /// <summary>The takings of the last press when it was a crime, else 0: the cash at risk is banked soon after.</summary>
    private int lastCrime;
    private int lastTrace = -1;

    /// <summary>Where a progress line goes every <see cref="TraceEvery"/> actions; none by default.</summary>
    public static Action<string>? Trace { get; set; }

    public static int TraceEvery { get; set; } = 250;

    private EconomyBot(GameContent content, Strategy strategy, int seed)
    {
        this.content = content;
        this.strategy = strategy;
        road = new Road { Strategy = strategy };
        host = new GameHost(content, TestServices.Create(), seed);
        host.Frame();
        host.Dialogs.Answer("OK", "Bot");
        host.Frame();
    }

    public static Road Run(GameContent content, Strategy strategy, int seed = 1, int budget = 30_000, bool endGame = false)
    {
        var bot = new EconomyBot(content, strategy, seed) { endGame = endGame };
        bot.Play(budget);
        return bot.road;
    }

    /// <summary>Plays on past the first trip: more trips, gold melted into stones, skills unlocked, until all are.</summary>
    private bool endGame;

    private Game.State.PlayerDat P => host.Player;

    private ItemManager Items => host.Get<ItemManager>();

    private CompanyManager Companies => host.Get<CompanyManager>();

    private long Wealth => P.Money + P.BankMoney;

    private void Play(int budget)
    {
        var stuck = 0;
        while (road.Actions < budget && !(road.Reached && (!endGame || road.Unlocks.Count == content.SuperHumanSkills.Count)))
        {
            CloseDialogs();
            var before = road.Actions;
            if (Trace is not null && road.Actions % TraceEvery == 0 && road.Actions != lastTrace)
            {
                lastTrace = road.Actions;
                var r = BestIncome(out _);
                Trace($"{strategy} {road.Actions,6} day {P.TimeStamp,6} wealth {Wealth,12} rate {r,9:F0} income {P.Investments.Sum(id => content.Investments[id].DailyIncome),8} hp {P.Health} hu {P.Hunger} last {road.Purchases.LastOrDefault()}");
            }
            Step();
            host.Frame();
            stuck = road.Actions == before ? stuck + 1 : 0;
            if (stuck > 50) break;
        }
        road.Days = P.TimeStamp;
        foreach (var (id, copies) in P.SpecialItemCount)
        {
            var rarity = content.Items[id].SpecialType;
            road.Drops[rarity] = road.Drops.GetValueOrDefault(rarity) + copies;
        }
    }

    private void CloseDialogs()
    {
        for (var guard = 0; host.Dialogs.Top is { } d && guard < 10; guard++)
        {
            host.Dialogs.Press(d, d.Buttons.Count > 0 ? d.Buttons[0].Code : Game.Services.DialogButton.Positive);
            host.Frame();
        }
    }

    private void Step()
    {
        var rate = BestIncome(out var work);
        if (Survive(rate)) return;
        if (Space.DoesUserHaveSpaceCompany() && Wealth >= TripCost)
        {
            if (!Afford(TripCost)) return;
            Space.MakeMining();
            road.Count("Space trip");
            if (!road.Reached) road.FirstTripAt = road.Actions;
            road.Reached = true;
            road.Trips++;
            if (endGame) SpendStones();
            return;
        }
        if (lastCrime > 0 && P.Money >= BankAt(lastCrime))
        {
            host.Get<UIManager>().DepositAll();
            road.Count("Bank");
            lastCrime = 0;
            return;
        }
        if (NextPurchase(rate) is { } buy)
        {
            if (buy.Money <= Wealth)
            {
                if (!Afford(buy.Money)) return;
                buy.Do();
                return;
            }
        }
        work?.Invoke();
    }

    private SpaceManager Space => host.Get<SpaceManager>();

    /// <summary>Melts the gold, then unlocks the cheapest locked skills the stones pay for.</summary>
    private void SpendStones()
    {
        var display = host.Get<SuperHumanSkillsDisplay>();
        while (P.GoldCount >= SuperHumanSkillsDisplay.GoldPerStone)
        {
            display.MeltGold();
            road.Count("Melt gold");
        }
        foreach (var (skill, i) in content.SuperHumanSkills.Select((s, i) => (s, i)).OrderBy(x => x.s.MagicStonePrice))
        {
            if (P.AchievedSuperHumanSkills.Contains(i) || P.MagicStoneCount < skill.MagicStonePrice) continue;
            display.UnlockAttempted(i);
            road.Count("Unlock: " + skill.Name);
            road.Unlocks.Add((skill.Name, road.Actions));
        }
    }

    /// <summary>Moves bank money to the cash when the cash alone cannot pay; false when that took the press.</summary>
    private bool Afford(long price)
    {
        if (P.Money >= price) return true;
        if (P.BankMoney <= 0) return false;
        var ui = host.Get<UIManager>();
        // Only what is missing: the rest stays safe in the bank.
        ui.Price.Text = Math.Min(Math.Min(P.BankMoney, price - P.Money), int.MaxValue).ToString(CultureInfo.InvariantCulture);
        ui.BankTransaction(false);
        road.Count("Bank");
        return false;
    }

    /// <summary>Cash kept on hand between crimes: a few takings, so an arrest costs little and banking few presses.</summary>
    private static long BankAt(int takings) => Math.Max(3L * takings, 500);

    /// <summary>Eats or heals before the vital check would ask about dying.</summary>
    private bool Survive(double rate)
    {
        if (P.Hunger < 110 && Cheapest(ItemCategories.Hunger, i => i.Hunger, rate) is { } food)
        {
            Press(food);
            return true;
        }
        if (P.Health < 110 && Cheapest(ItemCategories.Health, i => i.Health, rate) is { } cure)
        {
            Press(cure);
            return true;
        }
        return false;
    }

    /// <summary>The open item of the category that restores its vital for the least money and time.</summary>
    private Item? Cheapest(ItemCategories category, Func<Item, int> gain, double rate)
    {
        Item? best = null;
        var bestCost = double.MaxValue;
        foreach (var i in Items.Items)
        {
            if (i.Category != category || i.SpecialType != SpecialTypes.None || gain(i) <= 0) continue;
            if (-i.Price > P.Money || Items.MissingRequirements(i).Count > 0) continue;
            var cost = (-i.Price + rate) / Math.Min(gain(i), 300);
            if (cost < bestCost) (best, bestCost) = (i, cost);
        }
        return best;
    }

    /// <summary>Money per point of the vital with the best open item, and the points one press gives.</summary>
    private (double PerPoint, double Points) Upkeep(ItemCategories category, Func<Item, int> gain, double rate)
    {
        var best = (PerPoint: double.MaxValue, Points: 1.0);
        foreach (var i in Items.Items)
        {
            if (i.Category != category || i.SpecialType != SpecialTypes.None || gain(i) <= 0) continue;
            if (Items.MissingRequirements(i).Count > 0) continue;
            var points = Math.Min(gain(i), 200);
            var cost = (-i.Price + rate) / points;
            if (cost < best.PerPoint + rate / best.Points) best = (-i.Price / (double)points, points);
        }
        return best.PerPoint == double.MaxValue ? (0, 100) : best;
    }

    private void Press(Item item)
    {
        var owned = P.ItemStack.Contains(item.Id);
        var clicks = P.ClickCount;
        Items.ItemBuy(item.Id);
        if (P.ClickCount != clicks) road.DropChances++;
        var label = item.Category switch
        {
            ItemCategories.Job => "Work: ",
            ItemCategories.Crime => "Crime: ",
            ItemCategories.Hunger => "Eat: ",
            ItemCategories.Health => "Heal: ",
            _ => "Buy: ",
        };
        road.Count(label + item.Name);
        road.Categories.Add(item.Category);
        lastCrime = item.Category == ItemCategories.Crime ? item.Price : 0;
        if (!item.Consumable && !owned && !road.Purchases.Contains(item.Name)) road.Purchases.Add(item.Name);
    }
}
