/*
 * Pins down what one call to ItemBuy does to a player: the money gate, the payment, the vitals,
 * the requirements, ownership and the outcome of crimes. A test builds a host through
 * ItemFixture.Host, adjusting catalogue entries before the host is made, then calls ItemBuy and
 * reads the player, the dialogs and the save count. TimeStamp serves as the sign that an action
 * went through, since it moves by one then and stays put on a refusal. Save counts are compared
 * with a value taken after the host is built, so saves made during start-up do not matter.
 */
using Velmora.Game.Content;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Items;

public class ItemBuyTests
{
    /// <summary>
    /// Item 52 is in the starting stack [52, 59], and owning it turns the call into a no-op: no
    /// dialog, day, click or save.
    /// </summary>
    [Fact]
    public void AnOwnedOrdinaryItemDoesNothingAtAll()
    {
        var host = ItemFixture.Host();
        var saves = host.Store().SaveCount;
        host.Items().ItemBuy(52);
        Assert.Empty(host.Dialogs.Open);
        Assert.Equal((0, 0, saves), (host.Player.TimeStamp, host.Player.ClickCount, host.Store().SaveCount));
    }

    /// <summary>
    /// Cash is tried first, then the bank if BankAccountUse is on, and one of them must cover the
    /// whole amount: 50 cash and 60 bank do not pay 80 together. Having exactly enough passes, so
    /// 80 cash ends at 0. A non-earning item is gated on the size of its price whatever the sign,
    /// which is why 10 cash is refused at price 30. An earning item skips the gate: at price -30
    /// with 10 cash it goes ahead and pays nothing, unless the bank may be used, when 100 becomes
    /// 70.
    /// </summary>
    [Theory]
    // cash, bank, price, bank may pay, earning -> cash, bank after; refused
    [InlineData(50, 100, -80, true, false, 50, 20, false)]
    [InlineData(50, 100, -80, false, false, 50, 100, true)]
    [InlineData(100, 100, -80, true, false, 20, 100, false)]
    [InlineData(80, 100, -80, false, false, 0, 100, false)]
    [InlineData(50, 60, -80, true, false, 50, 60, true)]
    [InlineData(10, 100, 30, false, false, 10, 100, true)]
    [InlineData(0, 100, 30, false, true, 30, 100, false)]
    [InlineData(10, 100, -30, false, true, 10, 100, false)]
    [InlineData(10, 100, -30, true, true, 10, 70, false)]
    public void TheGateAndThePayment(long cash, long bank, int price, bool bankUse, bool earning, long cashAfter, long bankAfter, bool refused)
    {
        var host = ItemFixture.Host(items =>
        {
            items[5].Price = price;
            items[5].Earning = earning;
        });
        host.Player.Money = cash;
        host.Player.BankMoney = bank;
        host.Ui().BankAccountUse = bankUse;
        var saves = host.Store().SaveCount;

        host.Items().ItemBuy(5);

        Assert.Equal((cashAfter, bankAfter), (host.Player.Money, host.Player.BankMoney));
        if (refused)
        {
            var alert = Assert.Single(host.Dialogs.Open);
            Assert.Equal(("You dont have that much money!", "Sufficient Amount"), (alert.Message, alert.Title));
            Assert.Equal(["OK"], alert.Buttons.Select(b => b.Label));
            // A refusal for money writes no save, unlike one for missing requirements, which
            // writes one.
            Assert.Equal((0, 0, saves), (host.Player.TimeStamp, host.Player.ClickCount, host.Store().SaveCount));
        }
        else
        {
            Assert.Empty(host.Dialogs.Open);
            Assert.Equal((1, 1, saves + 1), (host.Player.TimeStamp, host.Player.ClickCount, host.Store().SaveCount));
        }
    }

    /// <summary>
    /// A change applies to a value of 300 or less, and the result is cut to 300: 250 + 80 gives
    /// 300. A value already above 300 is left as it is in both directions, so 320 + 5 stays 320 and
    /// 301 - 5 stays 301, while 300 - 5 gives 295. There is no lower limit: 10 - 20 gives -10.
    /// </summary>
    [Theory]
    [InlineData(299, 5, 300)]
    [InlineData(300, 5, 300)]
    [InlineData(320, 5, 320)]
    [InlineData(250, 80, 300)]
    [InlineData(300, -5, 295)]
    [InlineData(301, -5, 301)]
    [InlineData(10, -20, -10)]
    [InlineData(-50, 30, -20)]
    [InlineData(120, 0, 120)]
    public void VitalGainsCapAt300AndLossesHaveNoFloor(int start, int change, int after)
    {
        var host = ItemFixture.Host(items => items[5] = new Item
        {
            Name = "Item 5",
            Price = 0,
            Health = change,
            Hunger = change,
            Energy = change,
            Consumable = true,
        });
        host.Player.Health = host.Player.Hunger = host.Player.Energy = start;
        host.Items().ItemBuy(5);
        Assert.Equal((after, after, after), (host.Player.Health, host.Player.Hunger, host.Player.Energy));
    }

    /// <summary>
    /// Item 56 stands in for 54, and item 55 for 53. It does not work backwards or across the
    /// pairs: 54 does not meet a need for 56, and 55 does not meet one for 54.
    /// </summary>
    [Theory]
    [InlineData(54, 56, true)]
    [InlineData(53, 55, true)]
    [InlineData(54, 55, false)]
    [InlineData(56, 54, false)]
    [InlineData(55, 53, false)]
    [InlineData(20, 20, true)]
    public void BetterHomesAndRidesStandInForTheOnesTheyReplace(int required, int owned, bool met)
    {
        var host = ItemFixture.Host(items => items[5].RequiredItems = [required]);
        host.Player.ItemStack.Add(owned);
        host.Items().ItemBuy(5);
        Assert.Equal(met ? 1 : 0, host.Player.TimeStamp);
        Assert.Equal(met, host.Dialogs.Open.Count == 0);
    }

    [Fact]
    public void MissingRequirementsAreListedInOrderAndChangeNothing()
    {
        var host = ItemFixture.Host(items =>
        {
            items[5].RequiredItems = [54, 20, 53];
            items[5].InvestmentRequirement = true;
            items[5].InvestmentCount = 3;
            items[5].RequiredSkills = [new(PersonalSkillTypes.Fitness, 2), new(PersonalSkillTypes.Luck, 1)];
        });
        var p = host.Player;
        // 56 stands in for 54, so 54 is absent from the message. Two investments fall short of
        // three, and the line names the full count, not the one still lacking. Luck level 1 is met
        // with no points set here, so it is not listed either.
        p.ItemStack.Add(56);
        p.Investments.AddRange([0, 1]);
        p.PersonalSkills[PersonalSkillTypes.Fitness] = 8;
        var saves = host.Store().SaveCount;

        host.Items().ItemBuy(5);

        var alert = Assert.Single(host.Dialogs.Open);
        Assert.Equal("You need: \nItem 20\nItem 53\nBuy 3 investments\nFitness level 2\n", alert.Message);
        Assert.Equal(("Things Required", "OK"), (alert.Title, Assert.Single(alert.Buttons).Label));
        // This refusal still saves once, though money, day and click count stay as they were.
        Assert.Equal(saves + 1, host.Store().SaveCount);
        Assert.Equal((100L, 0, 0), (p.Money, p.TimeStamp, p.ClickCount));
        Assert.Contains(host.Log.Peek(), l => l.Contains("Fitness level 2"));

        // A ninth point is level 2; the third investment and the stand-in ride clear the rest.
        p.PersonalSkills[PersonalSkillTypes.Fitness] = 9;
        p.Investments.Add(2);
        p.ItemStack.Add(20);
        p.ItemStack.Add(55);
        host.Items().ItemBuy(5);
        Assert.Equal(1, p.TimeStamp);
    }

    [Fact]
    public void OnATurkishSystemTheMissingItemIsNamedInTurkish()
    {
        var host = ItemFixture.Host(items => items[5].RequiredItems = [20], turkish: true);
        host.Items().ItemBuy(5);
        // The space and the line break are added after the heading has been looked up, so they are
        // not part of the key.
        Assert.Equal("TRYou need: \nTR Item 20\n", host.Dialogs.Top!.Message);
    }

    [Fact]
    public void AnActionAdvancesOneDayWithItsInvestmentIncome()
    {
        var host = ItemFixture.Host();
        // The day is set before the investments are added, because moving TimeStamp pays their
        // income. From 100 cash, the price of -10 and one day's 35 leave 125.
        host.Player.TimeStamp = 100;
        host.Player.Investments.AddRange([0, 1]);
        host.Items().ItemBuy(5);
        Assert.Equal((101, 100L - 10 + 35), (host.Player.TimeStamp, host.Player.Money));
    }

    /// <summary>
    /// Item 5 is kept and not earning, so its second buy does nothing and costs no day. Item 6
    /// earns, so it can be repeated and its id goes into the stack twice. The days add up to 1 + 0
    /// + 2 = 3.
    /// </summary>
    [Fact]
    public void KeptItemsAreOwnedAtOnceAndEarningOnesPileUp()
    {
        var host = ItemFixture.Host(items =>
        {
            items[5].Consumable = false;
            items[6].Consumable = false;
            items[6].Earning = true;
        });
        Assert.True(host.Row(5).Buy.Visible);
        host.Items().ItemBuy(5);
        host.Items().ItemBuy(5);
        host.Items().ItemBuy(6);
        host.Items().ItemBuy(6);
        Assert.Equal([52, 59, 5, 6, 6], host.Player.ItemStack);
        Assert.Equal((true, false), (host.Row(5).Owned.Visible, host.Row(5).Buy.Visible));
        Assert.Equal(3, host.Player.TimeStamp);
    }

    /// <summary>
    /// The 500 reward and the day's investment income are credited before the cash drops to 0,
    /// while the bank keeps its 100. The weapon (10) and the exotic (12) leave the stack and their
    /// rows lose the owned mark; the rare item 13 and the ordinary item 14 stay. SpecialItemCount
    /// is not touched, so 12 still counts 2.
    /// </summary>
    [Fact]
    public void CaughtLosesTheCashTheWeaponsAndTheExoticsButNotTheBank()
    {
        var host = ItemFixture.Host(items =>
        {
            ItemFixture.SureCrime(items[5]);
            items[5].Price = 500;
            items[10].Category = items[11].Category = ItemCategories.Weapons;
            items[12].Category = ItemCategories.SpecialSkills;
            items[12].SpecialType = SpecialTypes.Exotic;
            items[13].Category = ItemCategories.SpecialSkills;
            items[13].SpecialType = SpecialTypes.Rare;
            foreach (var i in new[] { 10, 11, 12, 13 }) items[i].Consumable = false;
        });
        var p = host.Player;
        p.Investments.Add(0);
        host.Own(10, 12, 13, 14);
        p.SpecialItemCount[12] = 2;
        p.SpecialItemCount[13] = 1;
        var saves = host.Store().SaveCount;

        host.Items().ItemBuy(5);

        Assert.Equal((0L, 100L, 1), (p.Money, p.BankMoney, p.TimeStamp));
        Assert.Equal([52, 59, 13, 14], p.ItemStack);
        Assert.Equal(2, p.SpecialItemCount[12]);
        Assert.False(host.Row(10).Owned.Visible);
        Assert.False(host.Row(12).Owned.Visible);
        Assert.True(host.Row(13).Owned.Visible);
        var alert = Assert.Single(host.Dialogs.Open);
        Assert.Equal(("You get cut to police.All your guns and cash were sealed.", "Busted"), (alert.Message, alert.Title));
        // A caught crime saves twice, where a plain action saves once.
        Assert.Equal(saves + 2, host.Store().SaveCount);
    }

    /// <summary>
    /// The odds sum to 0.9, so ItemBuy throws. By then the 40 has been paid (100 becomes 140) and
    /// the day has moved, but the save is not reached.
    /// </summary>
    [Fact]
    public void OddsThatDoNotAddUpStopTheActionAfterItsEffects()
    {
        var host = ItemFixture.Host(items =>
        {
            items[5].Earning = true;
            items[5].Price = 40;
            items[5].BustedPercentage = 0.5f;
            items[5].NonBustedPercentage = 0.4f;
        });
        var saves = host.Store().SaveCount;
        Assert.Throws<InvalidOperationException>(() => host.Items().ItemBuy(5));
        Assert.Equal((140L, 1, saves), (host.Player.Money, host.Player.TimeStamp, host.Store().SaveCount));
    }

    /// <summary>
    /// Without the bonus the rate is held near the item's own odds, with it near 1 in 100. Over
    /// 1000 tries a 0.9 chance has a standard deviation of about 0.0095, so the band from 0.80 to
    /// 0.97 leaves more than seven of them on its nearer side.
    /// </summary>
    [Theory]
    [InlineData(false, 0.9f, 0.80, 0.97)]
    [InlineData(true, 0.9f, 0.0, 0.03)]
    [InlineData(true, 0.0000001f, 0.0, 0.03)]
    [InlineData(false, 0.5f, 0.4, 0.6)]
    public void TheLuckBonusCutsEveryCrimeToOneInAHundred(bool lucky, float busted, double low, double high)
    {
        var host = ItemFixture.Host(items =>
        {
            items[5].Earning = true;
            items[5].Price = 1;
            items[5].BustedPercentage = busted;
            // ItemBuy throws when the odds do not add up. Subtracting in decimal gives 0.1 for
            // 0.9, where float arithmetic would leave 0.100000024.
            items[5].NonBustedPercentage = (float)(1m - (decimal)busted);
        });
        var items = host.Items();
        items.IFeelLucky = lucky;
        // A buy moves one day, so the end is put far beyond the thousand days the loop uses.
        items.TargetLuckEndTimeStamp = int.MaxValue;
        const int tries = 1000;
        var caught = 0;
        for (var i = 0; i < tries; i++)
        {
            // Cash is set back before the try so that 0 afterwards means caught; a crime that
            // succeeds leaves 101.
            host.Player.Money = 100;
            items.ItemBuy(5);
            if (host.Player.Money == 0) caught++;
        }
        Assert.InRange(caught / (double)tries, low, high);
    }
}
