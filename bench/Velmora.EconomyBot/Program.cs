/*
 * Reads the options, loads the content, plays every strategy and prints the roads as a table. A
 * normal run then checks the bounds and exits with 0 when they hold or 1 when any is broken; an
 * unknown option exits with 2 before anything is loaded. The end-game run prints its own table and
 * exits with 0 without checking bounds.
 */
using System.Diagnostics;
using Velmora.EconomyBot;
using Velmora.Game.Content;
using Velmora.Platform.Content;

// dotnet run -c Release --project bench/Velmora.EconomyBot -- [--budget N] [--seed N] [--content DIR] [--purchases]
var budget = 30_000;
var seed = 1;
string? dir = null;
var purchases = false;
var endGame = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The ++i steps over the value, so the loop does not take it for an option.
        case "--budget": budget = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--content": dir = args[++i]; break;
        case "--purchases": purchases = true; break;
        case "--endgame": endGame = true; break;
        // Setting Trace also makes the normal run below play its roads one by one.
        case "--trace": EconomyBot.Trace = Console.WriteLine; EconomyBot.TraceEvery = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
var content = ContentLoader.Load(ContentFolder.Disk, dir ?? ContentFolder.FindShipped());
var clock = Stopwatch.StartNew();
// The budget is raised to at least 60,000: the default 30,000 becomes 60,000, while 80,000 stays.
if (endGame)
{
    // Plays on until every superhuman skill is unlocked: how the end-game and the drops feel.
    Console.WriteLine(EconomyRoads.EndGameTable(EconomyRoads.RunAll(content, seed, Math.Max(budget, 60_000), endGame: true)));
    Console.WriteLine($"({clock.Elapsed.TotalSeconds:F1} s)");
    return 0;
}
// Trace is static and shared by all bots, so traced roads run in sequence to keep their lines from
// mixing.
var roads = EconomyBot.Trace is null
    ? EconomyRoads.RunAll(content, seed, budget)
    : Enum.GetValues<Strategy>().Select(s => EconomyBot.Run(content, s, seed, budget)).ToList();
Console.WriteLine(EconomyRoads.Table(roads));
if (purchases)
    foreach (var r in roads)
        Console.WriteLine($"{r.Strategy}: {string.Join(", ", r.Purchases)}\n  built: {string.Join(", ", r.Built)}\n");
var faults = EconomyRoads.Faults(content, roads);
foreach (var f in faults) Console.WriteLine("out of bounds: " + f);
Console.WriteLine($"({clock.Elapsed.TotalSeconds:F1} s)");
return faults.Count == 0 ? 0 : 1;
