/*
 * Checks the rows and notices of the three company lists: owned, buildable and resources. Tests
 * build companies through the manager, then read row names, texts and visibility from the scene by
 * widget names made of the list name and the company id. An empty list shows a single notice in
 * place of rows, and a filled one follows the catalogue order. One test carries a life over to a
 * second host through a shared store.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Companies;

public class CompanyListTests
{
    /// <summary>
    /// Gives exactly the price and builds the company at that catalogue position, overwriting any
    /// money the player had. RequiredItems are not supplied, so for position 1 the caller has to
    /// empty them first, or the build is refused.
    /// </summary>
    private static void Build(GameHost host, int position)
    {
        var cm = host.Get<CompanyManager>();
        host.Player.Money = cm.Companies[position].BuildCost;
        cm.ActiveCompany = cm.Companies[position];
        cm.BuildCompany();
    }

    /// <summary>
    /// Single makes this fail unless the notice holds exactly one text.
    /// </summary>
    private static string Notice(GameHost host, string list) =>
        host.Widget(list + ".warning").Descendants().OfType<TextWidget>().Single().Text;

    [Fact]
    public void ANewLifeShowsTheNoticesAndEveryCompanyToBuildInCatalogueOrder()
    {
        var host = BusinessFixture.Host();
        Assert.Equal("You dont own any companies yet.", Notice(host, "list.OwnedCompanies"));
        Assert.Equal("You need to buy a company first.", Notice(host, "list.CompanyResources"));
        // The notice itself is the one child: no company row stands beside it.
        Assert.Single(host.Widget("list.OwnedCompanies").Children);

        Assert.Equal(["list.BuildableCompanies.row.300", "list.BuildableCompanies.row.301", "list.BuildableCompanies.row.302"], host.RowsOf("list.BuildableCompanies"));
        var rows = host.Widget("list.BuildableCompanies").Children;
        Assert.Equal(["500", "800", "1,000"], rows.Select(r => r.Descendants().OfType<TextWidget>().First(t => t.Name.EndsWith(".cost")).Text));
        // Every row carries both a buy part and an owned part, and only their visibility tells
        // which state it is in.
        Assert.All(rows, r => Assert.True(r.Find(r.Name + ".buy")!.Visible && !r.Find(r.Name + ".owned")!.Visible));
    }

    [Fact]
    public void OwnedRowsFollowTheCatalogueNotTheOrderOfBuilding()
    {
        // Without this the Mill would be refused for items 10 and 11, which Build does not supply.
        var host = BusinessFixture.Host(c => c.Companies[1].RequiredItems = []);
        // Built in reverse, 301 before 300, so a list that kept the order of building would fail
        // below.
        Build(host, 1);
        Build(host, 0);
        Assert.Equal(["list.OwnedCompanies.row.300", "list.OwnedCompanies.row.301"], host.RowsOf("list.OwnedCompanies"));
        Assert.Equal(["list.CompanyResources.row.300", "list.CompanyResources.row.301"], host.RowsOf("list.CompanyResources"));
        var owned = host.Widget("list.OwnedCompanies.row.301");
        Assert.Equal(("800", true, false), (((TextWidget)owned.Find("list.OwnedCompanies.row.301.cost")!).Text,
            owned.Find("list.OwnedCompanies.row.301.owned")!.Visible, owned.Find("list.OwnedCompanies.row.301.buy")!.Visible));
    }

    [Fact]
    public void OnceEverythingIsBuiltOnlyTheNoticeRemainsAndRedrawsLeaveNoOldRows()
    {
        var host = BusinessFixture.Host(c => c.Companies[1].RequiredItems = []);
        var pool = host.Get<ItemManager>().ElementManager.ElementPool;
        // Taken before any company is built, to show later that company rows are not added to the
        // pool of the item lists.
        var itemRows = pool.Count;
        for (var i = 0; i < 3; i++) Build(host, i);
        Assert.Equal(["list.BuildableCompanies.warning"], host.RowsOf("list.BuildableCompanies"));
        Assert.Equal("You already built all companies", Notice(host, "list.BuildableCompanies"));

        var lists = host.Get<CompanyManager>().CompanyLists;
        foreach (var list in lists) list.DrawList();
        // In the order owned, buildable, resources: three rows, the lone notice, three rows. Rows
        // left behind by the extra redraw would raise these counts.
        Assert.Equal([3, 1, 3], lists.Select(l => l.Container.Children.Count));
        Assert.All(lists, l => Assert.Equal(l.Container.Children, l.Drawn));
        Assert.Equal(itemRows, pool.Count);
        Assert.DoesNotContain(pool, r => r.Root.Name.Contains("Compan"));
    }

    [Fact]
    public void AnOwnedRowOpensItsProductionPageAndAResourceRowShowsANegativeStock()
    {
        var store = new MemoryPreferenceStore();
        var first = BusinessFixture.Host(store: store);
        Build(first, 0);
        Build(first, 2);
        // Set on the object directly, so UpdateProperties is called next, before the second host
        // reads the store.
        first.Get<CompanyManager>().MyCompanies[0].ResourceCount = -2;
        first.Get<UIManager>().UpdateProperties();

        // A second host on the same store takes up the life that the first one left.
        // BusinessFixture.Host would go on to name a new life, so Fixture.Host is used with the
        // same content.
        var host = Fixture.Host(BusinessFixture.Content(), store);
        const string resources = "list.CompanyResources.row.300";
        // The "-20" is the Farm's ResourceCost of 20 shown as money going out, not a total for the
        // stock, which is the "-2" beside it.
        Assert.Equal(("Seeds", "-20", "-2"), (host.TextOf(resources + ".name"), host.TextOf(resources + ".cost"), host.TextOf(resources + ".count")));

        var cm = host.Get<CompanyManager>();
        // Set on purpose, so the Null check below shows that opening an owned row clears the
        // company chosen for building.
        cm.ActiveCompany = cm.Companies[1];
        host.Open(PageNumbers.OwnedCompanies);
        host.Press("list.OwnedCompanies.row.302");
        Assert.Equal(PageNumbers.CompanyProduction, host.Get<PageManager>().SpecialIndex);
        Assert.Null(cm.ActiveCompany);
        // Rocket was built second, so it is at position 1 among the owned companies, though at
        // position 2 in the catalogue.
        Assert.Same(cm.MyCompanies[1], cm.OwnedActiveCompany);
        Assert.Equal("Rocket", cm.Production_CompanyName.Text);
    }
}
