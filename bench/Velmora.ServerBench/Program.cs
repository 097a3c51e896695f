using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Velmora.ServerBench;

// Measures the game server on loopback: the bare health check beside list, sell, buy and auth, on SQLite, on PostgreSQL,
// and on three instances sharing PostgreSQL behind HAProxy.
// Usage: dotnet run -c Release --project bench/Velmora.ServerBench [-- --seconds 5 --clients 64 --pg "Host=…" --only "SQLite"]
// PostgreSQL is measured when --pg or VELMORA_TEST_PG gives a connection string whose role may create databases.

var seconds = double.Parse(Option("--seconds") ?? "5", CultureInfo.InvariantCulture);
var clients = int.Parse(Option("--clients") ?? "64", CultureInfo.InvariantCulture);
var postgres = Option("--pg") ?? Environment.GetEnvironmentVariable("VELMORA_TEST_PG");
var only = Option("--only");
var duration = TimeSpan.FromSeconds(seconds);
const long MaxRequestsPerRun = 2_000_000;
const int SeedOffers = 20_000;
const int DeepPage = (SeedOffers / 20) - 10;

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) });
var rows = new List<(string Backend, Measurement Result)>();
foreach (var (backend, admin, instances) in new[] { ("SQLite", (string?)null, 1), ("PostgreSQL", postgres, 1), ("PostgreSQL, 3 instances", postgres, 3) })
{
    if (only is not null && backend != only)
    {
        continue;
    }

    if (backend.StartsWith("PostgreSQL", StringComparison.Ordinal) && string.IsNullOrWhiteSpace(admin))
    {
        Console.Error.WriteLine($"{backend} skipped: pass --pg or set VELMORA_TEST_PG.");
        continue;
    }

    await using var server = await ServerUnderTest.StartAsync(admin, http, instances);
    var app = new Uri(server.Address, "/velmora/app.php");
    var health = new Uri(server.Address, "/healthz");

    async Task<string> PostAsync(string form)
    {
        using var content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await http.PostAsync(app, content);
        return await response.Content.ReadAsStringAsync();
    }

    async Task<string> RegisterAsync() => JsonDocument.Parse(await PostAsync("page=register")).RootElement.GetProperty("hash").GetString()!;

    var sellers = await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => RegisterAsync()));
    var buyers = await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => RegisterAsync()));
    // The seeded market belongs to other players: a game's seller has at most a few dozen found offers counted per sale
    // under the sale limits, not the hundreds the seeding would leave on the measured sellers.
    var seeders = await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => RegisterAsync()));
    var open = new ConcurrentQueue<long>();

    // Each client acts as the game does: every sale, purchase and login under an id of its own, confirming the last one.
    var lastRid = new string?[3 * clients];
    string Tagged(int client, string form)
    {
        var rid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var ack = lastRid[client] is { } last ? $"&ack={last}" : string.Empty;
        lastRid[client] = rid;
        return $"{form}&rid={rid}{ack}";
    }

    Task<bool?> SellAsync(int client) => SellAsAsync(client, sellers[client]);

    Task<bool?> SeedAsync(int client) => SellAsAsync(2 * clients + client, seeders[client]);

    async Task<bool?> SellAsAsync(int slot, string seller)
    {
        var body = await PostAsync(Tagged(slot, $"sellerHash={seller}&item=1&price={1 + (slot % clients)}&page=sell"));
        if (body.Contains("ERROR", StringComparison.Ordinal))
        {
            return false;
        }

        open.Enqueue(JsonDocument.Parse(body).RootElement.GetProperty("id").GetInt64());
        return true;
    }

    async Task<bool?> BareAsync(int client)
    {
        using var response = await http.GetAsync(health);
        return response.IsSuccessStatusCode;
    }

    async Task<bool?> ListAsync(int client) => !(await PostAsync($"page=list&s={client % 5}")).Contains("ERROR", StringComparison.Ordinal);

    async Task<bool?> ListPage50Async(int client) => !(await PostAsync($"page=list&s={50 + (client % 5)}")).Contains("ERROR", StringComparison.Ordinal);

    // The last pages of the seeded market: what a page costs when thousands of offers lie before it.
    async Task<bool?> ListDeepAsync(int client) => !(await PostAsync($"page=list&s={DeepPage - (client % 5)}")).Contains("ERROR", StringComparison.Ordinal);

    async Task<bool?> BuyAsync(int client) =>
        open.TryDequeue(out var offer) ? !(await PostAsync(Tagged(clients + client, $"page=buy&tid={offer}&hash={buyers[client]}&money=1000000000000"))).Contains("ERROR", StringComparison.Ordinal) : null;

    async Task<bool?> AuthAsync(int client) =>
        !(await PostAsync(Tagged(client, $"page=auth&click={client}&money=100&hash={sellers[client]}"))).Contains("ERROR", StringComparison.Ordinal);

    // A login that changes nothing: an older game's, with the same click and money as before.
    async Task<bool?> QuietAuthAsync(int client) =>
        !(await PostAsync($"page=auth&click=7&money=100&hash={buyers[client]}")).Contains("ERROR", StringComparison.Ordinal);

    // The server's writes as a busy market sends them: a third of the clients sell, a third buy, a third log in.
    Task<bool?> MixedAsync(int client) => (client % 3) switch
    {
        0 => SellAsync(client),
        1 => BuyAsync(client),
        _ => AuthAsync(client),
    };

    // Lists are measured while a few players keep selling and buying, so the list changes under them.
    async Task<Measurement> WhileTradingAsync(string name, Func<int, Task<bool?>> run)
    {
        using var stop = new CancellationTokenSource();
        var traders = Enumerable.Range(0, 4).Select(client => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await SellAsync(client);
                await BuyAsync(client);
                await Task.Delay(1);
            }
        })).ToList();
        var result = await LoadRun.MeasureAsync(name, clients, duration, MaxRequestsPerRun, run);
        await stop.CancelAsync();
        await Task.WhenAll(traders);
        return result;
    }

    // A market with more than 55 pages of offers, and a warm server.
    await LoadRun.MeasureAsync("seed", clients, TimeSpan.FromSeconds(120), SeedOffers, SeedAsync);
    await Task.WhenAll(buyers.Select((_, client) => QuietAuthAsync(client)));
    await LoadRun.MeasureAsync("warm-up", clients, TimeSpan.FromSeconds(1), MaxRequestsPerRun, BareAsync);
    await LoadRun.MeasureAsync("warm-up", clients, TimeSpan.FromSeconds(1), MaxRequestsPerRun, ListAsync);

    foreach (var (name, run, trading) in new (string, Func<int, Task<bool?>>, bool)[]
    {
        ("GET /healthz (bare)", BareAsync, false),
        ("list, pages 0-4, while trading", ListAsync, true),
        ("list, pages 50-54, while trading", ListPage50Async, true),
        ($"list, pages {DeepPage - 4}-{DeepPage}, while trading", ListDeepAsync, true),
        ("sell", SellAsync, false),
        ("buy", BuyAsync, false),
        ("auth", AuthAsync, false),
        ("sell, buy and auth mixed", MixedAsync, false),
        ("auth, nothing changes", QuietAuthAsync, false),
    })
    {
        var result = trading ? await WhileTradingAsync(name, run) : await LoadRun.MeasureAsync(name, clients, duration, MaxRequestsPerRun, run);
        rows.Add((backend, result));
        Console.Error.WriteLine($"{backend} {name}: {result.RequestsPerSecond:F0}/s, p99 {result.P99Ms:F2} ms, {result.Errors} errors");
    }
}

Console.WriteLine($"{clients} concurrent clients on loopback, {seconds:0.#} s per row, {Environment.ProcessorCount} cores.");
Console.WriteLine();
Console.WriteLine("| database | request | requests/s | p50 ms | p99 ms | error replies |");
Console.WriteLine("|---|---|---:|---:|---:|---:|");
foreach (var (backend, result) in rows)
{
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"| {backend} | {result.Endpoint} | {result.RequestsPerSecond:F0} | {result.P50Ms:F2} | {result.P99Ms:F2} | {result.Errors} |"));
}

string? Option(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
