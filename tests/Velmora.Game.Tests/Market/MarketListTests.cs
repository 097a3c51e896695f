/*
 * Checks the market page from the player's side: listing, paging, buying, refusals and the offline
 * notice. Each test drives a game host over a fake transport, so a tap leaves a pending post that
 * the test inspects and then answers by hand. Most begin with Showing, which signs in, opens the
 * market and answers the first list request. Reply answers the oldest post and runs a frame, so
 * the order of replies follows the order of taps.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Market;

public class MarketListTests
{
    /// <summary>
    /// Row 0 is offer 11, item 40 at 100; row 1 is offer 12, item 42 at 250. A fresh host holds 100
    /// in cash, so it can just afford row 0.
    /// </summary>
    private const string TwoOffers = "{\"response\":\"OK\",\"record\":2,\"info\":[{\"itemid\":40,\"id\":11,\"price\":100},{\"itemid\":42,\"id\":12,\"price\":250}]}";
    private const string NoOffers = "{\"response\":\"OK\",\"record\":0,\"info\":[]}";

    /// <summary>
    /// An offer row keeps its text in a ".name" widget and a notice row in ".text", so this reads
    /// both kinds in display order.
    /// </summary>
    private static List<string> Rows(GameHost host) =>
        host.Ui().TradeItemListHolder.Children
            .Select(r => r.Descendants().OfType<TextWidget>().First(t => t.Name == r.Name + ".name" || t.Name == r.Name + ".text").Text)
            .ToList();

    /// <summary>
    /// Single also proves that opening the market sends exactly one post, asking for page 0.
    /// </summary>
    private static GameHost Showing(string page)
    {
        var host = MarketFixture.Host();
        Assert.True(host.Tap("market.open"));
        Assert.Equal(("list", "0"), (host.Net().Pending.Single().Field("page"), host.Net().Pending.Single().Field("s")));
        host.Reply(page);
        return host;
    }

    [Fact]
    public void ThePageShowsEachOfferWithItsCatalogueNameAndPrice()
    {
        var host = Showing(TwoOffers);
        Assert.Equal(["Item 40", "Item 42"], Rows(host));
        var cost = (TextWidget)host.Scene.FindWidget("market.row.1.cost")!;
        Assert.Equal("250", cost.Text);
        Assert.False(host.Scene.FindWidget("market.row.0.owned")!.Visible);
        // Market rows are not item list rows: the item's own row stays the one the lists find.
        Assert.Equal("list.SpecialSkills.row.40", host.Row(40).Button.Name);
        Assert.False(host.Ui().tradeListEmptyPage);
    }

    /// <summary>
    /// Previous on page 0 asks for page 0 again, and next on an empty page asks for that same page
    /// again instead of moving further.
    /// </summary>
    [Fact]
    public void PagingStopsAtPageZeroAndAtTheFirstEmptyPage()
    {
        var host = Showing(TwoOffers);
        // Returns the page number in the request the tap sent, not anything from the reply.
        string Fetch(string tap, string reply)
        {
            Assert.True(host.TapOnPage(tap));
            return host.Reply(reply).Field("s");
        }
        Assert.Equal("0", Fetch("market.previous", TwoOffers));
        Assert.Equal("1", Fetch("market.next", TwoOffers));
        // The record count decides: with record 0 the page is empty even though info carries an
        // entry.
        Assert.Equal("2", Fetch("market.next", "{\"response\":\"OK\",\"record\":0,\"info\":[{\"itemid\":40,\"id\":3,\"price\":1}]}"));
        Assert.Equal(["There is no further record found."], Rows(host));
        Assert.True(host.Ui().tradeListEmptyPage);
        Assert.Equal("2", Fetch("market.next", NoOffers));
        Assert.Equal("1", Fetch("market.previous", TwoOffers));
        Assert.Equal(2, Rows(host).Count);
    }

    /// <summary>
    /// Builds a page of item 40 offers in the order given; the last id is the one the next page
    /// starts after.
    /// </summary>
    private static string Page(params int[] ids) =>
        "{\"response\":\"OK\",\"record\":" + ids.Length + ",\"info\":["
        + string.Join(",", ids.Select(id => "{\"itemid\":40,\"id\":" + id + ",\"price\":10}")) + "]}";

    [Fact]
    public void APageReachedByNextStartsAfterTheLastOfferOfThePageBefore()
    {
        // TwoOffers ends with offer 12, so page 1 is asked for with after=12.
        var host = Showing(TwoOffers);
        (string S, string After) Fetch(string tap, string reply)
        {
            Assert.True(host.TapOnPage(tap));
            var post = host.Reply(reply);
            Assert.Equal("list", post.Form[0].Value);
            return (post.Field("s"), post.Field("after"));
        }
        // The page number rides beside the id, for a server that does not know it.
        Assert.Equal(("1", "12"), Fetch("market.next", Page(9, 5)));
        // Page(9, 5) ends with 5, so page 2 starts after 5. Going back reuses 12, the start of
        // page 1, not the last id on screen.
        Assert.Equal(("2", "5"), Fetch("market.next", Page(4)));
        Assert.Equal(("1", "12"), Fetch("market.previous", Page(9, 4)));
        // Page 1 changed while the player was away: page 2 now starts after its new last offer.
        Assert.Equal(("2", "4"), Fetch("market.next", NoOffers));
        // The empty page has no last offer, so asking again keeps its start at 4.
        Assert.Equal(("2", "4"), Fetch("market.next", NoOffers));
        Assert.Equal(("1", "12"), Fetch("market.previous", Page(9, 4)));
        Assert.Equal(("0", ""), Fetch("market.previous", TwoOffers));
        // Page 0 has no start id. Its refetched content now ends with 30, which replaces 12 as the
        // start of page 1.
        Assert.Equal(("0", ""), Fetch("market.previous", Page(30)));
        Assert.Equal(("1", "30"), Fetch("market.next", Page(12)));
    }

    /// <summary>
    /// One reply is not JSON, the other has a record that is no number; both must leave the shown
    /// offers in place.
    /// </summary>
    [Theory]
    [InlineData("ERROR: too many requests")]
    [InlineData("{\"response\":\"OK\",\"record\":\"many\"}")]
    public void AnUnreadablePageLeavesTheRowsAsTheyWere(string reply)
    {
        var host = Showing(TwoOffers);
        Assert.True(host.TapOnPage("market.next"));
        host.Reply(reply);
        Assert.Equal(["Item 40", "Item 42"], Rows(host));
    }

    /// <summary>
    /// Unlike an unreadable reply, a failed connection replaces the offers with two notice rows.
    /// </summary>
    [Fact]
    public void APageThatCannotBeFetchedSaysTheMarketIsOffline()
    {
        var host = Showing(TwoOffers);
        Assert.True(host.TapOnPage("market.next"));
        host.Net().Fail("connection refused");
        host.Frame();
        Assert.Equal(["There is no further record found.", "The market is offline: it needs a connection to the server."], Rows(host));
    }

    [Fact]
    public void OfflineTheNoticeShowsAtOnce()
    {
        var host = MarketFixture.Host(online: false);
        // This answers the sign-in post with a refusal, so the empty pending list at the end shows
        // that opening the market sent nothing.
        host.Net().Reply("{\"response\":\"NO\"}");
        host.Frame();
        Assert.True(host.Tap("market.open"));
        Assert.Equal(["There is no further record found.", "The market is offline: it needs a connection to the server."], Rows(host));
        Assert.Empty(host.Net().Pending);
    }

    /// <summary>
    /// The offer costs 100: cash of exactly 100 sends the purchase, 99 opens a box and sends
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void TheCashMustCoverThePriceAtTheTap(long cash, bool sent)
    {
        var host = Showing(TwoOffers);
        host.Player.Money = cash;
        Assert.True(host.TapOnPage("market.row.0"));
        if (sent)
        {
            var buy = host.Net().Pending.Single();
            // The rid differs per purchase, so it is compared with itself here to check field
            // order, and its shape of 32 lowercase hex digits is checked next.
            Assert.Equal([("page", "buy"), ("tid", "11"), ("hash", "tok"), ("rid", buy.Field("rid")), ("money", "100")], buy.Form.Select(f => (f.Key, f.Value)));
            Assert.Matches("^[0-9a-f]{32}$", buy.Field("rid"));
            Assert.Equal(40, host.Ui().buyAttemptItemId);
            Assert.Contains("ID:11", host.Log.Peek());
        }
        else
        {
            Assert.Empty(host.Net().Pending);
            Assert.Equal(("Not enough money!\nItem 40", "Sufficient Money"), (host.Dialogs.Top!.Message, host.Dialogs.Top.Title));
        }
    }

    /// <summary>
    /// Holding none gives 1 and holding two gives 3; either way the cash goes from 1000 to 750.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void ABoughtItemJoinsThePossessionsAndThePageIsFetchedAgain(int held, int after)
    {
        var host = Showing(TwoOffers);
        if (held > 0) host.Hold(42, held);
        host.Player.Money = 1000;
        Assert.True(host.TapOnPage("market.row.1"));
        host.Reply("{\"response\":\"OK\"}");

        Assert.Equal(750, host.Player.Money);
        Assert.Equal(after, host.Player.SpecialItemCount[42]);
        // Hold has already put the item in the stack when copies were held, so the purchase must
        // raise the count without adding a second entry.
        Assert.Single(host.Player.ItemStack, 42);
        var row = host.Row(42);
        Assert.Equal((true, "x" + after), (row.Owned.Visible, row.Amount.Text));
        Assert.Equal(("You bought a special item", "Congratulations!"), (host.Dialogs.Top!.Message, host.Dialogs.Top.Title));
        // The tap sets this to the item's id, and -1 means no purchase is being tracked.
        Assert.Equal(-1, host.Ui().buyAttemptItemId);
        var again = host.Net().Pending.Single();
        Assert.Equal(("list", "0"), (again.Field("page"), again.Field("s")));
    }

    /// <summary>
    /// Three refusals have their own wording; any other error, or a plain NO, falls back to the
    /// general one.
    /// </summary>
    [Theory]
    [InlineData("ERROR: sold", "Already Sold", "Someone else bought this offer first.\nItem 40")]
    [InlineData("ERROR: own offer", "Your Offer", "This is your own offer. It stays on the market until another player buys it.\nItem 40")]
    [InlineData("ERROR: not enough money", "Sufficient Money", "Not enough money!\nItem 40")]
    [InlineData("ERROR: too many requests", "Error", "The market refused this purchase.\nItem 40")]
    [InlineData("{\"response\":\"NO\"}", "Error", "The market refused this purchase.\nItem 40")]
    public void ARefusedPurchaseSaysWhyAndChangesNothing(string reply, string title, string message)
    {
        var host = Showing(TwoOffers);
        Assert.True(host.TapOnPage("market.row.0"));
        host.Reply(reply);
        // The starting cash of 100 is what let the purchase be sent; a refusal must leave it
        // whole, fetch no page and keep no journal entry.
        Assert.Equal(100, host.Player.Money);
        Assert.False(host.Player.ItemStack.Contains(40));
        Assert.Equal((title, message, -1), (host.Dialogs.Top!.Title, host.Dialogs.Top.Message, host.Ui().buyAttemptItemId));
        Assert.Empty(host.Net().Pending);
        Assert.Empty(host.SpecialItems().Journal.Pending);
    }

    /// <summary>
    /// Two purchases wait at once, while buyAttemptItemId holds a single id and returns to -1 after
    /// a reply. Each reply must therefore use its own purchase's item and price: 1000 - 100 = 900,
    /// then 900 - 250 = 650, with no -1 in the stack.
    /// </summary>
    [Fact]
    public void EachReplySettlesItsOwnPurchase()
    {
        var host = Showing(TwoOffers);
        host.Player.Money = 1000;
        Assert.True(host.TapOnPage("market.row.0"));
        Assert.True(host.TapOnPage("market.row.1"));
        host.Reply("{\"response\":\"OK\"}");
        Assert.Equal((900L, true, false), (host.Player.Money, host.Player.ItemStack.Contains(40), host.Player.ItemStack.Contains(42)));
        host.Reply("{\"response\":\"OK\"}");
        Assert.Equal((650L, true), (host.Player.Money, host.Player.ItemStack.Contains(42)));
        Assert.DoesNotContain(-1, host.Player.ItemStack);
    }

    [Fact]
    public void TheOwnOfferIsMarkedAndTappingItSaysSo()
    {
        var host = MarketFixture.Host(turkish: true);
        host.Hold(40, 1);
        // Selling through the price entry and answering with id 11 makes offer 11 the player's
        // own, the same id as row 0 of TwoOffers.
        host.Items().itemSellCache = 40;
        host.Items().sellPriceUserResult(Services.DialogButton.Positive, "100");
        host.Reply("{\"response\":\"OK\",\"id\":11}");
        host.Dialogs.CloseAll();
        Assert.True(host.Tap("market.open"));
        host.Reply(TwoOffers);

        var mark = (TextWidget)host.Scene.FindWidget("market.row.0.specialText")!;
        Assert.Equal((true, "Senin teklifin"), (mark.Visible, mark.Text));
        Assert.False(host.Scene.FindWidget("market.row.0.buy")!.Visible);
        Assert.False(host.Scene.FindWidget("market.row.1.specialText")!.Visible);

        // With ample cash, the box can only be about ownership, not about money.
        host.Player.Money = 1000;
        Assert.True(host.TapOnPage("market.row.0"));
        Assert.Equal("Senin Teklifin", host.Dialogs.Top!.Title);
        Assert.StartsWith("Bu senin kendi teklifin.", host.Dialogs.Top.Message);
        Assert.Empty(host.Net().Pending);
    }
}
