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
    // Fresh sellers and open offers are readied for twice the fastest sales seen, so no row runs out of either.
    var salesPerSecond = await market.StartAsync();
    foreach (var row in market.Rows.Where(row => chosenRows.Includes(row.Name)))
    {
        await market.ReadyAsync(row, (int)Math.Ceiling(2 * salesPerSecond * seconds));
        var refused = market.Refusals;
        var before = CpuMeter.Sample(server.InstancePids, server.BalancerPid);
        var result = await market.MeasureAsync(row);
        var cpu = CpuMeter.PerRequest(before, CpuMeter.Sample(server.InstancePids, server.BalancerPid), result.Requests, admin is not null, server.BalancerPid is not null);
        results.Add(new RowResult(backend, result, cpu));
        notes.AddRange(market.Shortfalls(row, refused).Select(why => $"{backend}, {row.Name}: {why}."));
        if (row.Sells)
        {
            salesPerSecond = Math.Max(salesPerSecond, result.RequestsPerSecond);
        }

        Console.Error.WriteLine($"{backend} {row.Name}: {result.RequestsPerSecond:F0}/s, p99 {result.P99Ms:F2} ms, {result.Errors} errors");
    }
}

Report.Print(clients, seconds, results, plan is null ? null : (PinnedOne, PinnedThree, plan), notes);

string? Option(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}
