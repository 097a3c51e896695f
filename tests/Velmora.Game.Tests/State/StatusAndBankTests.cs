/*
 * Checks the status line, the bars and the bank of UIManager on a named life from the fixture.
 * Most tests set the player directly, call UpdateProperties or a bank method, and read the widgets
 * or the balances. Both balances of a new life start at 100, which the expected bank amounts build
 * on.
 */
using Velmora.Game.Content;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.State;

public class StatusAndBankTests
{
    /// <summary>
    /// A life starts at 18 and a year is 365 days without leap years: 1094 days are 2 years and 364
    /// days, so the age is 20.
    /// </summary>
    [Theory]
    [InlineData(0, "Lifetime:18 years and 0 days")]
    [InlineData(730, "Lifetime:20 years and 0 days")]
    [InlineData(1094, "Lifetime:20 years and 364 days")]
    public void AgeLine(int days, string text)
    {
        var host = Fixture.Host().Named();
        host.Player.TimeStamp = days;
        host.Get<UIManager>().UpdateProperties();
        Assert.Equal(text, host.Get<UIManager>().LifeTime.Text);
    }

    /// <summary>
    /// The fill is health divided by 300 and is stored unclamped: 400 gives 1.3333 and -30 gives
    /// -0.1, while the shown fill stays between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(150, 0.5f, 0.5f)]
    [InlineData(400, 1.3333f, 1f)]
    [InlineData(-30, -0.1f, 0f)]
    public void BarsFillByValueOver300AndShowClamped(int health, float stored, float shown)
    {
        var host = Fixture.Host().Named();
        host.Player.Health = health;
        var ui = host.Get<UIManager>();
        ui.UpdateProperties();
        Assert.Equal(stored, ui.Health[0].FillAmount, 3);
        Assert.Equal(shown, ui.Health[0].ShownFill, 3);
    }

    [Fact]
    public void StatusShowsNegativeCashAndTheLastOfEachCategory()
    {
        // Item 57 joins item 52 as lodging, so that the later one in the stack can be told from
        // the first.
        var host = Fixture.Host(Fixture.Content(c => c.Items[57].Category = ItemCategories.Lodging)).Named();
        var ui = host.Get<UIManager>();
        host.Player.Money = -25;
        ui.UpdateProperties();
        Assert.Equal("-25", ui.Money[0].Text);
        Assert.Equal("Item 52", ui.LastLodging.Text);
        Assert.Equal("None", ui.LastEducation.Text);
        // A company id shares the stack with the items but is no index into the 60 of them, so the
        // search for the last lodging has to pass over it.
        host.Player.ItemStack.Add(300);
        host.Player.ItemStack.Add(57);
        ui.UpdateProperties();
        Assert.Equal("Item 57", ui.LastLodging.Text);
    }

    /// <summary>
    /// False means a withdrawal: " +40 " is trimmed and moves 40 from the bank, giving 140 and 60.
    /// A number too big for an int is treated like text that is no number.
    /// </summary>
    [Theory]
    [InlineData(true, "100", 100, 0, 200, false)]
    [InlineData(true, "101", 100, 100, 100, true)]
    [InlineData(false, "0", 100, 100, 100, false)]
    [InlineData(false, " +40 ", 100, 140, 60, false)]
    [InlineData(true, "", 100, 100, 100, false)]
    [InlineData(true, "abc", 100, 100, 100, false)]
    [InlineData(true, "99999999999", 100, 100, 100, false)]
    [InlineData(true, "-50", 100, 100, 100, false)]
    public void BankTransaction(bool deposit, string amount, long cash, long cashAfter, long bankAfter, bool alert)
    {
        var host = Fixture.Host().Named();
        host.Player.Money = cash;
        var ui = host.Get<UIManager>();
        var saves = host.Store().SaveCount;
        ui.Price.Text = amount;
        ui.BankTransaction(deposit);
        Assert.Equal((cashAfter, bankAfter), (host.Player.Money, host.Player.BankMoney));
        Assert.Equal(alert, host.Dialogs.Open.Count == 1);
        if (alert) Assert.Equal("Sufficient Amount", host.Dialogs.Top!.Title);
        // A readable amount saves once even when it is zero or refused with the alert; an
        // unreadable or negative one does not save at all.
        var readable = int.TryParse(amount.Trim(), out var a) && a >= 0;
        Assert.Equal(readable ? saves + 1 : saves, host.Store().SaveCount);
    }

    [Fact]
    public void DepositAllMovesNegativeCashToo()
    {
        var host = Fixture.Host().Named();
        host.Player.Money = -40;
        host.Get<UIManager>().DepositAll();
        // The debt is moved as it is: 100 in the bank plus -40 in cash leaves 60 and 0.
        Assert.Equal((0L, 60L), (host.Player.Money, host.Player.BankMoney));
        // The bank is a special page: its buttons answer once the page is open.
        Assert.False(host.Tap("bank.depositAll"));
        Assert.True(host.Tap("business.bank"));
        Assert.True(host.Tap("bank.depositAll"));
    }

    [Fact]
    public void FailedSaveTellsThePlayerOnceAndKeepsPlaying()
    {
        var host = Fixture.Host().Named();
        // Set after the naming, so that only the saves of the two deposits fail; the second
        // failure must not open another box.
        host.Store().FailSavesWith = "disk full";
        var ui = host.Get<UIManager>();
        ui.DepositAll();
        ui.DepositAll();
        var alert = Assert.Single(host.Dialogs.Open);
        Assert.Contains("disk full", alert.Message);
    }
}
