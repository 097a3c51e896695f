/*
 * Times two costs of the life history: what keeping a ledger adds to an item action, and what
 * opening the Lives page takes over a filled archive. The ledger class plays on a BenchGame and
 * fills the history during setup by calling its own benchmark method. The page class builds its
 * host by hand because it must append records straight to the store that the host reads. Both
 * repeat their setup for each store kind, and their cleanup closes the SQLite store before
 * deleting its folder.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Velmora.Game.Content;
using Velmora.Game.History;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Screen.History;
using Velmora.Game.Services;
using Velmora.Platform.Content;
using Velmora.Platform.Storage;
using Velmora.TestSupport;

namespace Velmora.Bench;

/// <summary>An item action with its ledger lines against the same action with the history off, on both stores.</summary>
[MemoryDiagnoser]
public class LedgerBenchmarks
{
    private BenchGame game = null!;
    private GameHost host = null!;
    private ItemManager items = null!;
    private int shift;

    [Params(StoreKind.Memory, StoreKind.Sqlite)]
    public StoreKind Store { get; set; }

    [Params(false, true)]
    public bool Ledger { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The switch goes through the hook because Start runs it before the first frame, so the
        // naming of the player is already played under the chosen setting.
        game = BenchGame.Start(Store, h => h.Context.History.Keeping = Ledger);
        host = game.Host;
        items = host.Get<ItemManager>();
        // ItemBuy takes a position in the item list, so the index is looked up once here and kept
        // out of the timed method.
        shift = items.Items.FindIndex(i => i.Category == ItemCategories.Job);
        // A settled life: the ledger holds its full share of actions, so folding is part of what is timed.
        for (var i = 0; i < LifeHistory.MaxActions; i++) Shift();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    /// <summary>A shift of the first job, kept alive so the vitals never stop it.</summary>
    [Benchmark]
    public void Shift()
    {
        // Reset on every call, since the benchmark repeats the shift far more often than one body
        // would last.
        var p = host.Player;
        p.Health = p.Hunger = p.Energy = 300;
        items.ItemBuy(shift);
    }
}

/// <summary>The Lives page opened from cold over a thousand archived lives: the archive read and the first rows built.</summary>
[MemoryDiagnoser]
public class LivesPageBenchmarks
{
    private GameHost host = null!;
    private HistoryScreen screen = null!;
    private SqlitePreferenceStore? sqlite;
    private string? folder;

    [Params(StoreKind.Memory, StoreKind.Sqlite)]
    public StoreKind Store { get; set; }

    [Params(1_000)]
    public int Lives { get; set; }

    [GlobalCleanup]
    public void Cleanup()
    {
        sqlite?.Dispose();
        if (folder is not null) Directory.Delete(folder, recursive: true);
    }

    [GlobalSetup]
    public void Setup()
    {
        IPreferenceStore store = new MemoryPreferenceStore();
        if (Store == StoreKind.Sqlite)
        {
            folder = Directory.CreateTempSubdirectory("velmora-bench-").FullName;
            // Both variables name one store: the local serves the setup, the field lets Cleanup
            // close it and stays null for the memory store.
            store = sqlite = SqlitePreferenceStore.Open(folder);
        }
        host = new GameHost(ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()), TestServices.Create(store: store), seed: 1);
        host.Frame();
        host.Dialogs.Answer("OK", "Bench");
        host.Frame();
        // The fixed seed gives both stores the same lives, so their timings compare like with
        // like.
        var random = new Random(3);
        for (var i = 0; i < Lives; i++)
        {
            // For i = 10 this gives Id "0000000a", name "Life 10" and cause "disease", as 10 % 3
            // is 1.
            var life = new LifeSummary
            {
                Id = i.ToString("x8"),
                Name = "Life " + i,
                Code = LifeCode.Encode(i),
                Days = random.Next(10, 20_000),
                Cause = i % 3 == 0 ? "hunger" : "disease",
                PeakWorth = random.Next(),
                FinalWorth = random.Next(),
                Skills = new() { ["Fitness"] = 10, ["Luck"] = 3 },
                Companies = ["Farm", "Bakery"],
                Investments = ["Vending Machine"],
                SpecialItems = ["Golden Watch x2"],
                Series = Enumerable.Range(0, LifeHistory.ArchivedPoints).Select(d => new long[] { d * 30, random.Next(), random.Next(), 300, 200, 100 }).ToList(),
                Events = Enumerable.Range(0, 12).Select(d => new LifeEvent { Day = d * 50, Kind = LedgerCause.Bust }).ToList(),
                LastChanges = [new LastChange { Day = 3, Kind = LedgerCause.Item, Name = "Dishwasher", Amount = -12 }],
            };
            store.Records.Append(LifeHistory.LivesStream, life.Days, JsonSerializer.Serialize(life, HistoryJsonForBench.Options));
            // The detail carries the same Id as its summary and is appended under the same day
            // count, to a stream of its own.
            var detail = new LifeDetail { Id = life.Id, Series = life.Series, Events = life.Events, LastChanges = life.LastChanges };
            store.Records.Append(LifeHistory.LivesDetailStream, life.Days, JsonSerializer.Serialize(detail, HistoryJsonForBench.Options));
        }
        store.Save();
        screen = host.Get<HistoryScreen>();
    }

    [Benchmark]
    public int OpenLives()
    {
        // Without this, later calls could find the lives already read and would no longer time a
        // cold opening.
        host.Context.History.ForgetLives();
        screen.OpenLives();
        // Counted before the page closes, and returned so that the work has a result the benchmark
        // consumes.
        var rows = screen.List.Children.Count;
        screen.Close();
        return rows;
    }
}

internal static class HistoryJsonForBench
{
    /// <summary>
    /// Shared because the serializer caches type metadata in its options; new ones per call would
    /// rebuild it for every record.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new();
}
