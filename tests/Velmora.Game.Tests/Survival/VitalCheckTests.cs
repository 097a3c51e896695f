/*
 * Covers the check that asks the player to die or revive once hunger or health is low, and what
 * each outcome of the advert does. Dying.InState puts the host at a given step, the tests then
 * drive the dialogs or the fake advert, and host.Flags shows how far the flow has come: (true,
 * false) while the question stands, (true, true) while the advert runs and (false, false) when it
 * is over.
 */
using Velmora.Game.Services;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Survival;

public class VitalCheckTests
{
    /// <summary>
    /// Five is already low and six is not. When both values are low, as with 0 and -20, hunger is
    /// named as the cause.
    /// </summary>
    [Theory]
    [InlineData(5, 300, "hunger2")]
    [InlineData(6, 5, "disease")]
    [InlineData(6, 6, null)]
    [InlineData(0, -20, "hunger2")]
    [InlineData(300, 5, "disease")]
    public void LowHungerOrHealthAsksWithItsCause(int hunger, int health, string? cause)
    {
        var host = Dying.Life();
        host.Player.Hunger = hunger;
        host.Player.Health = health;
        host.Tick();
        if (cause is null)
        {
            Assert.Empty(host.Dialogs.Open);
            return;
        }
        var q = Assert.Single(host.Dialogs.Open);
        Assert.Equal(Dying.Asking, q.Title);
        Assert.Equal("You have died from " + cause + ".Do you want to die or revive with watching an ad?", q.Message);
        Assert.Equal(["YES", "NO"], q.Buttons.Select(b => b.Label));
    }

    [Fact]
    public void NothingIsAskedBeforeTheNameNorTwiceWhileAQuestionIsOpen()
    {
        // This host has no name yet, so the name entry is open; hunger of 0 must not put a
        // question on top of it.
        var host = Fixture.Host(Dying.Content());
        host.Player.Hunger = 0;
        host.Tick(10);
        Assert.Equal("input", Assert.Single(host.Dialogs.Open).Kind);

        host.Named();
        // Twenty ticks with hunger still at 0 must leave the one question, not stack twenty.
        host.Tick(20);
        Assert.Single(host.Dialogs.Open);
        Assert.Equal((true, false), host.Flags());
    }

    [Fact]
    public void WatchedToTheEndTheRewardRevivesAndTheLaterCloseChangesNothing()
    {
        var host = Dying.InState("watching");
        // Values other than 300, so the later check proves that the reward refills health and
        // energy as well as hunger.
        host.Player.Health = 40;
        host.Player.Energy = 10;
        Assert.Equal((true, true), host.Flags());
        Assert.Contains("REKLAM GOSTERİLİYOR", host.Log.Peek());
        Assert.True(host.Ads().VideoShowing);
        var saves = host.Store().SaveCount;
        var money = host.Player.Money;

        host.Ads().WatchToEnd();
        // The ticks let the close that follows the reward arrive; it must neither reopen the
        // question nor save a second time.
        host.Tick(5);
        Assert.True(host.Ads().VideoClosed);
        Assert.Equal((300, 300, 300), (host.Player.Health, host.Player.Hunger, host.Player.Energy));
        Assert.Equal(money, host.Player.Money);
        Assert.Equal((false, false), host.Flags());
        Assert.Empty(host.Dialogs.Open);
        Assert.Equal(saves + 1, host.Store().SaveCount);
        Assert.Equal(300, host.Store().GetInt("hunger"));
    }

    [Fact]
    public void ClosedEarlyTheFirstQuestionOpensAgain()
    {
        var host = Dying.InState("watching");
        host.Ads().CloseEarly();
        host.Tick(3);
        Assert.Equal(Dying.Asking, Assert.Single(host.Dialogs.Open).Title);
        Assert.Equal((true, false), host.Flags());
        // Hunger is still 5: closing early gives no refill, which is why the question returns.
        Assert.Equal(5, host.Player.Hunger);
    }

    [Fact]
    public void AFailedLoadRevivesWithAToastAndLaterLowValuesAreNoticedAgain()
    {
        var host = Dying.InState("watching");
        host.Dialogs.DrainToasts();
        host.Ads().FailToLoad();
        host.Tick();
        Assert.Equal(["Failed to load ad.Here is your revive after all"], host.Dialogs.DrainToasts());
        Assert.Equal((300, 300), (host.Player.Hunger, host.Player.Health));
        Assert.Equal((false, false), host.Flags());
        Assert.Empty(host.Dialogs.Open);

        // With both flags down again, a new low value starts the flow from the beginning.
        host.Player.Health = 3;
        host.Tick();
        Assert.Equal(Dying.Asking, host.TopTitle());
    }

    [Fact]
    public void ARewardThatComesAfterTheCloseLeavesTheLowValuesToBeAskedAgain()
    {
        var host = Dying.InState("watching");
        host.Ads().CloseEarly();
        // No tick runs between the close and this reward. The reward then refills nothing, so
        // hunger stays at 5 and the next tick asks again.
        host.User().GiveAGift(new Reward("revive", 1));
        Assert.Equal((false, false), host.Flags());
        Assert.Equal(5, host.Player.Hunger);
        host.Tick();
        Assert.Equal(Dying.Asking, Assert.Single(host.Dialogs.Open).Title);
    }

    [Fact]
    public void NoThenNoAsksTheFirstQuestionAgain()
    {
        var host = Dying.InState("confirming");
        var confirm = Assert.Single(host.Dialogs.Open);
        Assert.Equal(("You died", "Do you really want to die?"), (confirm.Title, confirm.Message));
        // The second NO withdraws the wish to die, so the run goes on and the player keeps the
        // name.
        host.Say("NO");
        Assert.Equal(Dying.Asking, Assert.Single(host.Dialogs.Open).Title);
        Assert.Equal((true, false), host.Flags());
        Assert.Equal("Ada", host.Player.Name);
    }
}
