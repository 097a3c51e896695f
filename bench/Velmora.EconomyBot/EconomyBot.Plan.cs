using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Investments;
using Velmora.Game.Skills;

namespace Velmora.EconomyBot;

public sealed partial class EconomyBot
{
    private const double PreferOwnKind = 2.5;

    /// <summary>A purchase that takes longer than this many actions to earn its price back is not made.</summary>
    private const double MaxPayback = 1500;

    /// <summary>One press that buys something, and what it costs.</summary>
    private sealed record Purchase(long Money, Action Do);

    /// <summary>The presses that lead to a goal, in order, with their money and their count.</summary>
    private sealed class Plan
    {
        public List<Purchase> Steps { get; } = new();

        public long Money { get; set; }

        public int Actions { get; set; }

        public HashSet<int> Items { get; } = new();

        public HashSet<int> Investments { get; } = new();

        public Dictionary<PersonalSkillTypes, int> Points { get; } = new();

        public void Add(long money, Action act)
        {
            Steps.Add(new Purchase(money, act));
            Money += money;
            Actions++;
        }
    }

    /// <summary>The first press of the purchase that pays for itself soonest, or none worth making.</summary>
    private Purchase? NextPurchase(double rate)
    {
        var income = P.Investments.Sum(id => (double)content.Investments[id].DailyIncome);
        var space = content.Companies.FirstOrDefault(c => c.Field == CompanyField.Space);
        var spacePlan = space is null || Companies.OwnedEntry(space) is not null ? null : CompanyPlan(space);
        var left = TripCost + (spacePlan?.Money ?? 0) - Wealth;
        // A purchase is worth it while it pays back well inside the actions still ahead.
        var horizon = Math.Max(200, left / Math.Max(rate + income, 1));

        Plan? best = null;
        var bestPayback = double.MaxValue;
        void Weigh(Plan? plan, double gain)
        {
            if (plan is null || plan.Steps.Count == 0 || gain <= 0) return;
            // Bought once the money is there: the next step up comes into reach before the one after it.
            if (plan.Money > Wealth) return;
            var cost = plan.Money + lastRate * plan.Actions;
            var payback = cost / gain;
            if (payback > Math.Min(horizon * 0.5, MaxPayback) || payback >= bestPayback) return;
            (best, bestPayback) = (plan, payback);
        }

        foreach (var i in Items.Items)
        {
            if (i.Category is not (ItemCategories.Job or ItemCategories.Crime) || !i.Earning) continue;
            if (Items.MissingRequirements(i).Count == 0) continue;
            var plan = new Plan();
            if (!Need(plan, i, buyItself: false)) continue;
            var kind = i.Category == ItemCategories.Crime ? Strategy.Crime : Strategy.Career;
            Weigh(plan, ItemRate(i) * Bias(kind) - rate);
        }
        foreach (var c in content.Companies)
        {
            if (Companies.OwnedEntry(c) is not null) continue;
            var plan = CompanyPlan(c);
            if (plan is null) continue;
            plan.Actions += c.MaxWorker;
            Weigh(plan, CompanyRate(c) * Bias(Strategy.Business) - rate);
        }
        for (var k = 0; k < content.Investments.Count; k++)
        {
            if (P.Investments.Contains(k)) continue;
            var plan = new Plan();
            if (!NeedInvestment(plan, k)) continue;
            // An investment adds to whatever the road works at, so it counts double against a change of work.
            Weigh(plan, content.Investments[k].DailyIncome * Bias(Strategy.Investments) * 2);
        }
        // Nothing left pays back in time: save for the trip, and build the space company once both are in reach.
        if (best is null && spacePlan is not null && Wealth >= spacePlan.Money + TripCost) best = spacePlan;
        return best?.Steps[0];
    }

    private Plan? CompanyPlan(Company c)
    {
        var plan = new Plan();
        foreach (var r in c.RequiredItems)
            if (!Need(plan, Items.Items[r], buyItself: true)) return null;
        plan.Add(c.BuildCost, () =>
        {
            Companies.ActiveCompany = c;
            Companies.BuildCompany();
            road.Count("Build: " + c.Name);
            road.Purchases.Add(c.Name);
            road.Fields.Add(c.Field);
            road.Built.Add(c.Name);
            lastCrime = 0;
        });
        return plan;
    }

    /// <summary>Adds what the item asks for (and the item, when it is to be bought) to the plan; false when it cannot be had.</summary>
    private bool Need(Plan plan, Item item, bool buyItself)
    {
        var stack = P.ItemStack;
        if (buyItself)
        {
            var id = item.Id;
            if (stack.Contains(id) || (id == 54 && stack.Contains(56)) || (id == 53 && stack.Contains(55)) || plan.Items.Contains(id)) return true;
            if (item.SpecialType != SpecialTypes.None || item.Consumable) return false;
        }
        foreach (var r in item.RequiredItems)
            if (!Need(plan, Items.Items[r], buyItself: true)) return false;
        if (item.InvestmentRequirement)
        {
            var owned = P.Investments.Count + plan.Investments.Count;
            for (var k = 0; k < content.Investments.Count && owned < item.InvestmentCount; k++)
            {
                if (P.Investments.Contains(k) || plan.Investments.Contains(k)) continue;
                if (NeedInvestment(plan, k)) owned++;
            }
            if (owned < item.InvestmentCount) return false;
        }
        if (item.RequiredSkills is { } skills)
            foreach (var s in skills)
                NeedSkill(plan, s.Key, LevelCurve.Fibonacci(s.Value + 4) + 1);
        if (buyItself)
        {
            plan.Items.Add(item.Id);
            plan.Add(Math.Max(0, -item.Price), () => Press(item));
        }
        return true;
    }

    private bool NeedInvestment(Plan plan, int k)
    {
        var inv = content.Investments[k];
        foreach (var r in inv.RequiredItems)
            if (!Need(plan, Items.Items[r], buyItself: true)) return false;
        plan.Investments.Add(k);
        plan.Add(inv.Price, () =>
        {
            host.Get<InvestmentManager>().Buy(k);
            road.Count("Invest: " + inv.Name);
            road.Purchases.Add(inv.Name);
            lastCrime = 0;
        });
        return true;
    }

    /// <summary>Upgrades up to the points, each chosen for the least money and time per point still needed.</summary>
    private void NeedSkill(Plan plan, PersonalSkillTypes type, int points)
    {
        var have = P.PersonalSkills.GetValueOrDefault(type) + plan.Points.GetValueOrDefault(type);
        var upgrades = content.Upgrades.Select((u, i) => (u, i)).Where(x => x.u.Type == type).ToList();
        while (have < points && upgrades.Count > 0)
        {
            var missing = points - have;
            var (u, index) = upgrades.MinBy(x => (x.u.Money + lastRate) / Math.Min(x.u.SkillPoint, missing));
            have += u.SkillPoint;
            plan.Add(u.Money, () => Upgrade(index, u));
        }
        plan.Points[type] = have - P.PersonalSkills.GetValueOrDefault(type);
    }

    private void Upgrade(int index, Skill u)
    {
        if (host.FindWidget("skills.upgrade." + index) is not Button b) return;
        b.Click();
        road.Count("Upgrade: " + u.Name);
        road.Upgrades.Add(index);
        road.Purchases.Add(u.Name);
        lastCrime = 0;
    }
}
