/*
 * Plays dishonest clients against a running server and checks what reaches the market. Money is
 * tested through logins that report a balance and purchases that spend it; items through sales
 * that count against configured limits unless the seller bought the copies earlier. The tests
 * build on state left by their own earlier requests, so the order of calls in each one matters.
 * Local helpers return the raw answer, because refusals are plain texts starting with ERROR.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>What a client that lies can move: purchases only with money the server knows of, found items only within limits.</summary>
public sealed class MintingTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task AFreshAccountBuyingFarAboveItsMeansIsRefusedAndTheSellerGetsNothing(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var seller = await server.Client.RegisterAsync();
        var raw = await server.Client.RegisterAsync();
        // The highest int price, far beyond the 100 reported later, so neither attempt can be
        // affordable.
        var offer = await server.Client.SellAsync(seller, 1, int.MaxValue);

        // Never logged in: the server knows of no money at all.
        var withoutMoney = await server.Client.PostAsync(("page", "buy"), ("tid", $"{offer}"), ("hash", raw));
        await server.Client.AuthAsync(raw, money: 100);
        var afterLogin = await server.Client.PostAsync(("page", "buy"), ("tid", $"{offer}"), ("hash", raw));

        Assert.Equal(["ERROR: not enough money", "ERROR: not enough money"], [withoutMoney, afterLogin]);
        Assert.Equal(0, await server.Client.CollectAsync(seller));
        // The offer is still listed: a refused purchase must not take it off the market.
        Assert.Equal(1, (await server.Client.ListAsync(0)).GetProperty("record").GetInt32());
    }

    /// <summary>
    /// Follows two balances through the rules: a login sets known money to the reported sum plus
    /// pending pay, and a purchase subtracts its price. Alice goes 100 - 60 = 40. Bob goes from 0
    /// to 0 + 60 = 60, then to 20 + 0 = 20, because a new report replaces the old balance instead
    /// of adding to it.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task KnownMoneyIsTheReportLessPurchasesPlusPayments(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var client = server.Client;
        var alice = await client.RegisterAsync();
        var bob = await client.RegisterAsync();
        var cheap = await client.SellAsync(bob, 1, 60);
        var dear = await client.SellAsync(bob, 3, 50);
        var back = await client.SellAsync(alice, 4, 70);
        await client.AuthAsync(alice, money: 100);
        await client.AuthAsync(bob, money: 0);

        var first = await Buy(alice, cheap);   // 100 known: bought, 40 left
        var second = await Buy(alice, dear);   // 40 < 50
        var bobs = await Buy(bob, back);       // bob knows 0, his 60 still pending
        await client.AuthAsync(bob, money: 0); // handed over: 60 known
        var bobsAgain = await Buy(bob, back);  // 60 < 70
        await client.AuthAsync(bob, money: 20);
        var bobsLast = await Buy(bob, back);   // 20 reported, nothing pending

        Assert.Equal(["{\"response\":\"OK\"}", "ERROR: not enough money", "ERROR: not enough money", "ERROR: not enough money", "ERROR: not enough money"], [first, second, bobs, bobsAgain, bobsLast]);
        // These three answers fix the order of the checks. Bob knows of only 20, yet his own offer
        // at 50 is refused for ownership, not money. The cheap offer is his too but already
        // bought, and "sold" wins. An id that does not exist also answers "sold".
        Assert.Equal("ERROR: own offer", await Buy(bob, dear));
        Assert.Equal("ERROR: sold", await Buy(bob, cheap));
        Assert.Equal("ERROR: sold", await Buy(bob, 999));
        // A reported 70 exactly meets the price of 70, so equality is enough; it also shows the
        // earlier refusals left the offer open.
        Assert.Equal("{\"response\":\"OK\"}", await client.BuyAsync(bob, back, money: 70));

        Task<string> Buy(string token, long offer) => client.PostAsync(("page", "buy"), ("tid", $"{offer}"), ("hash", token));
    }

    [Fact]
    public async Task FoundItemsSellWithinTheirDailyLimitsAndBoughtOnesAlways()
    {
        await using var server = await GameServer.StartAsync(
            TestBackend.Sqlite,
            ("Velmora:SellLimits:RarePerDay", "2"),
            ("Velmora:SellLimits:ExoticPerDay", "1"),
            ("Velmora:SellLimits:FoundOpenOffers", "3"));
        var client = server.Client;
        var cheat = await client.RegisterAsync();
        var trader = await client.RegisterAsync();

        // With the limits above, the first 4 uses the day's one exotic place and the second is
        // refused. Two sales of item 1 then fill the rare limit and bring the open offers to
        // three, so the last one fails.
        var answers = new List<string>();
        foreach (var item in new[] { 4, 4, 1, 1, 1 })
        {
            answers.Add(await Sell(cheat, item));
        }

        // Three open: the open limit holds whatever the rarity.
        answers.Add(await Sell(cheat, 3));

        Assert.Equal([true, false, true, true, false, false], answers.Select(a => !a.Contains("ERROR", StringComparison.Ordinal)));
        Assert.Equal("ERROR: sale limit reached", answers[1]);

        // Copies bought on the market are the buyer's to sell again, past every limit.
        var offers = (await client.ListAsync(0)).GetProperty("info").EnumerateArray().Select(o => o.GetProperty("id").GetInt64()).ToList();
        foreach (var offer in offers)
        {
            // Leaves the trader with one bought copy of item 4 and two of item 1, which the next
            // sales use up.
            Assert.Equal("{\"response\":\"OK\"}", await client.BuyAsync(trader, offer));
        }

        Assert.DoesNotContain("ERROR", await Sell(trader, 4));
        Assert.DoesNotContain("ERROR", await Sell(trader, 1));
        Assert.DoesNotContain("ERROR", await Sell(trader, 1));

        // Past its bought copies the trader is a finder like any other: the day's one exotic, then no more.
        Assert.DoesNotContain("ERROR", await Sell(trader, 4));
        // The sale just before went through with three resold offers open, so resold copies count
        // neither as open found offers nor towards the day's exotic. This one finds that place
        // taken.
        Assert.Equal("ERROR: sale limit reached", await Sell(trader, 4));

        Task<string> Sell(string token, int item) => client.PostAsync(("page", "sell"), ("sellerHash", token), ("item", $"{item}"), ("price", "5"));
    }

    /// <summary>
    /// Races twelve equal sales per account to show that checking a limit and using it up cannot be
    /// split by another request. The finder's earlier sale took one of three rare places, leaving 3
    /// - 1 = 2. The trader gets 1 bought copy + 3 found = 4.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task SalesAtOnceTakeTheLastPlacesOnceAndABoughtCopySellsOnce(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend, ("Velmora:SellLimits:RarePerDay", "3"));
        var client = server.Client;
        var finder = await client.RegisterAsync();
        var trader = await client.RegisterAsync();
        Assert.DoesNotContain("ERROR", await client.BuyAsync(trader, await client.SellAsync(finder, 1, 5)));
        Task<string[]> AllAtOnce(string token) =>
            Task.WhenAll(Enumerable.Range(0, 12).Select(_ => client.PostAsync(("page", "sell"), ("sellerHash", token), ("item", "1"), ("price", "5"))));

        // Two places left today for the finder; the trader holds one bought copy, then is a finder with three places.
        var found = await AllAtOnce(finder);
        var resold = await AllAtOnce(trader);

        Assert.Equal(2, found.Count(a => !a.Contains("ERROR", StringComparison.Ordinal)));
        Assert.Equal(4, resold.Count(a => !a.Contains("ERROR", StringComparison.Ordinal)));
        // The losers must get the ordinary refusal; a locking or conflict error leaking out of the
        // database would fail here.
        Assert.All(found.Concat(resold).Where(a => a.Contains("ERROR", StringComparison.Ordinal)), a => Assert.Equal("ERROR: sale limit reached", a));
        // Account 2 is the trader, registered second. Zero means the bought copy was used once and
        // the count did not go negative.
        Assert.Equal(0, await server.Database.ScalarAsync("SELECT count FROM holdings WHERE account_id = 2"));
    }
}
