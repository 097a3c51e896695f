using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Ui;

namespace Velmora.Game.Companies;

public sealed partial class CompanyManager
{
    /// <summary>Fills the production page for the company and opens it over any other special page.</summary>
    public void OpenOwnedCompanyProductionPage(OwnedCompany ownedCompany)
    {
        PopulateCompanyProductionPage(ownedCompany);
        UpdateCompanyProductionPage(ownedCompany);
        PageMan.OpenSpecialPage(PageNumbers.CompanyProduction);
    }

    /// <summary>The parts of the production page that stay while it is open.</summary>
    public void PopulateCompanyProductionPage(OwnedCompany ownedCompany)
    {
        var c = ownedCompany.Company;
        Production_CompanyName.Text = T(c.Name);
        Production_CompanyIcon.Picture = c.Icon;
        Production_WorkerSalary.Text = Ctx.Numbers.Whole(c.WorkerCost);
        foreach (var image in Production_Colors) image.Color = c.Color;
    }

    /// <summary>The stock and the workers; the count turns red once the company is full.</summary>
    public void UpdateCompanyProductionPage(OwnedCompany ownedCompany)
    {
        Production_ResourceAmount.Text = Ctx.Numbers.Whole(ownedCompany.ResourceCount);
        Production_WorkerCount.Text = Ctx.Numbers.Whole(ownedCompany.WorkerCount);
        Production_WorkerCount.Color = ownedCompany.WorkerCount == ownedCompany.Company.MaxWorker ? Rgba.Red : Rgba.Black;
    }

    /// <summary>The hire (true) and fire (false) buttons. The day passes even when the count cannot move.</summary>
    public void Employement(bool hire)
    {
        if (OwnedActiveCompany is not { } oc) return;
        Ctx.History.Ledger.Because(History.LedgerCause.CompanyWorkers, oc.Company.Name);
        Player.TimeStamp += 1;
        if (hire)
        {
            if (oc.WorkerCount < oc.Company.MaxWorker) oc.WorkerCount++;
        }
        else if (oc.WorkerCount > 0)
        {
            oc.WorkerCount--;
        }
        // The day passes whether or not the count moved, so the player is told both.
        Scene.TryFind<Notices>()?.Notify(string.Format(T("{0} of {1} workers"), Ctx.Numbers.Whole(oc.WorkerCount), Ctx.Numbers.Whole(oc.Company.MaxWorker))
            + " · " + T("a day passed"));
        UpdateCompanyProductionPage(oc);
        UIMan.UpdateProperties();
    }

    /// <summary>
    /// A production run: two days pass; with any stock every worker earns his revenue and uses a unit;
    /// wages are paid only while there is money to pay them from.
    /// </summary>
    public void Produce()
    {
        if (OwnedActiveCompany is not { } oc) return;
        var c = oc.Company;
        if (oc.WorkerCount <= 0)
        {
            Ctx.Log.Log("NOT ENOUGH WORKERS!!");
            Dialogs.Alert(T("You need to employ more workers for production."), T("Not Enough Workers"), T("YES"), null, null, null);
            return;
        }

        Ctx.History.Ledger.Because(History.LedgerCause.CompanyRun, c.Name);
        Player.TimeStamp += 1;
        Player.ClickCount++;
        Player.TimeStamp += 1;
        int made = 0;
        long revenue = 0, wages = 0;
        if (oc.ResourceCount > 0)
        {
            made = oc.WorkerCount;
            revenue = Space.SuperHumanPowers.Raise(unchecked(oc.WorkerCount * c.ProductionSalaryPerWorker),
                Space.SuperHumanPowers.Factor(Ctx.Content.SuperHumanSkills, Player, Space.SuperHumanEffect.BetterProduction));
            Player.Money += revenue;
            oc.ResourceCount = unchecked(oc.ResourceCount - oc.WorkerCount);
            Ctx.Log.Log("PRODUCED!!!");
        }
        if (Player.Money > 0)
        {
            wages = unchecked(oc.WorkerCount * c.WorkerCost);
            Player.Money -= wages;
        }
        Scene.TryFind<Notices>()?.ProductionRun(made, wages, revenue);

        UpdateCompanyProductionPage(oc);
        UIMan.UpdateProperties();
    }

    /// <summary>Buys one unit of the company's resource; a day passes. The resources tab redraws and saves.</summary>
    public bool BuyResource(OwnedCompany ownedCompany)
    {
        var cost = ownedCompany.Company.ResourceCost;
        Ctx.History.Ledger.Because(History.LedgerCause.CompanyResources, ownedCompany.Company.Name);
        if (Player.Money < cost)
        {
            Inform("You dont have that much money!", "Sufficient Amount");
            return false;
        }
        Player.Money -= cost;
        ownedCompany.ResourceCount++;
        Player.TimeStamp += 1;
        return true;
    }
}
