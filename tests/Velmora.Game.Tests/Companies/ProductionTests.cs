/*
 * Checks the sums and limits of running a company: producing, hiring, firing and buying stock.
 * Farm builds the first company for its price and then sets workers and stock directly, so each
 * test starts from the state it names. The tests press the page's buttons or call Produce, then
 * compare money, stock, clock, texts and the stored company data. The build leaves the player with
 * no money, so tests that need some set it after calling Farm.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Companies;

public class ProductionTests
{
    /// <summary>A life that owns the Farm (revenue 100, wage 30, 3 workers at most) with its production page open.</summary>
    private static (GameHost Host, CompanyManager Cm, OwnedCompany Farm) Farm(int workers = 0, int stock = 0, Action<GameContent>? tweak = null)
    {
        // The tweak goes into the content before the host exists, so the company is built from the
        // changed figures.
        var host = BusinessFixture.Host(tweak);
        var cm = host.Get<CompanyManager>();
        host.Player.Money = cm.Companies[0].BuildCost;
        cm.ActiveCompany = cm.Companies[0];
        cm.BuildCompany();
        var farm = cm.MyCompanies[0];
        (farm.WorkerCount, farm.ResourceCount) = (workers, stock);
        // Workers and stock were set behind the page's back; the frames let it settle before a
        // button is pressed.
        host.Frames(60);
        return (host, cm, farm);
    }

    /// <summary>
    /// Three workers earn 300 and cost 90, so 1000 becomes 1210 and stock 5 becomes 2. One unit is
    /// enough for the full revenue and leaves -2. With stock at 0 or below nothing is earned or
    /// used, yet wages are paid: 500 becomes 410. Wages need money above 0 but not the full sum, so
    /// 50 becomes -40 while 0 stays 0. One worker lifts -100 to 0, and no wage follows.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 1000L, 1210L, 2)]
    [InlineData(3, 1, 1000L, 1210L, -2)]
    [InlineData(3, 0, 500L, 410L, 0)]
    [InlineData(3, -2, 500L, 410L, -2)]
    [InlineData(3, 0, 0L, 0L, 0)]
    [InlineData(3, 0, 50L, -40L, 0)]
    [InlineData(1, 4, -100L, 0L, 3)]
    public void ARunEarnsForEveryWorkerWithAnyStockAndPaysWagesOnlyFromMoney(int workers, int stock, long money, long moneyAfter, int stockAfter)
    {
        var (host, cm, farm) = Farm(workers, stock);
        host.Player.Money = money;
        var (clock, clicks) = (host.Player.TimeStamp, host.Player.ClickCount);

        host.Press("company.produce");

        Assert.Equal((moneyAfter, stockAfter), (host.Player.Money, farm.ResourceCount));
        // A run takes two steps of the clock and counts as one click, whether or not anything was
        // produced.
        Assert.Equal((clock + 2, clicks + 1), (host.Player.TimeStamp, host.Player.ClickCount));
        Assert.Equal(stockAfter.ToString(), cm.Production_ResourceAmount.Text);
        Assert.Equal(stock > 0, host.Log.Peek().Contains("PRODUCED!!!"));
        Assert.Null(host.Dialogs.Top);
    }

    [Fact]
    public void RevenueIsA32BitProductThatWrapsAndThenNoWagesArePaid()
    {
        // Two workers at 2^30 each make 2^31, one past the largest int, so the revenue becomes
        // int.MinValue.
        var (host, cm, _) = Farm(2, 5, c => c.Companies[0].ProductionSalaryPerWorker = 1 << 30);
        host.Player.Money = 1000;
        cm.Produce();
        // Wages would have taken 60 more. Money was 1000 before the run, so it must be the balance
        // after revenue that decides whether they are paid.
        Assert.Equal(1000L + int.MinValue, host.Player.Money);
    }

    [Fact]
    public void ARunWithoutWorkersIsRefusedAndNoTimePasses()
    {
        var (host, cm, farm) = Farm(0, 5);
        host.Player.Money = 1000;
        var clock = host.Player.TimeStamp;
        cm.Produce();
        Assert.Equal(("Not Enough Workers", "You need to employ more workers for production.", "YES"), host.TakeAlert());
        // The refusal comes before everything else: no clock step, no click and no stock used.
        Assert.Equal((1000L, clock, 0, 5), (host.Player.Money, host.Player.TimeStamp, host.Player.ClickCount, farm.ResourceCount));
        Assert.Contains("NOT ENOUGH WORKERS!!", host.Log.Peek());
    }

    /// <summary>
    /// Farm holds 3 workers at most. Hiring at 3 and firing at 0 leave the count alone, and the
    /// count turns red when it stands at 3 after a hire.
    /// </summary>
    [Theory]
    [InlineData(3, "company.hire", 3, true)]
    [InlineData(2, "company.hire", 3, true)]
    [InlineData(3, "company.fire", 2, false)]
    [InlineData(0, "company.fire", 0, false)]
    [InlineData(0, "company.hire", 1, false)]
    public void HiringAndFiringStopAtTheLimitsYetTheDayPasses(int before, string button, int after, bool red)
    {
        var (host, cm, farm) = Farm(before);
        var (clock, money) = (host.Player.TimeStamp, host.Player.Money);

        host.Press(button);

        Assert.Equal(after, farm.WorkerCount);
        Assert.Equal(after.ToString(), cm.Production_WorkerCount.Text);
        Assert.Equal(red ? Rgba.Red : Rgba.Black, cm.Production_WorkerCount.Color);
        // The clock moves one step even when the limit stopped the change, and hiring itself costs
        // nothing; wages are taken by a production run.
        Assert.Equal((clock + 1, money), (host.Player.TimeStamp, host.Player.Money));
        Assert.Equal($"300-{after}-0", host.Store().GetString("companyData"));
    }

    /// <summary>
    /// A unit of Seeds costs 20, so exactly 20 buys one and leaves 0, while 19 is refused with no
    /// time passing.
    /// </summary>
    [Theory]
    [InlineData(20L, true)]
    [InlineData(19L, false)]
    public void AResourceRowBuysOneUnitWhenTheMoneyReaches(long money, bool bought)
    {
        var (host, cm, farm) = Farm();
        host.Player.Money = money;
        var clock = host.Player.TimeStamp;
        host.Open(Ui.PageNumbers.CompanyResources);

        host.Press("list.CompanyResources.row.300");

        // One tuple covers both outcomes: bought gives money 0, stock 1 and one clock step, and
        // refused leaves all three as they were. The row's own count must agree with the stock.
        Assert.Equal(bought ? (0L, 1, clock + 1, "1") : (money, 0, clock, "0"),
            (host.Player.Money, farm.ResourceCount, host.Player.TimeStamp, host.TextOf("list.CompanyResources.row.300.count")));
        if (bought) Assert.Equal("300-0-1", host.Store().GetString("companyData"));
        else Assert.Equal(("Sufficient Amount", "You dont have that much money!", "OK"), host.TakeAlert());
        // Purchases through the row do not redraw the open production page.
        Assert.Equal("0", cm.Production_ResourceAmount.Text);
    }
}
