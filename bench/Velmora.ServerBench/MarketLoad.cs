using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;

namespace Velmora.ServerBench;

/// <summary>
/// One row of the bench: what every client sends in a loop, and the share of the row's requests that are sales and that
/// are purchases, for readying sellers and offers.
/// </summary>
internal sealed record BenchRow(string Name, Func<int, Task<bool?>> Run, bool Trading = false, double Sells = 0, double Buys = 0);

/// <summary>
/// The game's requests against one server, as its players send them: sellers within the sale limits, buyers taking the
/// open offers, logins, and the lists.
/// </summary>
internal sealed class MarketLoad
{
    /// <summary>Offers on the market before the first row: more than 55 pages of them.</summary>
    public const int SeedOffers = 20_000;

    private const int DeepPage = (SeedOffers / 20) - 10;
    private const long MaxRequestsPerRun = 2_000_000;
    private const int Traders = 4;
    private static readonly TimeSpan StockingTime = TimeSpan.FromSeconds(120);

    private readonly HttpClient http;
    private readonly Uri app;
    private readonly Uri health;
    private readonly int clients;
    private readonly TimeSpan duration;
    private readonly SellerPool sellers;
    private readonly ConcurrentQueue<long> open = new();
    private Player[] players = [];
    private Player[] buyers = [];

    public MarketLoad(HttpClient http, Uri address, int clients, TimeSpan duration)
    {
        this.http = http;
        app = new Uri(address, "/velmora/app.php");
        health = new Uri(address, "/healthz");
        this.clients = clients;
        this.duration = duration;
        // Lanes below `clients` are the measured clients' sales; the others stock the market between rows.
        sellers = new SellerPool(RegisterAsync, 2 * clients, clients);
        Rows =
        [
            new("GET /healthz (bare)", BareAsync),
            // The traders' purchases are not readied for: the list rows look at the seeded market, and a trader finding
            // no offer only sells again.
            new("list, pages 0-4, while trading", ListAsync, Trading: true, Sells: Traders / (double)clients),
            new("list, pages 50-54, while trading", ListPage50Async, Trading: true, Sells: Traders / (double)clients),
            new($"list, pages {DeepPage - 4}-{DeepPage}, while trading", ListDeepAsync, Trading: true, Sells: Traders / (double)clients),
            new("sell", SellAsync, Sells: 1),
            new("buy", BuyAsync, Buys: 1),
            new("auth", AuthAsync),
            new("sell, buy and auth mixed", MixedAsync, Sells: 1 / 3.0, Buys: 1 / 3.0),
            new("auth, nothing changes", QuietAuthAsync),
        ];
    }

    public IReadOnlyList<BenchRow> Rows { get; }

    /// <summary>Sales refused at the limit so far (each sent again as another account and counted once).</summary>
    public long Refusals => sellers.Refusals;

    /// <summary>Registers the players and buyers, fills the market with other players' offers, and warms the server up; the seeding's sales per second.</summary>
    public async Task<double> StartAsync()
    {
        players = await Task.WhenAll(Enumerable.Range(0, clients).Select(async _ => new Player(await RegisterAsync())));
        buyers = await Task.WhenAll(Enumerable.Range(0, clients).Select(async _ => new Player(await RegisterAsync())));
        // A client's first sales are its own player's, whose sold offers its logins then hear of.
        for (var client = 0; client < clients; client++)
        {
            sellers.Seat(client, players[client]);
        }

        var seeded = await StockAsync("seed", SeedOffers);
        await Task.WhenAll(buyers.Select((_, client) => QuietAuthAsync(client)));
        await LoadRun.MeasureAsync("warm-up", clients, TimeSpan.FromSeconds(1), MaxRequestsPerRun, BareAsync);
        await LoadRun.MeasureAsync("warm-up", clients, TimeSpan.FromSeconds(1), MaxRequestsPerRun, ListAsync);
        return seeded.RequestsPerSecond;
    }

    /// <summary>
    /// Readies the market for a row that may send up to this many requests: fresh sellers registered ahead for its sales,
    /// and open offers enough that its buyers never run out.
    /// </summary>
    public async Task ReadyAsync(BenchRow row, int expected)
    {
        if ((int)(expected * row.Buys) - open.Count is var missing and > 0)
        {
            await StockAsync("restock", missing);
        }

        if (row.Sells > 0)
        {
            await sellers.TopUpAsync(clients + (int)(expected * row.Sells / SellerPool.OffersPerAccount));
        }
    }

    /// <summary>Runs the row; lists are measured while four more clients keep selling and buying, so the list changes under them.</summary>
    public async Task<Measurement> MeasureAsync(BenchRow row)
    {
        if (!row.Trading)
        {
            return await LoadRun.MeasureAsync(row.Name, clients, duration, MaxRequestsPerRun, row.Run);
        }

        using var stop = new CancellationTokenSource();
        var traders = Enumerable.Range(0, Traders).Select(client => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await SellAsync(client);
                await BuyAsync(client);
                await Task.Delay(1);
            }
        })).ToList();
        var result = await LoadRun.MeasureAsync(row.Name, clients, duration, MaxRequestsPerRun, row.Run);
        await stop.CancelAsync();
        await Task.WhenAll(traders);
        return result;
    }

    /// <summary>Whether the row's sellers or buyers ran out of fresh accounts or open offers, so that some clients stopped early.</summary>
    public bool RanShort(BenchRow row) => (row.Sells > 0 && sellers.Fresh == 0) || (row.Buys > 0 && open.IsEmpty);

    // Other players' offers, sold before the rows or between them, at all clients at once.
    private async Task<Measurement> StockAsync(string name, int offers)
    {
        await sellers.TopUpAsync(clients + (offers / SellerPool.OffersPerAccount));
        return await LoadRun.MeasureAsync(name, clients, StockingTime, offers, client => SellAsAsync(clients + client));
    }

    private async Task<string> PostAsync(string form)
    {
        using var content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await http.PostAsync(app, content);
        return await response.Content.ReadAsStringAsync();
    }

    private async Task<string> RegisterAsync() => JsonDocument.Parse(await PostAsync("page=register")).RootElement.GetProperty("hash").GetString()!;

    private static bool Succeeded(string body) => !body.Contains("ERROR", StringComparison.Ordinal);

    private Task<bool?> SellAsync(int client) => SellAsAsync(client);

    // A sale refused at the limit is sent again as the lane's next account: only listed offers count as sales.
    private async Task<bool?> SellAsAsync(int lane)
    {
        while (sellers.SellerFor(lane) is { } seller)
        {
            var body = await PostAsync(seller.Tagged($"sellerHash={seller.Hash}&item={SellerPool.Item}&price={1 + (lane % clients)}&page=sell"));
            if (SellerPool.IsLimitReached(body))
            {
                sellers.Refused(lane);
                continue;
            }

            if (!Succeeded(body))
            {
                return false;
            }

            seller.Offers++;
            open.Enqueue(JsonDocument.Parse(body).RootElement.GetProperty("id").GetInt64());
            return true;
        }

        return null;
    }

    private async Task<bool?> BareAsync(int client)
    {
        using var response = await http.GetAsync(health);
        return response.IsSuccessStatusCode;
    }

    private async Task<bool?> ListAsync(int client) => Succeeded(await PostAsync($"page=list&s={client % 5}"));

    private async Task<bool?> ListPage50Async(int client) => Succeeded(await PostAsync($"page=list&s={50 + (client % 5)}"));

    // The last pages of the seeded market: what a page costs when thousands of offers lie before it.
    private async Task<bool?> ListDeepAsync(int client) => Succeeded(await PostAsync($"page=list&s={DeepPage - (client % 5)}"));

    private async Task<bool?> BuyAsync(int client) =>
        open.TryDequeue(out var offer) ? Succeeded(await PostAsync(buyers[client].Tagged($"page=buy&tid={offer}&hash={buyers[client].Hash}&money=1000000000000"))) : null;

    private async Task<bool?> AuthAsync(int client) =>
        Succeeded(await PostAsync(players[client].Tagged($"page=auth&click={client}&money=100&hash={players[client].Hash}")));

    // A login that changes nothing: an older game's, with the same click and money as before.
    private async Task<bool?> QuietAuthAsync(int client) => Succeeded(await PostAsync($"page=auth&click=7&money=100&hash={buyers[client].Hash}"));

    // The server's writes as a busy market sends them: a third of the clients sell, a third buy, a third log in.
    private Task<bool?> MixedAsync(int client) => (client % 3) switch
    {
        0 => SellAsync(client),
        1 => BuyAsync(client),
        _ => AuthAsync(client),
    };
}
