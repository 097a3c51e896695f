/*
 * Exercises the request id (rid) and the acknowledgement (ack) that let a client resend safely
 * after a lost answer. The server keeps each answer in the replies table under account and id, and
 * a repeat reads it back instead of acting again. A login's payment stays tied to its reply until
 * a later request acknowledges it, and a login under a new id takes an unacknowledged payment back
 * and hands it over afresh. The tests send requests in order or at once, then compare answers with
 * rows in offers, accounts and replies.
 */
using System.Text.Json;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>Requests the game sends again under the same id: the first answer, and nothing done twice.</summary>
public sealed class RepeatedRequestTests
{
    /// <summary>
    /// Ids are 32 lowercase hex digits. They count per account: seller and buyer can both use this
    /// one without clashing, while one account cannot use it for two different requests.
    /// </summary>
    private const string RidA = "0123456789abcdef0123456789abcdef";
    private const string RidB = "fedcba9876543210fedcba9876543210";
    private const string RidC = "00000000000000000000000000000abc";

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ARepeatedSaleOrPurchaseGetsTheFirstAnswerAndHappensOnce(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var client = server.Client;
        var seller = await client.RegisterAsync();
        var buyer = await client.RegisterAsync();
        (string, string)[] sale = [("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", "40"), ("rid", RidA)];
        (string, string)[] purchase = [("page", "buy"), ("tid", "1"), ("hash", buyer), ("money", "100"), ("rid", RidA)];

        var sold = await client.PostAsync(sale);
        // The same fields under the same id must return the stored text, including the offer id,
        // rather than open a second offer.
        Assert.Equal(sold, await client.PostAsync(sale));
        var bought = await client.PostAsync(purchase);
        // Without the stored reply this would answer "ERROR: sold", since the first purchase
        // already took the offer.
        Assert.Equal(bought, await client.PostAsync(purchase));

        Assert.Equal("""{"response":"OK","id":1}""", sold);
        Assert.Equal("""{"response":"OK"}""", bought);
        Assert.Equal(1, await server.Database.ScalarAsync("SELECT COUNT(*) FROM offers"));
        // One purchase at 40 leaves the seller owed 40 and the buyer with 100 - 40 = 60. A second
        // run would show in either sum.
        Assert.Equal(40, await server.Database.ScalarAsync("SELECT pending_pay FROM accounts WHERE id = 1"));
        Assert.Equal(60, await server.Database.ScalarAsync("SELECT known_money FROM accounts WHERE id = 2"));

        // A refusal is an answer too: repeated as it was, even once the reason is gone.
        var late = await client.RegisterAsync();
        (string, string)[] refused = [("page", "buy"), ("tid", "1"), ("hash", late), ("money", "100"), ("rid", RidB)];
        Assert.Equal("ERROR: sold", await client.PostAsync(refused));
        Assert.Equal("ERROR: sold", await client.PostAsync(refused));
    }

    /// <summary>
    /// Follows one payment of 250 through four logins. RidA hands it over, its repeat returns the
    /// same answer, RidB takes it back from RidA and hands it over again, and RidC acknowledges
    /// RidB, so nothing is left to pay. The amounts are therefore 250, 250, 250 and 0, though the
    /// seller is paid only once.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ALoginsPaymentStaysWithItsIdUntilConfirmedAndComesBackIfNeverApplied(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var client = server.Client;
        var seller = await client.RegisterAsync();
        var buyer = await client.RegisterAsync();
        var offer = await client.SellAsync(seller, 4, 250);
        Assert.DoesNotContain("ERROR", await client.BuyAsync(buyer, offer));
        (string, string)[] Login(string rid, string? ack = null) =>
            [("page", "auth"), ("click", "3"), ("money", "10"), ("hash", seller), ("rid", rid), .. ack is null ? Array.Empty<(string, string)>() : [("ack", ack)]];

        var first = await client.OkAsync(Login(RidA));
        var repeat = await client.OkAsync(Login(RidA));
        // The game never applied RidA and logs in anew: the payment and the news of the sale come again.
        var again = await client.OkAsync(Login(RidB));
        // Applied and confirmed: gone for good.
        var after = await client.OkAsync(Login(RidC, ack: RidB));

        // Compares raw text, so even the order and spacing of the JSON must survive the repeat.
        Assert.Equal(first.GetRawText(), repeat.GetRawText());
        // The answer names the id its payment belongs to, which is the value to send back as ack.
        Assert.Equal(RidA, first.GetProperty("payid").GetString());
        Assert.Equal([250, 250, 250, 0], new[] { first, repeat, again, after }.Select(r => r.GetProperty("pendingpay").GetInt64()));
        Assert.Equal($"[{{\"id\":{offer},\"itemid\":4,\"price\":250}}]", again.GetProperty("sold").GetRawText());
        Assert.Empty(after.GetProperty("sold").EnumerateArray());
        // RidA's payment moved on to RidB, so replaying its stored answer would show the 250 a
        // second time. A confirmed id is refused as well, with its own message.
        Assert.Equal("ERROR: request expired", await client.PostAsync(Login(RidA)));
        Assert.Equal("ERROR: request already confirmed", await client.PostAsync(Login(RidB)));
        Assert.Equal(0, await server.Database.ScalarAsync("SELECT pending_pay FROM accounts WHERE id = 1"));
        // The last login reported 10 and handed over 0, so 10 is known; the 250 must not be added
        // again.
        Assert.Equal(10, await server.Database.ScalarAsync("SELECT known_money FROM accounts WHERE id = 1"));
    }

    /// <summary>
    /// Sends sixteen copies of each request together, so that several can arrive before any reply
    /// is stored. The batches themselves run in turn because each needs the one before: the
    /// purchase takes offer 2 from the sale, and the login collects what that purchase paid.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task TheSameRequestSentManyTimesAtOnceGetsOneAnswerAndHappensOnce(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var client = server.Client;
        // Leaves the seller owed 30 from an offer already sold, which is why the next sale gets id
        // 2.
        var (seller, buyer) = await client.SaleOwedAsync(30);
        async Task<string[]> AllAtOnce((string, string)[] request) =>
            await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => client.PostAsync(request)));

        var sales = await AllAtOnce([("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", "40"), ("rid", RidA)]);
        var purchases = await AllAtOnce([("page", "buy"), ("tid", "2"), ("hash", buyer), ("money", "100"), ("rid", RidA)]);
        var logins = await AllAtOnce([("page", "auth"), ("click", "1"), ("money", "5"), ("hash", seller), ("rid", RidB)]);

        // One distinct answer per batch means that the copies losing the race waited for or read
        // the winner's reply instead of failing.
        Assert.All(new[] { sales, purchases, logins }, answers => Assert.Single(answers.Distinct()));
        Assert.Equal("""{"response":"OK","id":2}""", sales[0]);
        Assert.Equal("""{"response":"OK"}""", purchases[0]);
        // The 30 owed at the start plus 40 from offer 2.
        Assert.Contains("\"pendingpay\":70", logins[0], StringComparison.Ordinal);
        Assert.Equal(2, await server.Database.ScalarAsync("SELECT COUNT(*) FROM offers"));
        // Both sales' pay handed over once, by the one login.
        Assert.Equal(75, await server.Database.ScalarAsync("SELECT known_money + pending_pay FROM accounts WHERE id = 1"));
        // All sixteen logins share one stored reply. Known money after them is the reported 5 plus
        // 70, or 75, with nothing pending.
        Assert.Equal(1, await server.Database.ScalarAsync("SELECT COUNT(*) FROM replies WHERE rid = '" + RidB + "'"));
    }

    /// <summary>
    /// Eight logins under different ids compete for one payment of 70, in whatever order the server
    /// takes them. The ninth runs alone afterwards, so it is surely the newest and must end up
    /// holding the whole sum.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task LoginsAtOnceUnderNewIdsLeaveThePaymentWithTheNewestOnly(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var client = server.Client;
        var (seller, _) = await client.SaleOwedAsync(70);
        (string, string)[] Login(int n) => [("page", "auth"), ("click", "1"), ("money", "5"), ("hash", seller), ("rid", $"{n:x32}")];

        // Two copies of the game on one account: none of these answers is applied, so each login gives the one before back.
        await Task.WhenAll(Enumerable.Range(1, 8).Select(n => client.OkAsync(Login(n))));
        var last = await client.OkAsync(Login(9));

        Assert.Equal(70, last.GetProperty("pendingpay").GetInt64());
        // State 0 marks replies still awaiting confirmation. Their handovers must add up to 70;
        // more would mean that two logins hold the same payment.
        Assert.Equal(70, await server.Database.ScalarAsync("SELECT SUM(handover) FROM replies WHERE state = 0"));
    }

    /// <summary>
    /// Covers clients that send no rid. There is no reply to confirm, so the payment is final with
    /// the first answer: payid is absent and the second login gets 0.
    /// </summary>
    [Fact]
    public async Task ALoginWithoutAnIdHandsThePaymentOverAtOnceAsBefore()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var seller = await server.Client.RegisterAsync();
        var buyer = await server.Client.RegisterAsync();
        Assert.DoesNotContain("ERROR", await server.Client.BuyAsync(buyer, await server.Client.SellAsync(seller, 1, 70)));

        var first = await server.Client.AuthAsync(seller);
        var second = await server.Client.AuthAsync(seller);

        Assert.Equal(70, first.GetProperty("pendingpay").GetInt64());
        Assert.False(first.TryGetProperty("payid", out _));
        Assert.Equal(1, first.GetProperty("sold").GetArrayLength());
        Assert.Equal(0, second.GetProperty("pendingpay").GetInt64());
    }

    /// <summary>
    /// The cases are, in order: uppercase digits, too few digits, a letter outside hex, an empty
    /// id, the field sent twice, a malformed ack, a trailing comma, and ack sent twice. A doubled
    /// field is refused even when both values agree.
    /// </summary>
    [Theory]
    [InlineData("rid=0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("rid=0123456789abcdef")]
    [InlineData("rid=0123456789abcdef0123456789abcdeg")]
    [InlineData("rid=")]
    [InlineData("rid=0123456789abcdef0123456789abcdef&rid=0123456789abcdef0123456789abcdef")]
    [InlineData("ack=xyz")]
    [InlineData("ack=0123456789abcdef0123456789abcdef,")]
    [InlineData("ack=0123456789abcdef0123456789abcdef&ack=0123456789abcdef0123456789abcdef")]
    public async Task MalformedIdsAndAcknowledgementsAreRefused(string field)
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var seller = await server.Client.RegisterAsync();
        // Taken after registering, so any difference later comes from the refused request alone.
        var before = await server.Database.DumpAsync();

        // Splitting at the equals sign turns "rid=" into an empty value that is still sent, which
        // differs from leaving the field out.
        var fields = field.Split('&').Select(f => f.Split('=')).Select(p => (p[0], p[1]));
        var answer = await server.Client.PostAsync([("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", "5"), .. fields]);

        Assert.StartsWith("ERROR: ", answer, StringComparison.Ordinal);
        // Equal dumps show that no offer was opened and no reply stored for the malformed request.
        Assert.Equal(before, await server.Database.DumpAsync());
    }

    [Fact]
    public async Task AnIdReusedForAnotherRequestOrTooManyAcknowledgementsAreRefused()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var seller = await server.Client.RegisterAsync();
        await server.Client.OkAsync(("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", "5"), ("rid", RidA));

        // Only the price differs, so the stored reply must be matched against the request's fields
        // and not just its id or page.
        var otherPrice = await server.Client.PostAsync(("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", "6"), ("rid", RidA));
        var otherPage = await server.Client.PostAsync(("page", "auth"), ("click", "1"), ("money", "5"), ("hash", seller), ("rid", RidA));
        // Seventeen well-formed ids, so it is their number that gets the list refused.
        var acks = string.Join(",", Enumerable.Range(0, 17).Select(i => $"{i:x32}"));
        var tooMany = await server.Client.PostAsync(("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", "5"), ("ack", acks));

        Assert.Equal("ERROR: request id reused for another request", otherPrice);
        Assert.Equal("ERROR: request id reused for another request", otherPage);
        Assert.Equal("ERROR: malformed ack", tooMany);
        Assert.Equal(1, await server.Database.ScalarAsync("SELECT COUNT(*) FROM offers"));
    }

    /// <summary>
    /// Acknowledgements are settled apart from the request that carries them. If a refusal dropped
    /// them, the earlier reply would stay unconfirmed although the client had said it was applied.
    /// </summary>
    [Fact]
    public async Task ARequestRefusedForABadFieldStillSettlesItsAcknowledgements()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var seller = await server.Client.RegisterAsync();
        await server.Client.OkAsync(("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", "5"), ("rid", RidA));

        // Item 0 makes the sale invalid while the ack stays well formed.
        var refused = await server.Client.PostAsync(("page", "sell"), ("sellerHash", seller), ("item", "0"), ("price", "5"), ("ack", RidA));

        Assert.StartsWith("ERROR: ", refused, StringComparison.Ordinal);
        // Reply 1 belongs to the first sale; state 1 is confirmed.
        Assert.Equal(1, await server.Database.ScalarAsync("SELECT state FROM replies WHERE id = 1"));
    }

    [Fact]
    public async Task EachAccountKeepsABoundedNumberOfReplies()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var seller = await server.Client.RegisterAsync();
        for (var i = 0; i < 100; i++)
        {
            // Each pass uses a new id and a new price, so it is a request of its own and leaves
            // its own reply.
            await server.Client.OkAsync(("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", $"{i + 1}"), ("rid", $"{i:x32}"));
        }

        // Of 100 replies, between 64 and 72 may remain. The range allows for trimming that does
        // not land on one exact count, while still failing if replies pile up or too few are kept
        // for repeats.
        Assert.InRange(await server.Database.ScalarAsync("SELECT COUNT(*) FROM replies"), 64, 72);
    }

    private static JsonElement Parse(string body) => JsonDocument.Parse(body).RootElement.Clone();
}
