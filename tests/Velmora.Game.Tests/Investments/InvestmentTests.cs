/*
 * Checks buying properties and what they pay, on the four-property catalogue of BusinessFixture. A
 * purchase goes either through a tapped cell or straight through InvestmentManager.Buy, which
 * takes a catalogue position. It moves money, the player's list of positions, the stored stack and
 * the cell's text together, while a refusal leaves money and list alone. Income is paid as days
 * pass, which the last test brings about through a company.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Investments;
using Velmora.Game.Screen;
using Velmora.Game.Tests.Companies;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Investments;

public class InvestmentTests
{
    /// <summary>
    /// Flattens a row to name and amount, left cell then right, so that whole pages compare as
    /// plain text.
    /// </summary>
    private static string[] Cells(InvestmentElements row) =>
        [row.InvestmentOneName.Text, row.InvestmentOneIncomeText.Text, row.InvestmentTwoName.Text, row.InvestmentTwoIncomeText.Text];

    [Fact]
    public void TheCatalogueStandsTwoToARowAndACellBuysItsPropertyAtExactlyThePrice()
    {
        var host = BusinessFixture.Host();
        var list = host.Get<InvestmentList>();
        Assert.Equal([["Kiosk", "100", "Shop", "200"], ["Hotel", "1,000", "Tower", "5,000"]], list.Rows.Select(Cells));

        host.Player.Money = 200;
        host.Open(PageNumbers.Investments);
        // Cells are numbered by catalogue position across the rows, so 1 is the right half of the
        // first row: the Shop at 200.
        host.Press("investment.cell.1");

        Assert.Equal(0, host.Player.Money);
        Assert.Equal([1], host.Player.Investments);
        Assert.Equal("1", host.Store().GetString("investmentStack"));
        // Once owned, a cell shows its daily income in place of the price, and the other cells
        // stay as they were.
        Assert.Equal([["Kiosk", "100", "Shop", "+20/day"], ["Hotel", "1,000", "Tower", "5,000"]], list.Rows.Select(Cells));
        Assert.Equal((Theme.TextDark, Theme.Earn), (list.Rows[0].InvestmentOneIncomeText.Color, list.Rows[0].InvestmentTwoIncomeText.Color));
        // The redraw after the purchase must reuse the two rows, not add more.
        Assert.Equal(2, host.Widget("list.Investments").Children.Count);
    }

    /// <summary>
    /// Each case passes the checks before the one it names: a million does not help with an owned
    /// property, 999 is one short of the price, and exactly 1000 gets as far as the items.
    /// </summary>
    [Theory]
    [InlineData(1, 1_000_000L, false, "Already Bought", "You already bought this property!")]
    [InlineData(2, 999L, false, "Sufficient Money", "Not enough money!")]
    [InlineData(2, 1000L, false, "Sufficient Items", "You need:\nItem 10\nItem 11\n to buy this property")]
    [InlineData(2, 1000L, true, "Yetersiz Eşya", "Gerekenler:\nTR Item 10\nTR Item 11\n bu mülkü satın almak için")]
    public void ChecksRunOwnedThenMoneyThenItems(int dex, long money, bool turkish, string title, string message)
    {
        var host = BusinessFixture.Host(turkish: turkish);
        host.Player.Investments.Add(1);
        host.Player.Money = money;

        host.Get<InvestmentManager>().Buy(dex);

        Assert.Equal((title, message, turkish ? "TAMAM" : "OK"), host.TakeAlert());
        Assert.Equal((money, 1), (host.Player.Money, host.Player.Investments.Count));
    }

    /// <summary>
    /// The positions just below and just above the valid 0 to 3; they are dropped without even an
    /// alert.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void APositionOutsideTheCatalogueBuysNothing(int dex)
    {
        var host = BusinessFixture.Host();
        host.Get<InvestmentManager>().Buy(dex);
        Assert.Null(host.Dialogs.Top);
        Assert.Empty(host.Player.Investments);
    }

    [Fact]
    public void OwnedPropertiesPayForEveryDayThatWorkAndProductionLetPass()
    {
        var host = BusinessFixture.Host();
        host.Player.Investments.AddRange([0, 1]);
        var cm = host.Get<CompanyManager>();
        host.Player.Money = 500;
        cm.ActiveCompany = cm.Companies[0];
        cm.BuildCompany();
        // Building uses up the whole 500 and pays no income, so the amounts below start from zero.
        Assert.Equal(0, host.Player.Money);

        cm.Employement(true);
        // Hiring lets one day pass, which pays 70 for both properties: 20 from the Shop and 50
        // from the Kiosk.
        Assert.Equal(70, host.Player.Money);

        // One worker, one unit: +100 revenue, -30 wage, and two paid days.
        cm.MyCompanies[0].ResourceCount = 1;
        cm.Produce();
        Assert.Equal(70 + 100 - 30 + 140, host.Player.Money);
    }
}
