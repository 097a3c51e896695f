using System.Globalization;
using Velmora.ServerBench;

// Measures the game server on loopback: the bare health check beside list, sell, buy and auth, on SQLite, on PostgreSQL,
// and on three instances sharing PostgreSQL behind HAProxy; with --instance-cores, also one and three instances on cores of
// their own, the database, HAProxy and the bench on the rest.
// Usage: dotnet run -c Release --project bench/Velmora.ServerBench [-- --seconds 5 --clients 64 --pg "Host=…"
//        --only "PostgreSQL" --rows "sell,buy,auth,sell, buy" --instance-cores 2]
// --only and --rows take prefixes of the backends' and the rows' names; seeding and warm-up happen whatever rows are chosen.
// PostgreSQL is measured when --pg or VELMORA_TEST_PG gives a connection string whose role may create databases.

var seconds = double.Parse(Option("--seconds") ?? "5", CultureInfo.InvariantCulture);
var clients = int.Parse(Option("--clients") ?? "64", CultureInfo.InvariantCulture);
var postgres = Option("--pg") ?? Environment.GetEnvironmentVariable("VELMORA_TEST_PG");
var only = Selection.One(Option("--only"));
var chosenRows = Selection.List(Option("--rows"));
var instanceCores = Option("--instance-cores") is { } cores ? int.Parse(cores, CultureInfo.InvariantCulture) : (int?)null;
var duration = TimeSpan.FromSeconds(seconds);
const string PinnedOne = "PostgreSQL pinned, 1 instance";
const string PinnedThree = "PostgreSQL pinned, 3 instances";

var backends = new List<(string Name, string? Admin, int Instances, Pinning? Pinning)>
{
    ("SQLite", null, 1, null),
    ("PostgreSQL", postgres, 1, null),
    ("PostgreSQL, 3 instances", postgres, 3, null),
};
var whyNot = string.Empty;
var plan = instanceCores is { } perInstance ? Pinning.Plan(perInstance, 3, out whyNot) : null;
if (instanceCores is not null && plan is null)
{
    Console.Error.WriteLine($"Pinned backends skipped: {whyNot}.");
}
else if (plan is not null)
{
    backends.Add((PinnedOne, postgres, 1, plan));
    backends.Add((PinnedThree, postgres, 3, plan));
}

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(10) });
var results = new List<RowResult>();
var notes = new List<string>();
foreach (var (backend, admin, instances, pinning) in backends)
{
    if (!only.Includes(backend))
    {
        continue;
    }

    if (backend.StartsWith("PostgreSQL", StringComparison.Ordinal) && string.IsNullOrWhiteSpace(admin))
    {
        Console.Error.WriteLine($"{backend} skipped: pass --pg or set VELMORA_TEST_PG.");
        continue;
    }

    string? notPinned = null;
    using var pinned = pinning?.TryApply(out notPinned);
    if (pinning is not null && pinned is null)
    {
        Console.Error.WriteLine($"{backend} skipped: {notPinned}.");
        continue;
    }

    await using var server = await ServerUnderTest.StartAsync(admin, http, instances, pinning);
    var market = new MarketLoad(http, server.Address, clients, duration);
    var salesPerSecond = await market.StartAsync();
    foreach (var row in market.Rows.Where(row => chosenRows.Includes(row.Name)))
    {
        var result = await MeasureAsync(backend, server, market, row, salesPerSecond);
        // A row of sales only tells how fast sales go.
        if (row.Sells == 1)
        {
            salesPerSecond = Math.Max(salesPerSecond, result.Result.RequestsPerSecond);
        }

        results.Add(result);
        Console.Error.WriteLine($"{backend} {row.Name}: {result.Result.RequestsPerSecond:F0}/s, p99 {result.Result.P99Ms:F2} ms, {result.Result.Errors} errors");
    }
}

Report.Print(clients, seconds, results, plan is null ? null : (PinnedOne, PinnedThree, plan), notes);

// Fresh sellers and open offers are readied for twice the fastest sales seen; a row that still ran short of either is run
// again with twice as many, as its clients that stopped early would make its rate too low.
async Task<RowResult> MeasureAsync(string backend, ServerUnderTest server, MarketLoad market, BenchRow row, double salesPerSecond)
{
    var expected = (int)Math.Ceiling(2 * salesPerSecond * seconds);
    for (var attempt = 1; ; attempt++)
    {
        await market.ReadyAsync(row, expected);
        var refused = market.Refusals;
        var before = CpuMeter.Sample(server.InstancePids, server.BalancerPid);
        var result = await market.MeasureAsync(row);
        var cpu = CpuMeter.PerRequest(before, CpuMeter.Sample(server.InstancePids, server.BalancerPid), result.Requests, server.OnPostgres, server.BalancerPid is not null);
        var shortOf = market.RanShort(row);
        if (!shortOf || attempt == 3)
        {
            if (shortOf)
            {
                notes.Add($"{backend}, {row.Name}: ran short of fresh sellers or open offers three times; some clients stopped early.");
            }

            if (market.Refusals - refused is var refusals and > 0)
            {
                notes.Add($"{backend}, {row.Name}: {refusals} sales refused at the limit were sent again as other accounts (each sale counted once).");
            }

            return new RowResult(backend, result, cpu);
        }

        Console.Error.WriteLine($"{backend} {row.Name}: ran short of fresh sellers or open offers; again with twice as many.");
        expected *= 2;
    }
}

string? Option(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
