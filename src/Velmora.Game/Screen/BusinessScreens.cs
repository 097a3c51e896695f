using Velmora.Engine.Scenes;
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Hosting;
using Velmora.Game.Investments;
using Velmora.Game.Items;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>
/// Wires the business side into the screen: the company, investment, space mining and superhuman
/// managers take the pages and lists the layout made for them, and fill the lists with its row looks.
/// </summary>
public static partial class BusinessScreens
{
    /// <summary>
    /// Registers the list screens, the space manager and the superhuman screen and binds the
    /// company and investment managers to their pages. Runs after the catalogue holders and the
    /// status display exist and before the game start, so that the first refresh saves a yield drawn at set-up.
    /// </summary>
    public static void Build(Scene scene, GameContext ctx, SceneLayout layout)
    {
        var pager = scene.Find<PageManager>();
        var ui = scene.Find<UIManager>();
        var items = scene.Find<ItemManager>();
        var companies = scene.Find<CompanyManager>();
        var investments = scene.Find<InvestmentManager>();

        companies.ItemMan = items;
        companies.UIMan = ui;
        companies.PageMan = pager;
        companies.CompanyLists =
        [
            CompanyListScreen(scene, ctx, CompanyLists.Status.OwnedCompanies, layout.Companies.Owned, companies, pager),
            CompanyListScreen(scene, ctx, CompanyLists.Status.CompanyList, layout.Companies.Buildable, companies, pager),
            CompanyListScreen(scene, ctx, CompanyLists.Status.Resources_Tab, layout.Companies.Resources, companies, pager),
        ];
        BindBuildPage(layout.Build, companies);
        BindProductionPage(layout.Production, companies);

        var list = scene.Add(new InvestmentList(ctx)
        {
            InvestMan = investments,
            Container = layout.Investments,
            RowTemplate = InvestmentRowFor(layout.Investments),
        });
        investments.ItemMan = items;
        investments.UIMan = ui;
        investments.List = list;

        BindSpace(scene, ctx, layout.Space, layout.Main);
        BindSuperHuman(scene, ctx, layout.SuperHuman);
    }

    private static CompanyLists CompanyListScreen(Scene scene, GameContext ctx, CompanyLists.Status status, ScrollList list,
        CompanyManager companies, PageManager pager) =>
        scene.Add(new CompanyLists(ctx, status)
        {
            Container = list,
            CompanyRowTemplate = CompanyRowFor(list),
            ResourceRowTemplate = ResourceRowFor(list),
            WarningRowTemplate = WarningRowFor(list),
            CompanyManager = companies,
            PageManager = pager,
        });
}
