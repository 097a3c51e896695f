/*
 * Checks registration, the payout at login and the announcements in replies by driving a started
 * game server through its client. Each test starts its own server, so account ids and balances
 * begin anew and no state passes from one test to the next. The theories repeat on each backend
 * from Backends.All, while the empty-announcement case uses SQLite alone. What the replies say is
 * compared with expected values, and where storage matters the database is read too, by a dump or
 * a scalar query.
 */
using System.Security.Cryptography;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class AccountTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task RegisterHandsOutFreshTokensAndStoresOnlyTheirHashes(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);

        var first = await server.Client.RegisterAsync();
        var second = await server.Client.RegisterAsync();

        Assert.Matches("^[0-9a-f]{64}$", first);
        Assert.NotEqual(first, second);
        var dump = await server.Database.DumpAsync();
        // Ignores case, so a token stored as upper-case hex would be found as well.
        Assert.DoesNotContain(first, dump, StringComparison.OrdinalIgnoreCase);
        // The expected hash is taken over the 32 bytes that the 64 hex digits decode to, not over
        // the digits as text, and is looked for in lower-case hex.
        Assert.Contains(Convert.ToHexStringLower(SHA256.HashData(Convert.FromHexString(first))), dump, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task LoginHandsOverPaymentsForSalesOnceAndRecordsTheReport(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var seller = await server.Client.RegisterAsync();
        var buyer = await server.Client.RegisterAsync();
        var cheap = await server.Client.SellAsync(seller, 1, 100);
        var dear = await server.Client.SellAsync(seller, 3, 250);
        // Stays unsold. A payout that counted open offers would come to 1349 instead of 100 + 250
        // = 350.
        await server.Client.SellAsync(seller, 4, 999);
        Assert.Contains("OK", await server.Client.BuyAsync(buyer, cheap));
        Assert.Contains("OK", await server.Client.BuyAsync(buyer, dear));

        var login = await server.Client.AuthAsync(seller, click: 42, money: -7);
        // The seller registered first on a new database and so holds id 1. Both columns are read
        // before the next collect, so they show what this login reported.
        var reportedClick = await server.Database.ScalarAsync("SELECT last_click FROM accounts WHERE id = 1");
        var reportedMoney = await server.Database.ScalarAsync("SELECT last_money FROM accounts WHERE id = 1");
        var again = await server.Client.CollectAsync(seller);

        Assert.Equal(350, login.GetProperty("pendingpay").GetInt64());
        Assert.Equal(0, again);
        Assert.Equal(0, await server.Client.CollectAsync(buyer));
        Assert.Equal((42, -7), (reportedClick, reportedMoney));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task PaymentsThatArriveDuringLoginsAreNeitherLostNorPaidTwice(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var seller = await server.Client.RegisterAsync();
        var offers = new List<(long Id, int Price)>();
        for (var i = 1; i <= 20; i++)
        {
            // Prices run 10, 20, up to 200, which makes 2100 in all.
            offers.Add((await server.Client.SellAsync(seller, 1, i * 10), i * 10));
        }

        // One buyer for each offer, paired by index below, so no two purchases share an account.
        var buyers = await Task.WhenAll(offers.Select(_ => server.Client.RegisterAsync()));

        var purchases = offers.Select((offer, i) => server.Client.BuyAsync(buyers[i], offer.Id));
        var logins = Enumerable.Range(0, 20).Select(_ => server.Client.CollectAsync(seller));
        var bought = await Task.WhenAll(purchases);
        // The last collect starts once the 20 logins have answered and picks up whatever they
        // left. The sum must be 2100: less means a payment was lost, more means one was paid
        // twice.
        var collected = (await Task.WhenAll(logins)).Sum() + await server.Client.CollectAsync(seller);

        Assert.All(bought, body => Assert.DoesNotContain("ERROR", body));
        Assert.Equal(offers.Sum(o => o.Price), collected);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task LoginAndAnnouncementRepliesCarryTheAnnouncements(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var store = server.Services<Storage.IGameStore>();
        var kept = await store.AddAnnouncementAsync("Market opens today");
        var removed = await store.AddAnnouncementAsync("typo");
        // The word ERROR, the quotes and the braces must come through the JSON reply unchanged,
        // although error replies begin with that same word.
        var tricky = await store.AddAnnouncementAsync("Fixed the ERROR in \"buy\" {}");
        await store.RemoveAnnouncementAsync(removed);
        var token = await server.Client.RegisterAsync();

        var login = await server.Client.AuthAsync(token);
        var announcement = await server.Client.OkAsync(("page", "announcement"));

        foreach (var reply in new[] { login, announcement })
        {
            Assert.Equal(2, reply.GetProperty("acount").GetInt32());
            var entries = reply.GetProperty("announcements").EnumerateArray()
                .Select(e => (e.GetProperty("id").GetString(), e.GetProperty("content").GetString()))
                .ToList();
            // GetString throws on a JSON number, so this also holds the reply to sending ids as
            // strings, unlike the numeric acount. The entries must come in the order they were
            // added.
            Assert.Equal([($"{kept}", "Market opens today"), ($"{tricky}", "Fixed the ERROR in \"buy\" {}")], entries);
        }
    }

    [Fact]
    public async Task AnnouncementReplyWithNoneCountsZero()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);

        var reply = await server.Client.OkAsync(("page", "announcement"));

        // GetProperty throws when a field is missing, so a reply without announcements must still
        // carry the zero count and an empty array.
        Assert.Equal(0, reply.GetProperty("acount").GetInt32());
        Assert.Empty(reply.GetProperty("announcements").EnumerateArray());
    }
}
