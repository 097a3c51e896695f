using Velmora.Game.Content;

namespace Velmora.Game.Companies;

public sealed partial class CompanyManager
{
    /// <summary>Fills the build page with one company of the buildable list.</summary>
    public void PopulateBuildDetailScreen(Company company)
    {
        Build_CompanyName.Text = T(company.Name);
        Build_ResourceCost.Text = Ctx.Numbers.Whole(company.ResourceCost);
        Build_WorkerCost.Text = Ctx.Numbers.Whole(company.WorkerCost);
        Build_Cost.Text = Ctx.Numbers.Whole(company.BuildCost);
        Build_FieldIcon.Picture = company.Icon;
        foreach (var image in Build_ColorBackgrounds) image.Color = company.Color;
    }

    /// <summary>
    /// Whether the company may be built: not owned yet and every required item owned. The names
    /// of the missing items are left in <see cref="Builder"/>, as stored, one per line.
    /// </summary>
    public bool OwnCompany(Company company)
    {
        if (OwnedEntry(company) is not null) return false;
        Builder.Clear();
        var missing = MissingItems(company);
        foreach (var name in missing) Builder.Append(name).Append('\n');
        return missing.Count == 0;
    }

    /// <summary>The stored names of the required items the player lacks, in the company's order.</summary>
    public List<string> MissingItems(Company company)
    {
        var names = new List<string>();
        foreach (var id in company.RequiredItems)
            if (!Player.ItemStack.Contains(id)) names.Add(ItemMan.Items.First(i => i.Id == id).Name);
        return names;
    }

    /// <summary>The build button: builds the company of the open build page and opens its production page.</summary>
    public void BuildCompany()
    {
        // A second tap while the production page slides in finds no company to build.
        if (ActiveCompany is not { } c) return;
        if (!OwnCompany(c))
        {
            Dialogs.Alert(T("You need:") + " \n" + Builder, T("Things Required"), T("OK"), null, null, null);
            Ctx.Log.Log(Builder.ToString());
            return;
        }
        if (Player.Money < c.BuildCost)
        {
            Inform("You dont have that much money!", "Sufficient Amount");
            return;
        }

        Ctx.History.Ledger.Because(History.LedgerCause.CompanyBuild, c.Name);
        Player.Money -= c.BuildCost;
        Player.ItemStack.Add(c.Id);
        var owned = new OwnedCompany(c);
        OwnedActiveCompany = owned;
        MyCompanies.Add(owned);
        if (c.Field == CompanyField.Space) SpaceMan?.SpaceCompanyBought();

        ActiveCompany = null;
        OpenOwnedCompanyProductionPage(owned);
        UIMan.UpdateProperties();
        foreach (var list in CompanyLists) list.DrawList();
    }
}
