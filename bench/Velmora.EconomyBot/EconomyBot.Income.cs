using Velmora.Game.Content;

namespace Velmora.EconomyBot;

public sealed partial class EconomyBot
{
    /// <summary>Money per action of the best income last weighed; prices the time that upkeep and purchases take.</summary>
    private double lastRate = 20;

    /// <summary>The best income open now, in money per action, and the press that earns it.</summary>
    private double BestIncome(out Action? work)
    {
        work = null;
        var best = 0.0;
        foreach (var i in Items.Items)
        {
            if (i.Category is not (ItemCategories.Job or ItemCategories.Crime) || !i.Earning) continue;
            if (Items.MissingRequirements(i).Count > 0) continue;
            var r = ItemRate(i) * Bias(i.Category == ItemCategories.Crime ? Strategy.Crime : Strategy.Career);
            if (r <= best) continue;
            best = r;
            var item = i;
            work = () => Press(item);
        }
        foreach (var oc in Companies.MyCompanies)
        {
            if (oc.ResourceCount < 1 && oc.WorkerCount >= oc.Company.MaxWorker && Wealth < oc.Company.ResourceCost) continue;
            var r = CompanyRate(oc.Company) * Bias(Strategy.Business);
            if (r <= best) continue;
            best = r;
            var owned = oc;
            work = () => Run(owned);
        }
        lastRate = Math.Max(best, 1);
        return best;
    }

    /// <summary>How much more the road's own kind of income counts while the life is young.</summary>
    private double Bias(Strategy kind) => kind == strategy && Wealth < FirstPhaseWealth ? PreferOwnKind : 1;

    /// <summary>Money per action of a job or crime, its meals, cures, banking and the risk of arrest counted in.</summary>
    private double ItemRate(Item i)
    {
        var (foodPer, foodPoints) = Upkeep(ItemCategories.Hunger, x => x.Hunger, lastRate);
        var (curePer, curePoints) = Upkeep(ItemCategories.Health, x => x.Health, lastRate);
        double hunger = Math.Max(0, -i.Hunger), health = Math.Max(0, -i.Health);
        var money = i.Price - hunger * foodPer - health * curePer;
        var actions = 1 + hunger / foodPoints + health / curePoints;
        if (i.BustedPercentage > 0)
        {
            // Caught, the cash on hand goes, and so do the weapons the crime needs again.
            var weapons = i.RequiredItems.Where(r => Items.Items[r].Category == ItemCategories.Weapons).Sum(r => -(long)Items.Items[r].Price);
            money -= i.BustedPercentage * (BankAt(i.Price) / 2.0 + i.Price + weapons);
            actions += i.Price / (double)BankAt(i.Price);
        }
        return money / actions;
    }

    /// <summary>Money per action of a full company: one run and the units it uses, each bought by a press.</summary>
    private static double CompanyRate(Company c)
    {
        var w = c.MaxWorker;
        return (c.ProductionSalaryPerWorker - (double)c.WorkerCost - c.ResourceCost) * w / (w + 1);
    }

    /// <summary>One press of company work: hire up to the limit, buy a unit when the stock is out, else produce.</summary>
    private void Run(OwnedCompany oc)
    {
        var c = oc.Company;
        Companies.OwnedActiveCompany = oc;
        lastCrime = 0;
        if (oc.WorkerCount < c.MaxWorker)
        {
            Companies.Employement(true);
            road.Count("Hire: " + c.Name);
        }
        else if (oc.ResourceCount >= 1)
        {
            Companies.Produce();
            road.Count("Produce: " + c.Name);
            road.DropChances++;
        }
        else if (Afford(c.ResourceCost))
        {
            if (Companies.BuyResource(oc)) host.Get<Game.Ui.UIManager>().UpdateProperties();
            road.Count("Buy " + c.ResourceName + ": " + c.Name);
        }
    }
}
