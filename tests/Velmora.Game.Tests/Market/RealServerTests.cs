/*
 * Plays whole games against the real server process, to check that client and server agree on
 * offers, payments, paging and repeated requests. Two tests use Start and Settle: posts go over
 * HTTP, and frames run until no post is in flight. The third uses MarketPlayer, whose line loses
 * requests and replies on purpose, with a blocking Post to the same server. Each test starts its
 * own server with an empty database, so offers from one never show in another.
 */
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Market;
using Velmora.Game.Services;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Content;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Market;

public class RealServerTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which take item ids from positions in its item list.
    /// </summary>
    private static readonly GameContent Shipped = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());

    private sealed record Player(GameHost Host, SettlingTransport Net);

    /// <summary>
    /// The store decides who plays: a new one makes a new player who is asked for a name, while a
    /// used one continues the same player. Sign-in must have settled before the connection is
    /// checked.
    /// </summary>
    private static async Task<Player> Start(LocalServer server, MemoryPreferenceStore store)
    {
        var net = new SettlingTransport();
        var host = new GameHost(Shipped, TestServices.Create(store: store, transport: net, settings: new GameSettings { ServerRootUrl = server.Root }), seed: 3);
        host.Frame();
        if (host.Dialogs.Top is { IsInput: true }) host.Answer("OK", "Ada");
        var player = new Player(host, net);
        await Settle(player);
        Assert.True(host.Player.ConnectionEstablished);
        return player;
    }

    /// <summary>Lets every reply in flight arrive and run, and whatever it sends in turn.</summary>
    private static async Task Settle(Player p)
    {
        while (await p.Net.SettleAsync()) p.Host.Frame();
        // The loop gives each batch of replies a frame, in which new posts may be sent and picked
        // up by the next wait. This last frame runs even when nothing was in flight.
        p.Host.Frame();
    }

    [Fact]
    public async Task AnOfferIsListedBoughtByAnotherPlayerAndPaidAtTheSellersNextLogin()
    {
        await using var server = await LocalServer.StartAsync();
        var rare = Shipped.Items.FindIndex(i => i.SpecialType == SpecialTypes.Rare);
        var sellerStore = new MemoryPreferenceStore();

        var seller = await Start(server, sellerStore);
        var s = seller.Host;
        // The copy comes through the game's own drop path, and the sale through its dialogs.
        s.SpecialItems().SelectNewItem([s.Items().Items[rare]]);
        s.Items().SpecialItem(rare);
        s.Answer("YES");
        // The typed price has a thousands separator and counts as 1500, as the later amounts show.
        s.Answer("OK", "1,500");
        await Settle(seller);
        Assert.Equal("Congratulations!", s.Dialogs.Top!.Title);
        Assert.False(s.Player.ItemStack.Contains(rare));
        // Read after the sale is posted but before anyone buys, so the later gain is the payment
        // alone.
        var sellerMoney = s.Player.Money;

        var buyer = await Start(server, new MemoryPreferenceStore());
        var b = buyer.Host;
        // Exactly the price, so a correct purchase leaves 0.
        b.Player.Money = 1500;
        Assert.True(b.Tap("market.open"));
        await Settle(buyer);
        Assert.Equal(Shipped.Items[rare].Name, ((Engine.Widgets.TextWidget)b.Scene.FindWidget("market.row.0.name")!).Text);
        Assert.True(b.TapOnPage("market.row.0"));
        await Settle(buyer);
        Assert.Equal("You bought a special item", b.Dialogs.Top!.Message);
        Assert.Equal((0L, 1), (b.Player.Money, b.Player.SpecialItemCount[rare]));
        // The page fetched after the purchase no longer lists the sold offer.
        Assert.Equal("market.notice", Assert.Single(b.Ui().TradeItemListHolder.Children).Name);

        // The buyer's second tap on a sold offer is refused by the market and costs nothing.
        b.Player.Money = 1500;
        // Called directly because the list no longer offers a row to tap. The cash is set again
        // first, so a wrong charge would show.
        b.SpecialItems().BuyItem(1, 1500, _ => { });
        await Settle(buyer);
        Assert.Equal(1500, b.Player.Money);

        // The seller's store is reused, so this signs in as the same player, and the sign-in
        // itself brings the 1500.
        var again = await Start(server, sellerStore);
        Assert.Equal(sellerMoney + 1500, again.Host.Player.Money);
    }

    [Fact]
    public async Task PagingOnSkipsNoOfferWhenOneOnAnEarlierPageSells()
    {
        // Two offers a page make five offers fill three pages; the raised limits let one seller
        // post them all in a row.
        await using var server = await LocalServer.StartAsync("--Velmora:PageSize=2", "--Velmora:RatePermits=1000000",
            "--Velmora:SellLimits:RarePerDay=1000", "--Velmora:SellLimits:FoundOpenOffers=1000");
        var rare = Shipped.Items.FindIndex(i => i.SpecialType == SpecialTypes.Rare);
        var seller = await Start(server, new MemoryPreferenceStore());
        seller.Host.Hold(rare, 5);
        // Prices rise with each sale and so name the offers: newest first, the pages read 105 104,
        // 103 102 and 101.
        for (var price = 101; price <= 105; price++)
        {
            seller.Host.Items().itemSellCache = rare;
            seller.Host.Items().sellPriceUserResult(DialogButton.Positive, price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            await Settle(seller);
        }
        Assert.Equal(5, seller.Host.SpecialItems().Journal.Offers.Count);

        var buyer = await Start(server, new MemoryPreferenceStore());
        var b = buyer.Host;
        List<string> Prices() => b.Ui().TradeItemListHolder.Children
            .Select(r => r.Descendants().OfType<Engine.Widgets.TextWidget>().FirstOrDefault(t => t.Name == r.Name + ".cost")?.Text ?? "-").ToList();
        Assert.True(b.Tap("market.open"));
        await Settle(buyer);
        Assert.Equal(["105", "104"], Prices());
        Assert.True(b.TapOnPage("market.next"));
        await Settle(buyer);
        Assert.Equal(["103", "102"], Prices());

        // Someone buys an offer of the first page while this player looks at the second.
        var other = await Start(server, new MemoryPreferenceStore());
        other.Host.Player.Money = 1000;
        // The offer at 105 is the newest and heads the first page, so its sale shifts every later
        // offer up by one place.
        var newest = seller.Host.SpecialItems().Journal.Offers.Single(o => o.Price == 105);
        other.Host.Ui().BuyAttempt([rare, newest.Id, newest.Price]);
        await Settle(other);
        Assert.Equal("You bought a special item", other.Host.Dialogs.Top!.Message);

        // After the sale 104, 103, 102 and 101 remain. Counting places, page 2 would skip four and
        // come out empty; starting after the offer at 102 still finds 101.
        Assert.True(b.TapOnPage("market.next"));
        await Settle(buyer);
        Assert.Equal(["101"], Prices());
        // Page 1 still starts after the offer at 104, so it shows the same two; by places it would
        // now show 102 and 101.
        Assert.True(b.TapOnPage("market.previous"));
        await Settle(buyer);
        Assert.Equal(["103", "102"], Prices());
    }

    /// <summary>
    /// Whatever the line loses, copies and cash must add up to the same totals as at the start. The
    /// fixed seeds choose the moves and losses.
    /// </summary>
    [Fact]
    public async Task LostRepliesAndKilledGamesLoseAndMakeNothingOnTheRealServer()
    {
        // Limits out of the way: this is about lost answers, not about a flood of requests.
        await using var server = await LocalServer.StartAsync("--Velmora:RatePermits=1000000", "--Velmora:ListCacheMilliseconds=0",
            "--Velmora:SellLimits:RarePerDay=1000", "--Velmora:SellLimits:SuperRarePerDay=1000", "--Velmora:SellLimits:FoundOpenOffers=1000");
        var http = new Velmora.Platform.Net.HttpTransport(TimeSpan.FromSeconds(30));
        // MarketPlayer takes a synchronous server function, so the call blocks until the reply is
        // there.
        TransportResult Post(IReadOnlyList<KeyValuePair<string, string>> form) => http.SendAsync(server.Root + "app.php", form).GetAwaiter().GetResult();
        // Reads the open offers past the games, page by page until a page reports no records.
        // Nothing else posts meanwhile, so page numbers alone are enough.
        List<(int ItemId, int Id, int Price)> Open()
        {
            var open = new List<(int, int, int)>();
            for (var page = 0; ; page++)
            {
                using var doc = System.Text.Json.JsonDocument.Parse(Post([new("page", "list"), new("s", page.ToString(System.Globalization.CultureInfo.InvariantCulture))]).Body);
                if (doc.RootElement.GetProperty("record").GetInt32() == 0) return open;
                foreach (var o in doc.RootElement.GetProperty("info").EnumerateArray())
                    open.Add((o.GetProperty("itemid").GetInt32(), o.GetProperty("id").GetInt32(), o.GetProperty("price").GetInt32()));
            }
        }

        var rare = Shipped.Items.FindIndex(i => i.SpecialType == SpecialTypes.Rare);
        var superRare = Shipped.Items.FindIndex(i => i.SpecialType == SpecialTypes.SuperRare);
        var copies = new Dictionary<int, int> { [rare] = 15, [superRare] = 10 };
        var random = new System.Random(7);
        var seller = new MarketPlayer(Shipped, Post, 1);
        var buyer = new MarketPlayer(Shipped, Post, 2);
        seller.Start();
        seller.Pump(random, 0);
        seller.Give(copies);
        buyer.Start();
        buyer.Pump(random, 0);
        buyer.SetCash(1_000_000);
        // Taken after the buyer's cash is set, so it is the full amount in play.
        var cash = seller.Host.Player.Money + buyer.Host.Player.Money;

        var seen = new List<(int, int, int)>();
        MarketPlayer.Play(seller, buyer, random, 80, () =>
        {
            var open = Open();
            // Tuples compare by value, so only offers not met before are added. The seen list
            // keeps sold ones, and a purchase drawn from it may be refused.
            seen.AddRange(open.Except(seen));
            // Now and then an offer already gone.
            return random.Next(4) == 0 ? seen : open;
        });

        Assert.Empty(seller.Market.Journal.Pending);
        Assert.Empty(buyer.Market.Journal.Pending);
        var left = Open();
        // A copy is with the seller, with the buyer or in an open offer; for the first item these
        // must sum to 15, for the second to 10.
        foreach (var (id, n) in copies)
            Assert.Equal(n, seller.Held(id) + buyer.Held(id) + left.Count(o => o.ItemId == id));
        // Play ends with restarts on a good line, so payments still owed have reached the seller
        // before the totals are compared.
        Assert.Equal(cash, seller.Host.Player.Money + buyer.Host.Player.Money);
        // Without a single purchase the sums above would hold trivially.
        Assert.True(buyer.Host.Player.Money < 1_000_000, "something was bought");
        Assert.Equal(left.Select(o => o.Id).Order(), seller.Market.Journal.Offers.Select(o => o.Id).Order());
    }
}
