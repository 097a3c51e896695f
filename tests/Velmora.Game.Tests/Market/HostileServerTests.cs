/*
 * Feeds the game false, oversized or incomplete server replies and checks what it applies, stores
 * and shows. Most tests script the replies one by one in the order the game asks: validation
 * first, then login or registration, then announcements. A restart is played by building a second
 * host on the same store, which shows what the first one left behind. The last test uses the real
 * HTTP transport against a local server whose answer has no end.
 */
using System.Text;
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Market;

/// <summary>A server that lies, inflates or floods: the game applies nothing it should not and shows a bounded amount.</summary>
public class HostileServerTests
{
    /// <summary>A started game with a token, waiting for its login's reply.</summary>
    private static (GameHost Host, MemoryPreferenceStore Store) LoggingIn(Action<MemoryPreferenceStore>? before = null)
    {
        // The token must be in the store before the host starts, because a game without one
        // registers instead of logging in. The hook adds further keys at the same point.
        var store = new MemoryPreferenceStore();
        store.SetString("hash", "tok");
        before?.Invoke(store);
        var host = Fixture.Host(MarketFixture.Content(), store).Named();
        // Answers the validation, after which the game sends its login.
        host.Reply("{\"response\":\"OK\"}");
        Assert.Equal("auth", host.Net().Pending.Single().Field("page"));
        return (host, store);
    }

    /// <summary>
    /// The largest long, one more than the largest int, and a negative amount. The next test shows
    /// that 2147483647 itself is still accepted.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807")]
    [InlineData("2147483648")]
    [InlineData("-5")]
    public void AnAmountOutOfRangeIsNotAppliedNorConfirmed(string amount)
    {
        var (host, _) = LoggingIn();
        var rid = host.Net().Pending[0].Field("rid");
        host.Reply($"{{\"response\":\"OK\",\"pendingpay\":{amount},\"payid\":\"{rid}\"}}");
        Assert.Equal(100, host.Player.Money);
        // The bad amount is ignored on its own; the login it came with still counts.
        Assert.True(host.Player.ConnectionEstablished);
        // Not confirmed: an honest server hands the payment over again at the next login.
        Assert.Empty(host.SpecialItems().Journal.Acks);
        Assert.Empty(host.SpecialItems().Journal.Pending);
    }

    [Fact]
    public void APaymentIsAppliedOnceForItsOwnLoginOnly()
    {
        var (host, store) = LoggingIn();
        var rid = host.Net().Pending[0].Field("rid");
        host.Reply($"{{\"response\":\"OK\",\"pendingpay\":2147483647,\"payid\":\"{rid}\"}}");
        // The sum is 2147483747, more than an int holds, so the expected value is computed as a
        // long.
        Assert.Equal(100 + 2147483647L, host.Player.Money);
        Assert.Equal([rid], host.SpecialItems().Journal.Acks);

        // The next start confirms it and sends a login of its own; a payment handed over under another id is not taken.
        var again = Fixture.Host(MarketFixture.Content(), store);
        again.Reply("{\"response\":\"OK\"}");
        var auth = again.Net().Pending.Single();
        // The stored ack travels with the new login, which has a rid of its own.
        Assert.Equal(rid, auth.Field("ack"));
        Assert.NotEqual(rid, auth.Field("rid"));
        again.Reply($"{{\"response\":\"OK\",\"pendingpay\":500,\"payid\":\"{rid}\"}}");
        Assert.Equal(100 + 2147483647L, again.Player.Money);
        // The answered login clears the ack it carried, and the payment under the old id adds
        // none.
        Assert.Empty(again.SpecialItems().Journal.Acks);
    }

    [Fact]
    public void ALoginWhoseReplyNeverCameIsSentAgainWordForWord()
    {
        var (host, store) = LoggingIn();
        var first = host.Net().Pending[0];
        host.Net().Fail("no answer");
        host.Frame();

        var again = Fixture.Host(MarketFixture.Content(), store);
        again.Reply("{\"response\":\"OK\"}");
        // The whole form must match, rid included, because a server recognises a repeat by it and
        // can give its first answer again.
        Assert.Equal(first.Form, again.Net().Pending.Single().Form);
        again.Reply($"{{\"response\":\"OK\",\"pendingpay\":250,\"payid\":\"{first.Field("rid")}\"}}");
        Assert.Equal(350, again.Player.Money);
    }

    /// <summary>
    /// The token is missing, empty, or an object where a string belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"response\":\"OK\"}")]
    [InlineData("{\"response\":\"OK\",\"hash\":\"\"}")]
    [InlineData("{\"response\":\"OK\",\"hash\":{\"a\":1}}")]
    public void ARegistrationWithoutATokenFailsAndIsTriedAgainAtTheNextStart(string reply)
    {
        var store = new MemoryPreferenceStore();
        var host = Fixture.Host(MarketFixture.Content(), store).Named();
        host.Reply("{\"response\":\"OK\"}");
        host.Reply(reply);
        Assert.False(host.Player.ConnectionEstablished);
        // An unusable token must not be saved, or the next start would log in with it instead of
        // registering.
        Assert.False(store.HasKey("hash"));

        var again = Fixture.Host(MarketFixture.Content(), store);
        again.Reply("{\"response\":\"OK\"}");
        Assert.Equal("register", again.Net().Pending.Single().Field("page"));
    }

    [Fact]
    public void ThousandsOfAnnouncementsShowThreeAStartAndTheRestLater()
    {
        // Marks announcement 0 as already seen, so the first one shown is 1.
        var (host, store) = LoggingIn(s => s.SetString("announcements", "0"));
        host.Reply("{\"response\":\"OK\",\"pendingpay\":0}");
        var body = new StringBuilder("{\"acount\":5000,\"announcements\":[");
        for (var i = 0; i < 5000; i++) body.Append(i == 0 ? "" : ",").Append($"{{\"id\":\"{i}\",\"content\":\"news {i}\"}}");
        body.Append("]}");
        host.Reply(body.ToString());
        Assert.Equal(["news 1", "news 2", "news 3"], host.Dialogs.Open.Select(d => d.Message));
        // Just the ids that were shown are added; the others stay unseen, and the next start goes
        // on with 4.
        Assert.Equal("0|1|2|3|", store.GetString("announcements"));

        var again = Fixture.Host(MarketFixture.Content(), store);
        again.Reply("{\"response\":\"OK\"}");
        again.Reply("{\"response\":\"OK\",\"pendingpay\":0}");
        again.Reply(body.ToString());
        Assert.Equal(["news 4", "news 5", "news 6"], again.Dialogs.Open.Select(d => d.Message));
    }

    [Fact]
    public void OffersThatMakeNoSenseAreNotListedAndASoldReportIsBounded()
    {
        var host = MarketFixture.Host();
        Assert.True(host.Tap("market.open"));
        // A negative price, an unknown item and an id of 0 are each left out, so only offer 3 gets
        // a row.
        host.Reply("{\"record\":4,\"info\":[{\"itemid\":40,\"id\":1,\"price\":-500},{\"itemid\":99999,\"id\":2,\"price\":5},"
            + "{\"itemid\":40,\"id\":0,\"price\":5},{\"itemid\":40,\"id\":3,\"price\":5}]}");
        Assert.Equal(["market.row.3"], host.Ui().TradeItemListHolder.Children.Select(c => c.Name));

        var sold = new StringBuilder();
        for (var i = 1; i <= 3000; i++) sold.Append(i == 1 ? "" : ",").Append($"{{\"id\":{i},\"itemid\":40,\"price\":10}}");
        var store = host.Store();
        var again = Fixture.Host(MarketFixture.Content(), store);
        again.Reply("{\"response\":\"OK\"}");
        var rid = again.Net().Pending.Single().Field("rid");
        // The report opens with an entry whose id is negative, followed by 3000 well-formed ones.
        again.Reply($"{{\"response\":\"OK\",\"pendingpay\":0,\"payid\":\"{rid}\",\"sold\":[{{\"id\":-1,\"itemid\":40,\"price\":1}},{sold}]}}");
        var box = Assert.Single(again.Dialogs.Open);
        Assert.Equal("Sold on the market", box.Title);
        // Twelve lines: one before the sales, ten sales and the closing count. Ten listed and 40
        // more make 50 sales reported out of the 3000 sent.
        Assert.Equal(1 + 10 + 1, box.Message.Split('\n').Length);
        Assert.EndsWith("And more: 40", box.Message);
        Assert.True(again.SpecialItems().Journal.SoldUnknown.Count <= Velmora.Game.Market.MarketJournal.SoldUnknownKept);
    }

    [Fact]
    public void AnEndlessAnswerIsCutOffAndChangesNothing()
    {
        // The server keeps sending, so the request can end only by the transport's size limit or
        // its timeout; the log line below tells which.
        using var endless = new Platform.LoopbackServer(endless: true);
        var http = new Velmora.Platform.Net.HttpTransport(TimeSpan.FromSeconds(20));
        var store = new MemoryPreferenceStore();
        store.SetString("hash", "tok");
        var host = new GameHost(MarketFixture.Content(), TestServices.Create(store: store, transport: http, settings: new GameSettings { ServerRootUrl = endless.Root }));
        host.Frame();
        host.Answer("OK", "Ada");
        Assert.True(http.WaitIdle(TimeSpan.FromSeconds(20)));
        // The request ends outside the game's frames, so another frame is needed for the game to
        // take in the result.
        host.Frame();
        Assert.Contains(host.Log.Drain(), line => line.Contains("larger than", StringComparison.Ordinal));
        Assert.False(host.Player.ConnectionEstablished);
        Assert.Equal(100, host.Player.Money);
        // The server may write more than the client reads, as data waits in buffers between them,
        // so the bound is a generous multiple of the limit.
        Assert.InRange(endless.Written, 0, 64L * Velmora.Platform.Net.HttpTransport.MaxReplyBytes);
    }
}
