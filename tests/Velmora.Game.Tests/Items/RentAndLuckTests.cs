/*
 * Covers what ends by the day counter: rented items and the luck bonus. A purchase moves the day
 * by one, sets the item's TargetTimeStamp to that new day plus RentTime and puts its id at the
 * back of RentQueue. Setting TimeStamp alone ends nothing; host.Frame() does, so the tests set the
 * day and then run a frame.
 */
using Velmora.Game.Content;

namespace Velmora.Game.Tests.Items;

public class RentAndLuckTests
{
    private static void Rentable(Item i, int days)
    {
        i.Consumable = false;
        i.RentTime = days;
        i.Category = ItemCategories.Lodging;
    }

    /// <summary>
    /// Bought on day 100, the rent counts from day 101, so ten days give 111. The end needs a day
    /// greater than the target: 111 keeps the item and 112 drops it.
    /// </summary>
    [Fact]
    public void ARentIsOwnedThroughItsLastDayAndEndsOnTheNextFrame()
    {
        var host = ItemFixture.Host(items => Rentable(items[5], 10));
        host.Player.TimeStamp = 100;
        host.Items().ItemBuy(5);
        Assert.Equal((101, 111), (host.Player.TimeStamp, host.Items().Items[5].TargetTimeStamp));

        host.Player.TimeStamp = 111;
        host.Frame();
        Assert.Contains(5, host.Player.ItemStack);
        Assert.True(host.Row(5).Owned.Visible);

        host.Player.TimeStamp = 112;
        host.Frame();
        Assert.DoesNotContain(5, host.Player.ItemStack);
        Assert.Empty(host.Items().RentQueue);
        Assert.Equal((false, true), (host.Row(5).Owned.Visible, host.Row(5).Buy.Visible));
    }

    [Fact]
    public void RentsEndingTogetherEndOneFrameApartAndAJumpEndsThemAll()
    {
        var host = ItemFixture.Host(items =>
        {
            foreach (var i in new[] { 5, 6, 7, 8 }) Rentable(items[i], 3);
            items[8].RentTime = 30;
        });
        var items = host.Items();
        foreach (var id in new[] { 5, 6, 8 }) items.ItemBuy(id);
        host.Player.TimeStamp = 4;
        items.ItemBuy(7);
        // The queue is in order of purchase, not of ending: item 8 ends on 33 yet stands before
        // item 7, which ends on 8. A target is the day after the buy plus the rent: 1 + 3, 2 + 3,
        // 3 + 30 and 5 + 3.
        Assert.Equal([5, 6, 8, 7], items.RentQueue);
        Assert.Equal([4, 5, 33, 8], items.RentQueue.Select(id => items.Items[id].TargetTimeStamp));

        // Day 6 is past 5 and 6: the one that moves up into an ended rent's place waits a frame.
        host.Player.TimeStamp = 6;
        host.Frame();
        Assert.Equal([6, 8, 7], items.RentQueue);
        host.Frame();
        Assert.Equal([8, 7], items.RentQueue);

        host.Player.TimeStamp = 40;
        host.Frame();
        Assert.Equal([7], items.RentQueue);
        host.Frame();
        Assert.Empty(items.RentQueue);
        Assert.Equal([52, 59], host.Player.ItemStack);
    }

    [Fact]
    public void RentingAgainAfterTheEndMovesTheItemToTheBack()
    {
        var host = ItemFixture.Host(items =>
        {
            Rentable(items[5], 1);
            Rentable(items[6], 50);
        });
        var items = host.Items();
        items.ItemBuy(5);
        items.ItemBuy(6);
        host.Player.TimeStamp = 5;
        host.Frame();
        Assert.Equal([6], items.RentQueue);
        items.ItemBuy(5);
        Assert.Equal([6, 5], items.RentQueue);
        // The day was 5, the buy made it 6, and one day of rent gives 7.
        Assert.Equal(7, items.Items[5].TargetTimeStamp);
        Assert.Equal([52, 59, 6, 5], host.Player.ItemStack);
    }

    [Fact]
    public void AfterAReloadTheRentEndsOnTheNewScenesRow()
    {
        var host = ItemFixture.Host(items => Rentable(items[5], 2));
        host.Items().ItemBuy(5);
        var oldRow = host.Row(5);
        host.Runner.ReloadNow();
        host.Frame();
        // The reload replaces the rows, so the row is fetched again. The queue entry carries over
        // and has to act on the new row.
        var row = host.Row(5);
        Assert.NotSame(oldRow, row);
        Assert.True(row.Owned.Visible);
        Assert.Equal([5], host.Items().RentQueue);

        host.Player.TimeStamp = 10;
        host.Frame();
        Assert.False(host.Row(5).Owned.Visible);
        Assert.Equal([52, 59], host.Player.ItemStack);
    }

    [Fact]
    public void TheLuckBonusLastsFiftyDaysAfterItsStart()
    {
        var host = ItemFixture.Host();
        var items = host.Items();
        host.Player.TimeStamp = 200;
        items.BeLucky();
        Assert.Equal((true, 250), (items.IFeelLucky, items.TargetLuckEndTimeStamp));
        host.Player.TimeStamp = 250;
        // Like a rent, the bonus still holds on its target day and ends on a frame after it.
        host.Frame();
        Assert.True(items.IFeelLucky);

        // Starting it again while it runs counts the fifty days from today.
        items.BeLucky();
        Assert.Equal(300, items.TargetLuckEndTimeStamp);
        host.Player.TimeStamp = 301;
        host.Frame();
        Assert.False(items.IFeelLucky);
    }
}
