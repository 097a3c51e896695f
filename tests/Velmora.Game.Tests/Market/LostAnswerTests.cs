using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Market;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Market;

/// <summary>
/// A seller and a buyer play against a server that keeps the idempotency contract while requests
/// and replies are lost and the games are killed at any point; once the line is good again,
/// nothing was lost and nothing was made.
/// </summary>
public class LostAnswerTests
{
    private static readonly GameContent Content = MarketFixture.Content();

    private static readonly Dictionary<int, int> SellerCopies = new() { [MarketFixture.Rare] = 40, [MarketFixture.SuperRare] = 20 };

    private const long BuyerCash = 1_000_000;

    private sealed class Player(ContractServer server, CrashableStore store, int seed)
    {
        public CrashableStore Store { get; private set; } = store;

        public ChaosNet Net { get; private set; } = new(server.Answer);

        public GameHost Host { get; private set; } = null!;

        public string Token => Store.GetString("hash");

        public SpecialItemManager Market => Host.Get<SpecialItemManager>();

        public void Start()
        {
            Host = new GameHost(Content, new GameServices { Store = Store, Transport = Net, System = new FixedSystemInfo(false) }, seed);
            Host.Frame();
            if (Host.Dialogs.Top is { IsInput: true }) Host.Answer("OK", "Ada");
        }

        /// <summary>The game dies now; the next run finds only what was saved.</summary>
        public void Kill(System.Random random)
        {
            Net.Kill(random);
            Store = Store.AfterCrash();
            Net = new ChaosNet(server.Answer);
            Start();
        }

        /// <summary>Settles every post, new ones included, losing some of them.</summary>
        public void Pump(System.Random random, double loss)
        {
            for (var guard = 0; Net.Waiting > 0 && guard < 200; guard++)
            {
                var roll = random.NextDouble();
                Net.Next(roll >= loss ? ChaosNet.Fate.Deliver : roll < loss / 2 ? ChaosNet.Fate.DropRequest : ChaosNet.Fate.DropReply);
                Host.Frame();
            }
            Host.Dialogs.CloseAll();
        }

        public int Held(int id) => Host.Player.SpecialItemCount.GetValueOrDefault(id);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void CopiesAndPaymentsSurviveLostAnswersAndKilledGames(int seed)
    {
        var random = new System.Random(seed);
        var server = new ContractServer();
        var seller = new Player(server, new CrashableStore(), seed);
        var buyer = new Player(server, new CrashableStore(), seed + 100);
        seller.Start();
        seller.Pump(random, 0);
        foreach (var (id, n) in SellerCopies)
        {
            seller.Host.Player.ItemStack.Add(id);
            seller.Host.Player.SpecialItemCount[id] = n;
        }
        seller.Host.Get<Velmora.Game.Ui.UIManager>().UpdateProperties();
        buyer.Start();
        buyer.Pump(random, 0);
        buyer.Host.Player.Money = BuyerCash;
        buyer.Host.Get<Velmora.Game.Ui.UIManager>().UpdateProperties();
        var sellerCash = seller.Host.Player.Money;

        for (var round = 0; round < 150; round++)
        {
            switch (random.Next(10))
            {
                case < 4:
                    var held = seller.Host.Player.SpecialItemCount.Keys.ToList();
                    if (held.Count == 0) break;
                    var items = seller.Host.Get<Velmora.Game.Items.ItemManager>();
                    items.itemSellCache = held[random.Next(held.Count)];
                    items.sellPriceUserResult(DialogButton.Positive, random.Next(1, 500).ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case < 6:
                    // Now and then an offer already gone: the market refuses it and nothing moves.
                    var offers = server.Offers.Where(o => o.Buyer is null || random.Next(4) == 0).ToList();
                    if (offers.Count == 0) break;
                    var o = offers[random.Next(offers.Count)];
                    buyer.Host.Get<Velmora.Game.Ui.UIManager>().BuyAttempt([o.ItemId, o.Id, o.Price]);
                    break;
                case 6 or 7:
                    seller.Kill(random);
                    break;
                case 8:
                    buyer.Kill(random);
                    break;
                default:
                    // A quit between two requests: everything was saved, nothing is in flight.
                    seller.Pump(random, 0);
                    seller.Kill(random);
                    break;
            }
            seller.Pump(random, 0.3);
            buyer.Pump(random, 0.3);
        }

        // The line is good again: a few starts send whatever is still waiting.
        for (var i = 0; i < 4; i++)
        {
            seller.Kill(random);
            seller.Pump(random, 0);
            buyer.Kill(random);
            buyer.Pump(random, 0);
        }

        Assert.Empty(seller.Market.Journal.Pending);
        Assert.Empty(buyer.Market.Journal.Pending);
        var sold = server.Offers.Where(o => o.Buyer is not null).ToList();
        Assert.All(server.Offers, o => Assert.Equal(seller.Token, o.Seller));
        foreach (var (id, n) in SellerCopies)
        {
            Assert.Equal(n, seller.Held(id) + server.Offers.Count(o => o.ItemId == id));
            Assert.Equal(sold.Count(o => o.ItemId == id), buyer.Held(id));
        }
        Assert.Equal(BuyerCash - sold.Sum(o => (long)o.Price), buyer.Host.Player.Money);
        Assert.Equal(sellerCash + sold.Sum(o => (long)o.Price), seller.Host.Player.Money);
        Assert.Equal(0, server.Owed(seller.Token));
        // The seller's own list of offers is the market's.
        Assert.Equal(server.Open.Select(o => o.Id).Order(), seller.Market.Journal.Offers.Select(o => o.Id).Order());
        Assert.True(sold.Count > 5 && server.Open.Any(), $"the rounds sold {sold.Count} and left {server.Open.Count()} on offer");
    }
}
