using Velmora.Engine.Scenes;
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Hosting;
using Velmora.Game.Investments;
using Velmora.Game.Items;
using Velmora.Game.Space;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>
/// Wires the business side into the screen: the company, investment, space mining and superhuman
/// screens with their managers. Every widget is looked up by its name first, so a page laid out
/// elsewhere in the scene is used as it is; only what is missing is made here.
/// </summary>
public static partial class BusinessScreens
{
    /// <summary>
    /// Registers the list screens, the space manager and the superhuman screen and binds the
    /// company and investment managers to their pages. Runs after the catalogue holders and the
    /// status display exist and before the game start, so that the first refresh saves a yield drawn at set-up.
    /// </summary>
    public static void Build(Scene scene, GameContext ctx, Widget pages)
    {
        var pager = scene.TryFind<PageManager>() ?? scene.Add(new PageManager(ctx));
        var ui = scene.Find<UIManager>();
        var items = scene.Find<ItemManager>();
        var companies = scene.Find<CompanyManager>();
        var investments = scene.Find<InvestmentManager>();
        var look = new Lookup(scene, pages, pager);

        companies.ItemMan = items;
        companies.UIMan = ui;
        companies.PageMan = pager;
        companies.CompanyLists =
        [
            CompanyListScreen(scene, ctx, look, CompanyLists.Status.OwnedCompanies, SpecialPages.OwnedCompanies, "list.OwnedCompanies", companies, pager),
            CompanyListScreen(scene, ctx, look, CompanyLists.Status.CompanyList, SpecialPages.BuildableCompanies, "list.BuildableCompanies", companies, pager),
            CompanyListScreen(scene, ctx, look, CompanyLists.Status.Resources_Tab, SpecialPages.CompanyResources, "list.CompanyResources", companies, pager),
        ];
        BindBuildPage(look, companies);
        BindProductionPage(look, companies);

        var list = scene.Add(new InvestmentList(ctx)
        {
            InvestMan = investments,
            Container = look.List(SpecialPages.Investments, "list.Investments"),
            RowTemplate = InvestmentRow,
        });
        investments.ItemMan = items;
        investments.UIMan = ui;
        investments.List = list;

        BindSpace(scene, ctx, look);
        BindSuperHuman(scene, ctx, look);
        look.Finish(ctx);
    }

    private static CompanyLists CompanyListScreen(Scene scene, GameContext ctx, Lookup look, CompanyLists.Status status,
        int page, string name, CompanyManager companies, PageManager pager) =>
        scene.Add(new CompanyLists(ctx, status)
        {
            Container = look.List(page, name),
            CompanyRowTemplate = CompanyRowTemplate,
            ResourceRowTemplate = ResourceRow,
            WarningRowTemplate = WarningRow,
            CompanyManager = companies,
            PageManager = pager,
        });
}
