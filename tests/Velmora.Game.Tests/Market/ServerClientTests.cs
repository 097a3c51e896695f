/*
 * Checks how server replies are turned into maps and what the opening conversation does to the
 * player and the store. The first two tests call ReplyMap directly; the others drive a host
 * through FakeTransport, where a validate request is followed by register, or by auth when a hash
 * is stored, and a good login by the announcement request. The tests run a frame after each
 * transport reply before they look at its effects or the next request.
 */
using Velmora.Game.Hosting;
using Velmora.Game.Market;
using Velmora.Game.Tests.Support;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Market;

public class ServerClientTests
{
    private static FakeTransport Net(GameHost h) => (FakeTransport)h.Services.Transport;

    /// <summary>
    /// Capital "ERROR" anywhere in the body makes the reply an error, as in "NOT OK, ERRORS", while
    /// lowercase "error" passes as an ordinary value. The number 12 becomes the text "12", an
    /// object or array value shows as empty, and a body that is an array at the top is an error.
    /// </summary>
    [Theory]
    [InlineData(false, "{\"response\":\"OK\"}", "OK|OK|")]
    [InlineData(false, "{\"response\":\"NOT OK, ERRORS\"}", "ERROR")]
    [InlineData(false, "{\"response\":\"error\",\"hash\":12}", "OK|error|12")]
    [InlineData(false, "[1,2]", "ERROR")]
    [InlineData(false, "{\"response\":{\"a\":1},\"hash\":[1]}", "OK||")]
    public void KeyedRepliesCopyTheListedTopLevelKeys(bool raw, string body, string expected)
    {
        var map = NetworkConnection.Communicate("http://x/", "app.php", null, raw ? null : ["response", "hash"], _ => { }).ReplyMap(body);
        var shown = map["status"] == "OK" ? $"OK|{map["response"]}|{map["hash"]}" : "ERROR";
        Assert.Equal(expected, shown);
        // On an error the whole body is kept as the message.
        if (shown == "ERROR") Assert.Equal(body, map["message"]);
    }

    [Fact]
    public void RawAndUnkeyedRequests()
    {
        // The last argument asks for the raw body: it is handed over whole under rawOutput, but
        // the search for "ERROR" still applies.
        var raw = NetworkConnection.Communicate("r/", "app.php", null, null, _ => { }, true);
        Assert.Equal("ERROR", raw.ReplyMap("{\"x\":\"ERROR\"}")["status"]);
        Assert.Equal("{\"record\":0}", raw.ReplyMap("{\"record\":0}")["rawOutput"]);
        // With neither keys nor the raw flag, even a good body gives an error status.
        var neither = NetworkConnection.Communicate("r/", "app.php", null, null, _ => { });
        Assert.Equal("ERROR", neither.ReplyMap("{\"response\":\"OK\"}")["status"]);
    }

    [Fact]
    public void FirstContactRegistersAndKeepsTheToken()
    {
        // No hash is stored, so validate leads to register rather than auth.
        var host = Fixture.Host().Named();
        var net = Net(host);
        var validate = net.Reply("{\"response\":\"OK\"}");
        Assert.Equal("http://127.0.0.1:5180/velmora/app.php", validate.Url);
        Assert.Equal("validate", validate.Field("page"));
        host.Frame();
        Assert.Equal("register", net.Pending[0].Field("page"));
        net.Reply("{\"response\":\"OK\",\"hash\":\"tok\"}");
        host.Frame();
        Assert.True(host.Player.ConnectionEstablished);
        Assert.Equal("tok", host.Store().GetString("hash"));
        Assert.Empty(net.Pending);
    }

    [Fact]
    public void LoginCreditsPendingPaymentsAndShowsNewAnnouncementsOnce()
    {
        var store = new MemoryPreferenceStore();
        // A stored hash is what makes the host log in instead of registering.
        store.SetString("hash", "tok");
        store.SetString("announcements", "4|7");
        var host = Fixture.Host(store: store).Named();
        var net = Net(host);
        net.Reply("{\"response\":\"OK\"}");
        host.Frame();
        var auth = net.Pending[0];
        Assert.Equal(("auth", "tok", "200"), (auth.Field("page"), auth.Field("hash"), auth.Field("money")));
        Assert.Equal(["page", "click", "money", "hash", "rid"], auth.Form.Select(f => f.Key));
        net.Reply("{\"response\":\"OK\",\"pendingpay\":250}");
        host.Frame();
        // 100 held plus the pending 250.
        Assert.Equal(350, host.Player.Money);
        // The balance may be saved as text under money_new or as a number under money; either one
        // is accepted.
        Assert.Equal("350", store.HasKey("money_new") ? store.GetString("money_new") : store.GetInt("money").ToString());
        Assert.Equal("announcement", net.Pending[0].Field("page"));
        net.Reply("{\"acount\":2,\"announcements\":[{\"id\":\"7\",\"content\":\"old\"},{\"id\":\"9\",\"content\":\"Market open!\"}]}");
        host.Frame();
        var alert = Assert.Single(host.Dialogs.Open);
        Assert.Equal("Market open!", alert.Message);
        // Id 7 is already in the stored list, so only 9 is shown and appended.
        Assert.Equal("4|7|9", store.GetString("announcements"));
    }

    /// <summary>
    /// With nothing stored, both entries are shown and the list starts without a separator. With
    /// "4" stored, only 9 is new; as it is not the last entry of the array, the saved list ends in
    /// a separator, and splitting it can give an empty last part.
    /// </summary>
    [Theory]
    [InlineData("", "4|7", "[{\"id\":\"4\",\"content\":\"a\"},{\"id\":\"7\",\"content\":\"b\"}]", 2)]
    [InlineData("4", "4|9|", "[{\"id\":\"9\",\"content\":\"a\"},{\"id\":\"4\",\"content\":\"b\"}]", 1)]
    public void StoredAnnouncementList(string stored, string after, string array, int shown)
    {
        var host = Fixture.Host().Named();
        if (stored.Length > 0) host.Store().SetString("announcements", stored);
        host.Get<SpecialItemManager>().AnnouncementResponse(new() { ["status"] = "OK", ["rawOutput"] = $"{{\"acount\":2,\"announcements\":{array}}}" });
        Assert.Equal(after, host.Store().GetString("announcements"));
        Assert.Equal(shown, host.Dialogs.Open.Count);
    }

    [Fact]
    public void FailedPostLogsAndCallsNothing()
    {
        var host = Fixture.Host().Named();
        // A failed post only logs its two lines; the reply handler is not run, so no register or
        // auth follows.
        Net(host).Fail("connection refused");
        host.Frame();
        Assert.Equal(["QUENDRAL:ERROR", "connection refused"], host.Log.Drain());
        Assert.Empty(Net(host).Pending);
    }

    [Fact]
    public void UnreadablePendingPayDropsTheLogin()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("hash", "tok");
        var host = Fixture.Host(store: store).Named();
        var net = Net(host);
        net.Reply("{\"response\":\"OK\"}");
        host.Frame();
        // An amount that is not a number stops the handling of the login: no credit, no connected
        // state and no announcement request.
        net.Reply("{\"response\":\"OK\",\"pendingpay\":\"lots\"}");
        host.Frame();
        Assert.Equal(100, host.Player.Money);
        Assert.False(host.Player.ConnectionEstablished);
        Assert.Empty(net.Pending);
    }
}
