/*
 * Checks what building a company demands and what it changes. The tests choose a company, either
 * through cm.ActiveCompany or by tapping its row, build it, and then compare alerts, money, lists,
 * the open page and the stored text. Refusals are tried on the Mill, which has RequiredItems, and
 * success on the Farm, which has none. Each test makes its own host, so money and owned companies
 * start afresh.
 */
using Velmora.Game.Companies;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Companies;

public class CompanyBuildTests
{
    /// <summary>
    /// The Mill costs 800 and needs items 10 and 11. With 799 and only item 11, both checks would
    /// fail, and the alert must name the item. Owning both brings up the money alert, and 10,000
    /// does not help a player who owns neither.
    /// </summary>
    [Theory]
    [InlineData(new[] { 11 }, 799L, "Things Required", "You need: \nItem 10\n")]
    [InlineData(new[] { 10, 11 }, 799L, "Sufficient Amount", "You dont have that much money!")]
    [InlineData(new int[0], 10_000L, "Things Required", "You need: \nItem 10\nItem 11\n")]
    public void RequirementsAreCheckedBeforeMoney(int[] owned, long money, string title, string message)
    {
        var host = BusinessFixture.Host();
        foreach (var id in owned) host.Player.ItemStack.Add(id);
        host.Player.Money = money;
        var cm = host.Get<CompanyManager>();
        cm.ActiveCompany = cm.Companies[1];

        cm.BuildCompany();

        Assert.Equal((title, message, "OK"), host.TakeAlert());
        Assert.Equal(money, host.Player.Money);
        Assert.Empty(cm.MyCompanies);
        // A built company's id joins the ItemStack, so 301 must not be there after a refusal.
        Assert.DoesNotContain(301, host.Player.ItemStack);
        // The newest log entry repeats the alert without its heading: for the first case, "Item
        // 10" and its line break.
        if (title == "Things Required") Assert.Equal(message["You need: \n".Length..], host.Log.Peek()[^1]);
    }

    [Fact]
    public void BuildingWithExactlyThePriceOpensProductionAndMovesTheCompanyBetweenLists()
    {
        var host = BusinessFixture.Host();
        // Exactly the Farm's BuildCost: the comparison must let equality through and leave 0.
        host.Player.Money = 500;
        host.Open(PageNumbers.BuildableCompanies);
        host.Press("list.BuildableCompanies.row.300");
        Assert.Equal(PageNumbers.CompanyBuild, host.Get<PageManager>().SpecialIndex);
        Assert.Equal(("Farm", "500", "30", "20"), (host.TextOf("build.name"), host.TextOf("build.row0.value"),
            host.TextOf("build.row1.value"), host.TextOf("build.row2.value")));

        // Taken before the tap to show that building, unlike hiring or producing, costs no time,
        // health, energy or hunger.
        var (clock, vitals) = (host.Player.TimeStamp, (host.Player.Health, host.Player.Energy, host.Player.Hunger));
        host.Press("company.build");

        var cm = host.Get<CompanyManager>();
        Assert.Equal(0, host.Player.Money);
        Assert.Equal(300, host.Player.ItemStack[^1]);
        var built = Assert.Single(cm.MyCompanies);
        Assert.Equal((300, 0, 0), (built.Company.Id, built.WorkerCount, built.ResourceCount));
        Assert.Same(built, cm.OwnedActiveCompany);
        Assert.Null(cm.ActiveCompany);
        Assert.Equal(PageNumbers.CompanyProduction, host.Get<PageManager>().SpecialIndex);
        Assert.Equal(("Farm", "0", "0"), (host.TextOf("production.name"), host.TextOf("production.row0.value"), host.TextOf("production.row2.value")));
        Assert.Equal((clock, vitals), (host.Player.TimeStamp, (host.Player.Health, host.Player.Energy, host.Player.Hunger)));
        // The stored form is id, workers and stock joined by dashes, so a new Farm is 300 with two
        // zeros.
        Assert.Equal("300-0-0", host.Store().GetString("companyData"));

        // The Farm leaves the buildable list and enters the other two at once, with no redraw
        // asked for by the test.
        Assert.Equal(["list.BuildableCompanies.row.301", "list.BuildableCompanies.row.302"], host.RowsOf("list.BuildableCompanies"));
        Assert.Equal(["list.OwnedCompanies.row.300"], host.RowsOf("list.OwnedCompanies"));
        Assert.Equal(["list.CompanyResources.row.300"], host.RowsOf("list.CompanyResources"));

        // The build page is still under the finger: a second tap builds nothing.
        cm.BuildCompany();
        Assert.Single(cm.MyCompanies);
        // Money is 0 by now, so a second attempt that got as far as the price check would open the
        // money alert. None opens, so the call ends before that.
        Assert.Null(host.Dialogs.Top);
    }

    [Fact]
    public void NamesOnTheBuildAndProductionPagesGoThroughTheTextCatalogue()
    {
        var host = BusinessFixture.Host(turkish: true);
        var cm = host.Get<CompanyManager>();
        // The page is filled directly, without a tap or a purchase. Rocket is in the Space field,
        // number 10, hence the icon "F10" from the fixture.
        cm.PopulateBuildDetailScreen(cm.Companies[2]);
        Assert.Equal("TR Rocket", cm.Build_CompanyName.Text);
        Assert.Equal("F10", cm.Build_FieldIcon.Picture);
        Assert.All(cm.Build_ColorBackgrounds, i => Assert.Equal(cm.Companies[2].Color, i.Color));
    }
}
