using System.Diagnostics;
using System.Globalization;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Services;
using Velmora.Platform.Content;
using Velmora.Platform.Storage;
using Velmora.TestSupport;

namespace Velmora.Bench;

/// <summary>
/// The ledger's cost on the real store, measured against a disk whose speed wanders: two games on
/// SQLite files side by side, one keeping the history and one not, take turns at blocks of shifts,
/// and the median block of each is compared.
/// </summary>
public static class LedgerAb
{
    public static void Run(int rounds, int block, bool memory = false)
    {
        var content = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());
        var with = Game(content, true, memory);
        var without = Game(content, false, memory);
        try
        {
            var a = new List<double>();
            var b = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                // Alternating which goes first, so neither always meets the disk right after a checkpoint.
                if (r % 2 == 0)
                {
                    a.Add(Block(with, block));
                    b.Add(Block(without, block));
                }
                else
                {
                    b.Add(Block(without, block));
                    a.Add(Block(with, block));
                }
            }
            var ma = Median(a);
            var mb = Median(b);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"shift on {(memory ? "the memory store" : "SQLite")}, median of {rounds} blocks of {block}: with the ledger {ma:0.0} us, without {mb:0.0} us, ratio {ma / mb:0.000}"));
        }
        finally
        {
            with.Dispose();
            without.Dispose();
        }
    }

    /// <summary>One side alone, for a profiler to watch: shifts on SQLite with or without the ledger.</summary>
    public static void RunOne(bool keeping, int shifts)
    {
        var content = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());
        // First a short run from a fresh file, before the WAL wraps at its first checkpoint, to count its pages.
        using (var fresh = Game(content, keeping, memory: false, warm: 0))
        {
            var wal = new FileInfo(Path.Combine(fresh.Folder, "prefs.db-wal"));
            var before = wal.Exists ? wal.Length : 0;
            Block(fresh, 300);
            wal.Refresh();
            // A WAL frame is a page and its header.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"WAL pages written: {(wal.Length - before) / 4120.0 / 300:0.00} a shift"));
        }
        using var s = Game(content, keeping, memory: false);
        var cpu = Environment.CpuUsage.TotalTime;
        var wall = Block(s, shifts);
        var used = (Environment.CpuUsage.TotalTime - cpu).TotalMicroseconds / shifts;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"shift on SQLite {(keeping ? "with" : "without")} the ledger: {wall:0.0} us, CPU {used:0.0} us"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms, allocated {GC.GetTotalAllocatedBytes() / 1e6:0} MB"));
    }

    private sealed record Subject(GameHost Host, ItemManager Items, int Shift, SqlitePreferenceStore? Store, string Folder) : IDisposable
    {
        public void Dispose()
        {
            Store?.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }

    private static Subject Game(GameContent content, bool keeping, bool memory, int warm = 500)
    {
        var folder = Directory.CreateTempSubdirectory("velmora-ab-").FullName;
        var sqlite = memory ? null : SqlitePreferenceStore.Open(folder);
        IPreferenceStore store = sqlite is null ? new MemoryPreferenceStore() : sqlite;
        var host = new GameHost(content, TestServices.Create(store: store), seed: 1);
        host.Context.History.Keeping = keeping;
        host.Frame();
        host.Dialogs.Answer("OK", "Bench");
        host.Frame();
        var items = host.Get<ItemManager>();
        var s = new Subject(host, items, items.Items.FindIndex(i => i.Category == ItemCategories.Job), sqlite, folder);
        Block(s, warm);
        return s;
    }

    /// <summary>Microseconds per shift over one block.</summary>
    private static double Block(Subject s, int n)
    {
        var p = s.Host.Player;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < n; i++)
        {
            p.Health = p.Hunger = p.Energy = 300;
            s.Items.ItemBuy(s.Shift);
        }
        return clock.Elapsed.TotalMicroseconds / n;
    }

    private static double Median(List<double> xs)
    {
        var sorted = xs.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
