using BenchmarkDotNet.Attributes;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Services;
using Velmora.Platform.Content;
using Velmora.Platform.Storage;
using Velmora.TestSupport;

namespace Velmora.Bench;

/// <summary>
/// One item action end to end (checks, effects, status refresh and the save of every key) on the
/// in-memory store and on the SQLite file, with a long owned list and a thousand kinds of special
/// item held, with the restore points kept and without.
/// </summary>
[MemoryDiagnoser]
public class ItemBuyBenchmarks
{
    private BenchGame game = null!;
    private GameHost host = null!;
    private ItemManager items = null!;
    private int shift;
    private int crime;

    [Params(StoreKind.Memory, StoreKind.Sqlite)]
    public StoreKind Store { get; set; }

    [Params(10, 1_000, 10_000, 100_000)]
    public int ItemStack { get; set; }

    [Params(1_000)]
    public int SpecialItemCount { get; set; }

    /// <summary>Whether the restore points are kept: every 30 days and before each crime.</summary>
    [Params(true, false)]
    public bool RestorePoints { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.Start(Store);
        host = game.Host;
        items = host.Get<ItemManager>();
        shift = items.Items.FindIndex(i => i.Category == ItemCategories.Job);
        crime = items.Items.FindIndex(i => i.Category == ItemCategories.Crime && i.RequiredItems.Length == 0);
        var p = host.Player;
        // Ids past the catalogue stand for nothing the lists show, as company ids do; they sit after the
        // starting home and ride, so every status refresh walks past all of them.
        for (var i = p.ItemStack.Count; i < ItemStack; i++) p.ItemStack.Add(1_000 + i);
        for (var i = 0; i < SpecialItemCount; i++) p.SpecialItemCount[500_000 + i] = 1 + i % 4;
        host.Context.RestorePoints.Paused = !RestorePoints;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    /// <summary>A shift of the first job: earning, consumable, no draw.</summary>
    [Benchmark(Baseline = true)]
    public void Shift() => items.ItemBuy(shift);

    /// <summary>A crime: the weighted draw, and on a bust the second save and the confiscation.</summary>
    [Benchmark]
    public void Crime()
    {
        host.Player.Money = 1_000;
        items.ItemBuy(crime);
        host.Dialogs.Answer("OK");
    }
}
