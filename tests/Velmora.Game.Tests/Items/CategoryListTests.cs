/*
 * Checks the item rows: which list they stand in, what they show and what a tap does. Most tests
 * build a host on the Mixed catalogue and look rows up by names that end in the item's id. Rows
 * are filled by Set, and those with a pool also enter the ElementManager, which later finds a row
 * by its item. The last test works on bare rows without a host.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Items;
using Velmora.Game.Screen;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Items;

public class CategoryListTests
{
    /// <summary>
    /// Spreads the cases over fixed ids: 3 earns, 4 is free, 5 costs, 6 and 7 are special and not
    /// for sale, and 8 shares their list but is sold like any other item.
    /// </summary>
    private static readonly Action<List<Item>> Mixed = items =>
    {
        items[3].Price = 120;
        items[3].Earning = true;
        items[4].Price = 0;
        items[5].Price = -75;
        items[6].Category = items[7].Category = ItemCategories.SpecialSkills;
        items[6].SpecialType = SpecialTypes.SuperRare;
        items[7].SpecialType = SpecialTypes.Rare;
        items[8].Category = ItemCategories.SpecialSkills;
    };

    /// <summary>
    /// The sign of the price picks the colour: green for money earned, grey for nothing, red for
    /// money spent.
    /// </summary>
    [Theory]
    [InlineData(3, "+120", "#1E9E4A")]
    [InlineData(4, "0", "#6B7685")]
    [InlineData(5, "-75", "#D23C3C")]
    public void CostsCarryTheirSignAndColour(int id, string text, string color)
    {
        var host = ItemFixture.Host(Mixed);
        var cost = host.Scene.FindWidget($"list.Job.row.{id}.cost") as TextWidget;
        Assert.Equal((text, color), (cost!.Text, cost.Color.ToHex()));
    }

    [Fact]
    public void EachListShowsItsCategoryInCatalogueOrderOnce()
    {
        var host = ItemFixture.Host(Mixed);
        var list = (ScrollList)host.Scene.FindWidget("list.SpecialSkills")!;
        Assert.Equal(["list.SpecialSkills.row.6", "list.SpecialSkills.row.7", "list.SpecialSkills.row.8"], list.Children.Select(c => c.Name));
        // A category without items still has its list, only with no rows.
        Assert.Empty(host.Scene.FindWidget("list.Crime")!.Children);
        // Enabling a list again, as on a return to its page, must not add its rows a second time.
        foreach (var lm in host.Scene.FindAll<ListManager>()) lm.OnEnable();
        Assert.Equal(3, list.Children.Count);
        Assert.Equal(host.Items().Items.Count, host.Items().ElementManager.ElementPool.Count);
        // Cuts the id from the end of each row name and sorts: a missing item or one shown in two
        // lists would break the run from 0 to 59.
        Assert.Equal(Enumerable.Range(0, 60), host.Scene.FindAll<ListManager>().SelectMany(l => l.Container.Children)
            .Select(r => int.Parse(r.Name[(r.Name.LastIndexOf('.') + 1)..])).Order());
    }

    [Fact]
    public void MarkersFramesAndCopyCounts()
    {
        var host = ItemFixture.Host(Mixed);
        var ordinary = host.Row(8);
        Assert.Equal((false, true, false, false), (ordinary.Owned.Visible, ordinary.Buy.Visible, ordinary.SpecialFrame.Visible, ordinary.Amount.Visible));
        // The fixture's player already holds item 52, so the owned mark takes the place of the buy
        // button.
        Assert.Equal((true, false), (host.Row(52).Owned.Visible, host.Row(52).Buy.Visible));

        var rare = host.Row(7);
        // A special item not held shows neither mark, since it can be neither used nor bought.
        Assert.Equal((false, false), (rare.Owned.Visible, rare.Buy.Visible));
        Assert.Equal(("RARE", ElementTemplate.SpecialColors[0]), (rare.SpecialText.Text, rare.SpecialFrame.Color));

        var super = host.Row(6);
        // Filled again by hand as held three times, to reach the owned look without playing for
        // it.
        super.Set("♛", Rgba.White, "Ring", "0", null, true, SpecialTypes.SuperRare, 3);
        Assert.Equal((true, false), (super.Owned.Visible, super.Buy.Visible));
        Assert.Equal(("SUPERRARE", "x3", true), (super.SpecialText.Text, super.Amount.Text, super.Amount.Visible));
        Assert.Equal(ElementTemplate.SpecialColors[1], super.SpecialFrame.Color);
        Assert.Equal(ElementTemplate.SpecialColors[1], super.SpecialText.Color);
        // A count of zero hides the badge, so "x0" is not shown.
        super.ChangeAmount(0);
        Assert.False(super.Amount.Visible);
        super.ChangeOwning(false);
        // Losing a special item does not bring back the buy button, unlike with ordinary items.
        Assert.False(super.Buy.Visible);
    }

    [Fact]
    public void TheRowsReadTheRestoredGame()
    {
        var store = new Velmora.Game.Hosting.MemoryPreferenceStore();
        var first = Fixture.Host(ItemFixture.Content(Mixed), store).Named();
        first.Player.ItemStack.Add(7);
        first.Player.SpecialItemCount[7] = 2;
        // Puts the changed stack and count into the store, the only thing the second host shares
        // with the first.
        first.Ui().UpdateProperties();

        var host = new Velmora.Game.Hosting.GameHost(ItemFixture.Content(Mixed), Velmora.TestSupport.TestServices.Create(store: store));
        host.Frame();
        Assert.Equal((true, "x2"), (host.Row(7).Owned.Visible, host.Row(7).Amount.Text));
    }

    [Fact]
    public void TappingARowActsAndASpecialOneNotHeldIsExplained()
    {
        var host = ItemFixture.Host(Mixed);
        Assert.True(host.TapOnPage("list.Job.row.3"));
        // The starting 100 and the earned 120 make 220, and the job takes one day.
        Assert.Equal((220L, 1), (host.Player.Money, host.Player.TimeStamp));

        Assert.True(host.TapOnPage("list.SpecialSkills.row.7"));
        var alert = Assert.Single(host.Dialogs.Open);
        Assert.Equal(("This item is a Rare" + ItemFixture.NotForSaleTail, "Not for sale!"), (alert.Message, alert.Title));
        // Still the day after the job: the refused tap cost no time.
        Assert.Equal(1, host.Player.TimeStamp);
        Assert.Contains("YOU CANT BUY THIS", host.Log.Peek());
    }

    [Fact]
    public void TurkishRowsShowTurkishNames()
    {
        var host = ItemFixture.Host(turkish: true);
        Assert.Equal("TR Item 3", host.Row(3).Name.Text);
        Assert.Equal("Item 3", ItemFixture.Host().Row(3).Name.Text);
    }

    [Fact]
    public void ThePoolFindsTheFirstRowOfAnItemInPoolOrder()
    {
        var pool = new ElementManager();
        var a = ElementTemplate.Create(300);
        var b = ElementTemplate.Create(300);
        // The pool has to be set before the first Set, which enters the row; the second Set shows
        // that a refill does not enter it twice.
        foreach (var (row, id) in new[] { (a, 4), (b, 4) })
        {
            row.Pool = pool;
            row.Set("", Rgba.White, "", "0", null, false, SpecialTypes.None, 0);
            row.Set("", Rgba.White, "", "0", null, false, SpecialTypes.None, 0);
            row.DatabaseId = id;
        }
        Assert.Equal(2, pool.ElementPool.Count);
        Assert.Same(a, pool.FirstRow(4));
        // Changing the id has to move the row in the lookup at once: 4 now leads to b and 9 to a.
        a.DatabaseId = 9;
        Assert.Same(b, pool.FirstRow(4));
        Assert.Same(a, pool.FirstRow(9));
        b.DatabaseId = 9;
        // Both rows now carry 9, and a wins because it entered the pool first.
        Assert.Same(a, pool.FirstRow(9));
        // No row carries 4 any more, so an id left behind gives null and not an old row.
        Assert.Null(pool.FirstRow(4));

        // Market rows fill the same way without entering the pool.
        var market = ElementTemplate.Create(300);
        market.Set("", Rgba.White, "", "0", null, false, SpecialTypes.None, 0);
        Assert.Equal(2, pool.ElementPool.Count);
    }
}
