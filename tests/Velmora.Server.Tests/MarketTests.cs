/*
 * Tests listing, selling and buying through the game's own requests: page order and paging, lists
 * that stay current while pages are kept, refused purchases, and which items and prices can be
 * offered. Each test starts a server with the settings it needs, registers players, and reads
 * results from the answers and from later lists. Tests over Backends.All run once for each
 * backend; the others use SQLite alone.
 */
using System.Text.Json;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class MarketTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ListShowsOpenOffersNewestFirstPageByPage(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend, ("Velmora:PageSize", "3"));
        var seller = await server.Client.RegisterAsync();
        var buyer = await server.Client.RegisterAsync();
        var offers = new List<long>();
        for (var price = 1; price <= 7; price++)
        {
            // Even prices go to item 3 and odd ones to item 1, so each row shows that item, id and
            // price belong together.
            offers.Add(await server.Client.SellAsync(seller, price % 2 == 0 ? 3 : 1, price));
        }

        // Sells the offer priced 6. Six stay open, which at three to a page gives the counts 3, 3,
        // 0, 0.
        await server.Client.BuyAsync(buyer, offers[5]);

        var pages = new List<JsonElement>();
        for (var page = 0; page < 4; page++)
        {
            // Asks for two pages beyond the end as well: these must come back empty and not as an
            // error.
            pages.Add(await server.Client.ListAsync(page));
        }

        Assert.Equal([3, 3, 0, 0], pages.Select(p => p.GetProperty("record").GetInt32()));
        var rows = pages.SelectMany(p => p.GetProperty("info").EnumerateArray())
            .Select(o => (o.GetProperty("itemid").GetInt32(), o.GetProperty("id").GetInt64(), o.GetProperty("price").GetInt64()));
        Assert.Equal(
            [(1, offers[6], 7), (1, offers[4], 5), (3, offers[3], 4), (1, offers[2], 3), (3, offers[1], 2), (1, offers[0], 1)],
            rows);
    }

    [Theory]
    [InlineData("250")]
    [InlineData("0")]
    public async Task ListAfterAnOfferPagesOnFromItWhateverSellsMeanwhile(string cacheMilliseconds)
    {
        // Both settings must give the same pages: keeping a list for a while may not change what a
        // player sees.
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite, ("Velmora:PageSize", "3"), ("Velmora:ListCacheMilliseconds", cacheMilliseconds));
        var seller = await server.Client.RegisterAsync();
        var buyer = await server.Client.RegisterAsync();
        var offers = new List<long>();
        for (var price = 1; price <= 7; price++)
        {
            offers.Add(await server.Client.SellAsync(seller, 1, price));
        }

        var first = Ids(await server.Client.ListAsync(0));
        // Meanwhile one on the first page sells and a new one is listed: the next page still starts right after the last shown.
        await server.Client.BuyAsync(buyer, offers[5]);
        await server.Client.SellAsync(seller, 1, 99);
        // The last id shown is the mark to go on from. With ids 1 to 7, the first page shows 7, 6,
        // 5; after 5 come 4, 3, 2; after 2 comes 1; after 1 nothing is left.
        var next = Ids(await server.Client.OkAsync(("page", "list"), ("after", $"{first[^1]}")));
        var last = Ids(await server.Client.OkAsync(("page", "list"), ("after", $"{next[^1]}")));
        var past = Ids(await server.Client.OkAsync(("page", "list"), ("after", $"{offers[0]}")));

        Assert.Equal([offers[6], offers[5], offers[4]], first);
        Assert.Equal([offers[3], offers[2], offers[1]], next);
        Assert.Equal([offers[0]], last);
        Assert.Empty(past);

        static long[] Ids(JsonElement page) => [.. page.GetProperty("info").EnumerateArray().Select(o => o.GetProperty("id").GetInt64())];
    }

    [Theory]
    [InlineData("60000")]
    [InlineData("0")]
    public async Task ListShowsSalesAndPurchasesAtOnceHoweverLongPagesAreKept(string cacheMilliseconds)
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite, ("Velmora:ListCacheMilliseconds", cacheMilliseconds));
        var seller = await server.Client.RegisterAsync();
        var buyer = await server.Client.RegisterAsync();

        // Listed before the sale on purpose: the empty page is then the one that could be kept and
        // shown wrongly afterwards.
        var empty = await server.Client.ListAsync(0);
        var offer = await server.Client.SellAsync(seller, 1, 10);
        var listed = await server.Client.ListAsync(0);
        await server.Client.BuyAsync(buyer, offer);
        var sold = await server.Client.ListAsync(0);

        // With pages kept for 60 seconds the counts 0, 1, 0 cannot come from a page growing old;
        // the sale and the purchase themselves must show.
        Assert.Equal([0, 1, 0], new[] { empty, listed, sold }.Select(p => p.GetProperty("record").GetInt32()));
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task BuyRefusesOwnSoldAndMissingOffersWithoutPaying(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var seller = await server.Client.RegisterAsync();
        var buyer = await server.Client.RegisterAsync();
        var offer = await server.Client.SellAsync(seller, 4, 500);

        // The seller tries first, while the offer is open. The purchase that follows then also
        // proves that this refusal left the offer for others.
        var own = await server.Client.BuyAsync(seller, offer);
        var first = await server.Client.BuyAsync(buyer, offer);
        var second = await server.Client.BuyAsync(buyer, offer);
        // Only one offer was made, so the next id belongs to none.
        var missing = await server.Client.BuyAsync(buyer, offer + 1);

        Assert.Contains("ERROR", own);
        Assert.Contains("OK", first);
        Assert.Contains("ERROR", second);
        Assert.Contains("ERROR", missing);
        // The seller collects 500 and not 1000: the refused second purchase paid nothing.
        Assert.Equal(500, await server.Client.CollectAsync(seller));
    }

    [Theory]
    [InlineData(0, false)] // SpecialType "None"
    [InlineData(2, false)] // no SpecialType at all
    [InlineData(1, true)] // Rare
    [InlineData(3, true)] // SuperRare, whatever its stale Id says
    [InlineData(4, true)] // Exotic
    [InlineData(5, false)] // past the end of the catalogue
    public async Task OnlySpecialItemsOfTheCatalogueCanBeOffered(int itemId, bool accepted)
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var seller = await server.Client.RegisterAsync();

        // Posted as raw fields, so that the test can look at the body of a refusal.
        var body = await server.Client.PostAsync(("sellerHash", seller), ("item", $"{itemId}"), ("price", "10"), ("page", "sell"));

        Assert.Equal(accepted, !body.Contains("ERROR", StringComparison.Ordinal));
        // The list confirms the answer: a refused item leaves no offer behind.
        Assert.Equal(accepted ? 1 : 0, (await server.Client.ListAsync(0)).GetProperty("record").GetInt32());
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("2147483647", true)]
    [InlineData("0", false)]
    [InlineData("2147483648", false)]
    public async Task PriceMustBeFromOneToTheLargest32BitNumber(string price, bool accepted)
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var seller = await server.Client.RegisterAsync();

        // The price travels as text, so 2147483648, one more than an int can hold, can be sent.
        // The rows sit on both sides of each bound: 0 and 1, 2147483647 and 2147483648.
        var body = await server.Client.PostAsync(("sellerHash", seller), ("item", "1"), ("price", price), ("page", "sell"));

        Assert.Equal(accepted, !body.Contains("ERROR", StringComparison.Ordinal));
    }
}
