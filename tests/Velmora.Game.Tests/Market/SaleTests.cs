/*
 * Plays the sale of a special item from the tap on its row to the server's verdict, and checks the
 * player's copies, the dialogs and the saved journal at each stage. Offer walks the two dialogs
 * and leaves a "sell" post waiting; the tests then answer it through Reply or Fail. A copy leaves
 * the player when the post goes out, returns on a refusal and stays gone on acceptance. A restart
 * is played by building a second host on the first one's store, so the second host knows only what
 * was saved.
 */
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Market;

public class SaleTests
{
    /// <summary>
    /// The row key and Id must mean the same item: the post made after tapping this row carries
    /// item "40", and the counts are read under Id.
    /// </summary>
    private const string Row = "list.SpecialSkills.row.40";
    private const int Id = MarketFixture.Rare;

    /// <summary>Taps the held item's row and answers the question and the price entry.</summary>
    private static void Offer(GameHost host, string price)
    {
        Assert.True(host.TapOnPage(Row));
        // Top is read again after each answer because YES replaces the question with the price
        // entry.
        var question = host.Dialogs.Top!;
        Assert.Equal(("Do you really want to sell this item ? \n This process can't be back.", "Rare item Sale"), (question.Message, question.Title));
        host.Answer("YES");
        var entry = host.Dialogs.Top!;
        Assert.Equal((true, "Enter your sale price", "Item Sale"), (entry.IsInput, entry.Message, entry.Title));
        host.Answer("OK", price);
    }

    /// <summary>
    /// Holding 3 leaves 2 and the row shows "x2"; holding 1 leaves 0, the item drops out of
    /// ItemStack and the row hides both its owned mark and its amount.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(1, 0, false)]
    public void AnAcceptedOfferTakesOneCopy(int held, int left, bool stillOwned)
    {
        var host = MarketFixture.Host();
        host.Hold(Id, held);
        // Only the digits of the typed price count: "1,500 coins" is posted as 1500.
        Offer(host, "1,500 coins");
        var post = host.Net().Pending.Single();
        // The request id differs from run to run, so it is taken from the post and only its form
        // is checked: 32 lowercase hex digits.
        var rid = post.Field("rid");
        Assert.Equal([("sellerHash", "tok"), ("item", "40"), ("price", "1500"), ("page", "sell"), ("rid", rid)], post.Form.Select(f => (f.Key, f.Value)));
        Assert.Matches("^[0-9a-f]{32}$", rid);
        // The copy is on the market from the moment the offer goes out, and the save says so.
        Assert.Equal(left, host.Player.SpecialItemCount.GetValueOrDefault(Id));
        Assert.Contains(rid, host.Store().GetString("marketPending"));
        Assert.Equal(["On the market: waiting for the server's answer."], host.Dialogs.DrainToasts());

        host.Reply("{\"response\":\"OK\",\"id\":7}");
        Assert.Equal("Congratulations!", host.Dialogs.Top!.Title);
        Assert.Equal(new Velmora.Game.Market.OwnOffer(7, Id, 1500), Assert.Single(host.SpecialItems().Journal.Offers));
        // The answer moves the id from Pending to Acks, where it waits to be confirmed to the
        // server by a later request.
        Assert.Equal([rid], host.SpecialItems().Journal.Acks);
        Assert.Empty(host.SpecialItems().Journal.Pending);
        Assert.Equal(stillOwned, host.Player.ItemStack.Contains(Id));
        Assert.Equal(left, host.Player.SpecialItemCount.GetValueOrDefault(Id));
        var row = host.Row(Id);
        Assert.Equal((stillOwned, stillOwned), (row.Owned.Visible, row.Amount.Visible));
        if (stillOwned) Assert.Equal("x2", row.Amount.Text);
        // Acceptance pays nothing. The money arrives with a later login, once the item has sold.
        Assert.Equal(100, host.Player.Money);
    }

    /// <summary>
    /// "letters" and "" hold no digit and raise the toast. "0" and "000" come to zero and end
    /// without a word, and so does 99999999999, which is beyond the int range. None of the five
    /// sends a post.
    /// </summary>
    [Theory]
    [InlineData("letters", true)]
    [InlineData("", true)]
    [InlineData("0", false)]
    [InlineData("000", false)]
    [InlineData("99999999999", false)]
    public void APriceWithoutDigitsIsToldAndAZeroPriceEndsQuietly(string price, bool toast)
    {
        var host = MarketFixture.Host();
        host.Hold(Id, 1);
        // Clears toasts left from the set-up, so the comparison below sees only those the offer
        // raises.
        host.Dialogs.DrainToasts();
        Offer(host, price);
        Assert.Equal(toast ? ["Please enter a valid number"] : [], host.Dialogs.DrainToasts());
        Assert.Empty(host.Net().Pending);
        Assert.Empty(host.Dialogs.Open);
    }

    [Theory]
    [InlineData("NO")]
    [InlineData("CANCEL")]
    public void DecliningEndsTheFlow(string label)
    {
        var host = MarketFixture.Host();
        host.Hold(Id, 1);
        Assert.True(host.TapOnPage(Row));
        // CANCEL belongs to the price entry, which opens only after YES; NO answers the first
        // question directly.
        if (label == "CANCEL") host.Answer("YES");
        host.Answer(label, "500");
        Assert.Empty(host.Dialogs.Open);
        Assert.Empty(host.Net().Pending);
        // Declining does not reset itemSellCache, which still names the tapped item.
        Assert.Equal(Id, host.Items().itemSellCache);
    }

    [Fact]
    public void AnItemNeverHeldIsNotForSale()
    {
        var host = MarketFixture.Host();
        var saves = host.Store().SaveCount;
        Assert.True(host.TapOnPage(Row));
        var alert = host.Dialogs.Top!;
        Assert.Equal("Not for sale!", alert.Title);
        Assert.StartsWith("This item is a Rare item.This items randomly achieved.", alert.Message);
        // With no copy held, the tap neither selects an item (the cache stays at -1) nor writes
        // the save.
        Assert.Equal((-1, saves), (host.Items().itemSellCache, host.Store().SaveCount));
    }

    /// <summary>
    /// A refusal may be plain text or well-formed JSON whose response is not OK; both give the same
    /// error box.
    /// </summary>
    [Theory]
    [InlineData("ERROR: unknown account")]
    [InlineData("{\"response\":\"NO\"}")]
    public void ARefusedOfferKeepsTheItem(string reply)
    {
        var host = MarketFixture.Host();
        host.Hold(Id, 1);
        Offer(host, "10");
        host.Reply(reply);
        Assert.Equal(("Error", "Process failed.Please check your internet connection."), (host.Dialogs.Top!.Title, host.Dialogs.Top.Message));
        // The copy was taken when the offer went out, so a count of 1 here means the refusal put
        // it back.
        Assert.Equal(1, host.Player.SpecialItemCount[Id]);
    }

    [Fact]
    public void OfflineTheOfferIsNotSentAndThePlayerIsTold()
    {
        var host = MarketFixture.Host(online: false, turkish: true);
        host.Hold(Id, 1);
        host.Dialogs.DrainToasts();
        // Sets the cache by hand and calls the price handler directly, passing by the row and both
        // dialogs. The handler finds its item only through this field.
        host.Items().itemSellCache = Id;
        host.Items().sellPriceUserResult(Services.DialogButton.Positive, "100");
        Assert.Equal(("Çevrimdışı", "Pazar için sunucuya bağlantı gerekiyor. Çevrimiçi olunca tekrar dene."), (host.Dialogs.Top!.Title, host.Dialogs.Top.Message));
        Assert.DoesNotContain(host.Net().Sent, p => p.Field("page") == "sell");
        Assert.Equal(1, host.Player.SpecialItemCount[Id]);
    }

    [Fact]
    public void TheInGameBoxAnswersLikeThePlatformBox()
    {
        var host = MarketFixture.Host();
        host.Hold(Id, 1);
        host.Items().itemSellCache = Id;
        // False stands for a declined box: the price is ignored and nothing is posted. The cache
        // keeps the item, so the second call can still sell it.
        host.Items().SellIosCallBack("250", false);
        Assert.Empty(host.Net().Pending);
        host.Items().SellIosCallBack("250", true);
        Assert.Equal("250", host.Net().Pending.Single().Field("price"));
    }

    [Fact]
    public void EachReplyAnswersItsOwnOffer()
    {
        var host = MarketFixture.Host();
        host.Hold(Id, 1);
        host.Hold(MarketFixture.SuperRare, 1);
        var items = host.Items();
        items.itemSellCache = Id;
        items.sellPriceUserResult(Services.DialogButton.Positive, "10");
        // The cache is overwritten while the first offer is still waiting. A reply handler that
        // read its item from the cache would treat the first refusal as one for the second item.
        items.itemSellCache = MarketFixture.SuperRare;
        items.sellPriceUserResult(Services.DialogButton.Positive, "20");

        // Replies are taken in the order of the posts: the refusal gives back the first item, the
        // OK then settles the second.
        host.Reply("ERROR: no");
        Assert.Equal(1, host.Player.SpecialItemCount[Id]);
        host.Reply("{\"response\":\"OK\"}");
        Assert.False(host.Player.SpecialItemCount.ContainsKey(MarketFixture.SuperRare));
        Assert.Equal(1, host.Player.SpecialItemCount[Id]);
    }

    [Fact]
    public void TheSellerIsPaidOnceAndToldWhatSoldAtTheNextLogin()
    {
        var host = MarketFixture.Host();
        host.Hold(Id, 2);
        Offer(host, "1500");
        host.Reply("{\"response\":\"OK\",\"id\":7}");
        Offer(host, "900");
        // The second offer confirms the first one's answer; its own is confirmed by the next request.
        var second = host.Reply("{\"response\":\"OK\",\"id\":8}");
        Assert.NotEqual("", second.Field("ack"));

        var again = Fixture.Host(MarketFixture.Content(), host.Store());
        // This OK answers the opening request, after which the login is the one post waiting.
        again.Reply("{\"response\":\"OK\"}");
        var auth = again.Net().Pending.Single();
        // The id of the last answered offer survived in the save and is confirmed by the login.
        Assert.Equal(second.Field("rid"), auth.Field("ack"));
        again.Reply($"{{\"response\":\"OK\",\"pendingpay\":1500,\"payid\":\"{auth.Field("rid")}\",\"sold\":[{{\"id\":7,\"itemid\":40,\"price\":1500}}]}}");
        Assert.Equal(100 + 1500, again.Player.Money);
        var box = Assert.Single(again.Dialogs.Open);
        Assert.Equal(("Sold on the market", "Your offers sold since you last played:\nItem 40: 1500"), (box.Title, box.Message));
        // The sold list names offer 7, so only offer 8 stays in the journal.
        Assert.Equal([8], again.SpecialItems().Journal.Offers.Select(o => o.Id));
        // The offer's id has left the list now that the login carried it; the login's own id takes
        // its place.
        Assert.Equal([auth.Field("rid")], again.SpecialItems().Journal.Acks);
    }

    [Fact]
    public void AnOfferWhoseAnswerWasLostIsSentAgainAtTheNextStartAndApplied()
    {
        var host = MarketFixture.Host();
        host.Hold(Id, 1);
        Offer(host, "300");
        var first = host.Net().Pending.Single();
        host.Dialogs.DrainToasts();
        // A lost answer leaves the outcome open, so the copy is not given back and the offer stays
        // in the save.
        host.Net().Fail("no answer");
        host.Frame();
        Assert.False(host.Player.SpecialItemCount.ContainsKey(Id));
        Assert.Equal(["No answer from the server. It is sent again at the next start."], host.Dialogs.DrainToasts());

        var again = Fixture.Host(MarketFixture.Content(), host.Store());
        Assert.False(again.Player.SpecialItemCount.ContainsKey(Id));
        again.Reply("{\"response\":\"OK\"}");
        again.Reply("{\"response\":\"OK\",\"pendingpay\":0}");
        var resent = again.Net().Pending.Single(p => p.Field("page") == "sell");
        // The repeat must carry the same fields, rid included, for the server to recognise it as
        // the same offer. The ack is left out of the comparison because the first post had none.
        Assert.Equal(first.Form, resent.Form.Where(f => f.Key != "ack"));
        while (again.Net().Pending[0] != resent) again.Reply("{\"acount\":0}");
        again.Reply("ERROR: sale limit reached");
        // The refusal restores the copy although the new host loaded a save without it.
        Assert.Equal(1, again.Player.SpecialItemCount[Id]);
        Assert.Empty(again.SpecialItems().Journal.Pending);
    }

    /// <summary>The item row's state line, as the list shows it after the next frame.</summary>
    private static string RowState(GameHost host)
    {
        // The page has to be showing before the frame, since the state line is read as that frame
        // leaves it.
        host.ShowPageOf(Row);
        host.Frame();
        var state = host.Row(Id).Details!.State;
        return state.Visible ? state.Text : "";
    }

    [Fact]
    public void TheItemsRowCountsItsCopiesOnTheMarketUntilRefusedOrSold()
    {
        var host = MarketFixture.Host();
        host.Hold(Id, 3);
        Assert.Equal("", RowState(host));
        Offer(host, "1500");
        Assert.Equal("On the market: 1", RowState(host));
        host.Reply("{\"response\":\"OK\",\"id\":7}");
        // Still 1: the accepted offer moves from waiting to listed and is counted once.
        Assert.Equal("On the market: 1", RowState(host));
        Offer(host, "900");
        Assert.Equal("On the market: 2", RowState(host));
        // Refusing the 900 offer takes the count from 2 to 1; offer 7 stays listed.
        host.Reply("ERROR: no");
        Assert.Equal("On the market: 1", RowState(host));

        // The next start finds the offer in the save; the login that reports it sold clears the line.
        var again = Fixture.Host(MarketFixture.Content(), host.Store(), turkish: true);
        // Read before any reply arrives, so the count can only come from the save.
        Assert.Equal("Pazarda: 1", RowState(again));
        again.Reply("{\"response\":\"OK\"}");
        again.Reply("{\"response\":\"OK\",\"pendingpay\":1500,\"sold\":[{\"id\":7,\"itemid\":40,\"price\":1500}]}");
        Assert.Empty(again.SpecialItems().Journal.Offers);
        Assert.Equal("", RowState(again));
    }
}
