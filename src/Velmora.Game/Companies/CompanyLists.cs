/*
 * Builds the rows of one company tab and keeps them current. DrawList destroys the old rows and
 * creates new ones from templates, choosing companies by status, while Place puts each row in the
 * container and records it for the next redraw. Between redraws only the detail lines of company
 * rows are rewritten: a status redraw sets a flag, and Update acts on it while the container is
 * shown. Taps on rows go to CompanyManager and PageManager, which must be set or found in the
 * scene before the first draw.
 */
using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Ui;

namespace Velmora.Game.Companies;

/// <summary>
/// One tab of the company screen: the owned companies, the companies still to build, or the
/// resources of the owned ones. Drawn once the saved game is in, and again after every build.
/// </summary>
public sealed class CompanyLists : GameBehaviour
{
    /// <summary>Which of the three lists a screen shows.</summary>
    public enum Status
    {
        OwnedCompanies = 0,
        CompanyList = 1,
        Resources_Tab = 2,
    }

    private List<Widget> DrawnElements { get; set; } = new();

    public CompanyLists(GameContext ctx, Status status) : base(ctx) => this.status = status;

#pragma warning disable IDE1006 // named as the game's design names it
    public Status status { get; }
#pragma warning restore IDE1006

    /// <summary>The container the rows are stacked in.</summary>
    public Widget Container { get; set; } = new();

    /// <summary>
    /// Has no default, unlike the other two templates, so it must be assigned before a company row
    /// is drawn.
    /// </summary>
    public Func<Element> CompanyRowTemplate { get; set; } = null!;

    public Func<ResourceElement> ResourceRowTemplate { get; set; } = () => new ResourceElement();

    /// <summary>A panel whose one text shows the notice of an empty list.</summary>
    public Template<Widget> WarningRowTemplate { get; set; } = () =>
    {
        var panel = new Widget();
        // Warn writes into the first text it finds, so the panel needs one.
        panel.Add(new TextWidget());
        return panel;
    };

    public CompanyManager CompanyManager { get; set; } = null!;

    public PageManager PageManager { get; set; } = null!;

    /// <summary>The rows on screen, in drawing order.</summary>
    public IReadOnlyList<Widget> Drawn => DrawnElements;

    public override void Create()
    {
        // Managers assigned beforehand are kept; only missing ones are looked up in the scene.
        CompanyManager ??= Scene.Find<CompanyManager>();
        PageManager ??= Scene.Find<PageManager>();
        // Only raises the flag, so several redraws before the next Update cost one refresh.
        if (Scene.TryFind<UIManager>() is { } ui) ui.StatusRedrawn += () => detailsStale = true;
    }

    public override void AfterCreate() => DrawList();

    /// <summary>Throws the drawn rows away and draws the list from the current ownership.</summary>
    public void DrawList()
    {
        // Destroy also takes the row out of the container, so the new rows don't stack below the
        // old.
        foreach (var row in DrawnElements) row.Destroy();
        DrawnElements = new List<Widget>();
        // Forgets the destroyed rows, which RefreshDetails would otherwise go on writing to.
        detailed.Clear();

        var cm = CompanyManager;
        switch (status)
        {
            case Status.OwnedCompanies:
                if (cm.MyCompanies.Count == 0)
                {
                    Warn("You dont own any companies yet.");
                    return;
                }
                // Walks the full company list rather than MyCompanies, so rows keep that list's
                // order and not the order of purchase.
                foreach (var c in cm.Companies)
                    if (cm.MyCompanies.Any(o => o.Company.Id == c.Id)) Place(CompanyRowFor(c, owned: true));
                break;
            case Status.CompanyList:
                if (cm.MyCompanies.Count == cm.Companies.Count)
                {
                    Warn("You already built all companies");
                    return;
                }
                // Ownership is read from the item stack here; BuildCompany adds the company's id
                // there and an entry to MyCompanies before it redraws the lists.
                foreach (var c in cm.Companies)
                    if (!Player.ItemStack.Contains(c.Id)) Place(CompanyRowFor(c, owned: false));
                break;
            case Status.Resources_Tab:
                if (cm.MyCompanies.Count == 0)
                {
                    Warn("You need to buy a company first.");
                    return;
                }
                // A resource row needs the owned entry itself, since the stock count is kept there
                // and not on the company.
                foreach (var c in cm.Companies)
                    if (cm.OwnedEntry(c) is { } oc) Place(ResourceRowFor(oc));
                break;
        }
    }

    private Widget CompanyRowFor(Company c, bool owned)
    {
        var row = CompanyRowTemplate();
        row.Set(c.Icon, c.Color, T(c.Name), Ctx.Numbers.Whole(c.BuildCost),
            owned ? () => OpenProduction(c) : () => OpenBuildPage(c), owned, SpecialTypes.None, 0);
        row.Rename(RowName(c));
        // Registers the row for later refreshes; the call below fills it for the first time.
        detailed.Add((row, c));
        ShowDetails(row, c);
        return row.Root;
    }

    private readonly List<(Element Row, Company Company)> detailed = new();
    private bool detailsStale;

    /// <summary>Writes every company row's details anew: the workers hired and the items still missing change with play.</summary>
    public void RefreshDetails()
    {
        detailsStale = false;
        foreach (var (row, c) in detailed) ShowDetails(row, c);
    }

    public override void Update(float dt)
    {
        // While the container is hidden the flag stays set, so the refresh happens on the first
        // update after it is shown again.
        if (detailsStale && Container.IsShownInTree()) RefreshDetails();
    }

    // The wage, the worker limit and the revenue per worker, as a run pays them; then what the build still needs.
    private void ShowDetails(Element row, Company c)
    {
        // A row without a details part is left as it is.
        if (row.Details is not { } details) return;
        var n = Ctx.Numbers;
        var facts = string.Format(T("Wage {0} · max {1} workers"), n.Fit(c.WorkerCost, 7), n.Whole(c.MaxWorker))
            + " · " + string.Format(T("{0}/worker"), n.SignedFit(c.ProductionSalaryPerWorker, 8));
        var state = "";
        var color = Screen.Theme.Earn;
        // An owned company shows its staffing, such as "3 of 10 workers"; one not owned lists its
        // missing items in the cost colour, and with nothing missing the state stays empty.
        if (CompanyManager.OwnedEntry(c) is { } oc)
            state = string.Format(T("{0} of {1} workers"), n.Whole(oc.WorkerCount), n.Whole(c.MaxWorker));
        else if (CompanyManager.MissingItems(c) is { Count: > 0 } missing)
        {
            state = T("Needs: ") + string.Join(", ", missing);
            color = Screen.Theme.Cost;
        }
        details.Show([], facts, Screen.Theme.TextMuted, state, color);
    }

    private Widget ResourceRowFor(OwnedCompany oc)
    {
        var c = oc.Company;
        var row = ResourceRowTemplate();
        row.Number = Ctx.Numbers.Whole;
        // The callback captures this row, so a purchase can raise the count on the very row that
        // was tapped.
        row.Contruct(T(c.ResourceName), c.ResourceCost, oc.ResourceCount, c.Icon, c.Color, () => BuyThroughRow(row, oc));
        Element.RenameTemplate(row.Button, RowName(c));
        return row.Button;
    }

    private void OpenProduction(Company c)
    {
        var cm = CompanyManager;
        // BuildCompany does nothing without an active company, so clearing it keeps the build
        // button from acting on an earlier choice.
        cm.ActiveCompany = null;
        // Ownership is looked up at the tap, not when the row was drawn; without an entry no page
        // opens.
        if (cm.OwnedEntry(c) is not { } oc) return;
        cm.OwnedActiveCompany = oc;
        cm.OpenOwnedCompanyProductionPage(oc);
    }

    private void OpenBuildPage(Company c)
    {
        // BuildCompany later reads this to know what to build, so it is set before the page opens.
        CompanyManager.ActiveCompany = c;
        CompanyManager.PopulateBuildDetailScreen(c);
        PageManager.OpenSpecialPage(PageNumbers.CompanyBuild);
    }

    private void BuyThroughRow(ResourceElement row, OwnedCompany oc)
    {
        // A refused purchase leaves the row and the status untouched; a successful one raises the
        // shown count in place, without redrawing the list.
        if (!CompanyManager.BuyResource(oc)) return;
        row.IncreaseCount();
        CompanyManager.UIMan.UpdateProperties();
    }

    private void Warn(string notice)
    {
        var row = WarningRowTemplate();
        // The template may be a bare text or a panel holding one; First throws when there is
        // neither.
        var text = row as TextWidget ?? row.Descendants().OfType<TextWidget>().First();
        text.Text = T(notice);
        Element.RenameTemplate(row, Container.Name + ".warning");
        Place(row);
    }

    private void Place(Widget row)
    {
        // A scroll list multiplies a row's height by its scale when stacking, so a template's
        // leftover scale would alter the spacing.
        row.Scale = 1f;
        Container.Add(row);
        DrawnElements.Add(row);
    }

    /// <summary>
    /// Joins container name and company id, so a container "shop" and id 3 give "shop.row.3"; the
    /// invariant culture keeps the name the same under every locale.
    /// </summary>
    private string RowName(Company c) => Container.Name + ".row." + c.Id.ToString(CultureInfo.InvariantCulture);
}
