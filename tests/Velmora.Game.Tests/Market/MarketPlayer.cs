using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Market;
using Velmora.Game.Services;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Market;

/// <summary>
/// One player's game on a store that survives kills, talking to a server over a line that loses
/// requests and replies at the test's word.
/// </summary>
public sealed class MarketPlayer(GameContent content, Func<IReadOnlyList<KeyValuePair<string, string>>, TransportResult> server, int seed,
    Func<IPreferenceStore?, IPreferenceStore>? reopen = null)
{
    // The store a killed game finds when it starts again: by default an in-memory disk.
    private readonly Func<IPreferenceStore?, IPreferenceStore> reopen = reopen ?? (old => old is CrashableStore c ? c.AfterCrash() : new CrashableStore());

    public IPreferenceStore Store { get; private set; } = null!;

    public ChaosNet Net { get; private set; } = new(server);

    public GameHost Host { get; private set; } = null!;

    public string Token => Store.GetString("hash");

    public SpecialItemManager Market => Host.Get<SpecialItemManager>();

    public int Held(int id) => Host.Player.SpecialItemCount.GetValueOrDefault(id);

    public void Start()
    {
        Store ??= reopen(null);
        Host = new GameHost(content, TestServices.Create(store: Store, transport: Net), seed);
        Host.Frame();
        if (Host.Dialogs.Top is { IsInput: true }) Host.Answer("OK", "Ada");
    }

    /// <summary>The game dies now; the next run finds only what was saved.</summary>
    public void Kill(System.Random random)
    {
        Net.Kill(random);
        Store = reopen(Store);
        Net = new ChaosNet(server);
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

    /// <summary>Gives copies of special items as drops would, and saves.</summary>
    public void Give(Dictionary<int, int> copies)
    {
        foreach (var (id, n) in copies)
        {
            Host.Player.ItemStack.Add(id);
            Host.Player.SpecialItemCount[id] = n;
        }
        Host.Get<Velmora.Game.Ui.UIManager>().UpdateProperties();
    }

    public void SetCash(long cash)
    {
        Host.Player.Money = cash;
        Host.Get<Velmora.Game.Ui.UIManager>().UpdateProperties();
    }

    /// <summary>Offers one held copy at a random price, as the price entry would.</summary>
    public void SellSomething(System.Random random)
    {
        var held = Host.Player.SpecialItemCount.Keys.ToList();
        if (held.Count == 0) return;
        var items = Host.Get<Velmora.Game.Items.ItemManager>();
        items.itemSellCache = held[random.Next(held.Count)];
        items.sellPriceUserResult(DialogButton.Positive, random.Next(1, 500).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Taps an offer: item id, transaction id, price.</summary>
    public void Buy(int itemId, int offerId, int price) => Host.Get<Velmora.Game.Ui.UIManager>().BuyAttempt([itemId, offerId, price]);

    /// <summary>
    /// Rounds of sales, purchases, kills and quits with lost requests and replies, then a few starts
    /// on a good line, so that whatever waits is sent again.
    /// </summary>
    public static void Play(MarketPlayer seller, MarketPlayer buyer, System.Random random, int rounds, Func<List<(int ItemId, int Id, int Price)>> offers)
    {
        for (var round = 0; round < rounds; round++)
        {
            switch (random.Next(10))
            {
                case < 4:
                    seller.SellSomething(random);
                    break;
                case < 6:
                    var open = offers();
                    if (open.Count == 0) break;
                    var o = open[random.Next(open.Count)];
                    buyer.Buy(o.ItemId, o.Id, o.Price);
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
        for (var i = 0; i < 4; i++)
        {
            seller.Kill(random);
            seller.Pump(random, 0);
            buyer.Kill(random);
            buyer.Pump(random, 0);
        }
    }
}
