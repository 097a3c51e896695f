using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench;

/// <summary>
/// What a crime's own restore point costs, measured on a machine whose speed wanders: two games
/// on the memory store side by side, one keeping the points and one not, take turns at blocks of
/// crimes (and of shifts), and the median block of each is compared. One owned-list length at a time.
/// </summary>
public static class RestorePointAb
{
    public static void Run(int rounds, int block)
    {
        // The first pair a process measures comes out skewed either way (1.17, then 0.89 for the same
        // case), so a pair of games first plays three seconds of both actions that count for nothing.
        var a = Game(10, true);
        var b = Game(10, false);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(3))
            foreach (var game in new[] { a, b })
            {
                Block(game, block, g => g.Crime());
                Block(game, block, g => g.Shift());
            }
        a.Cleanup();
        b.Cleanup();
        foreach (var stack in new[] { 10, 1_000, 10_000, 100_000 })
        {
            var with = Game(stack, true);
            var without = Game(stack, false);
            try
            {
                Report("Crime", stack, rounds, block, with, without, b => b.Crime());
                Report("Shift", stack, rounds, block, with, without, b => b.Shift());
            }
            finally
            {
                with.Cleanup();
                without.Cleanup();
            }
        }
    }

    private static ItemBuyBenchmarks Game(int stack, bool points)
    {
        var b = new ItemBuyBenchmarks
        {
            Store = ItemBuyBenchmarks.StoreKind.Memory,
            ItemStack = stack,
            SpecialItemCount = 1_000,
            RestorePoints = points,
        };
        b.Setup();
        return b;
    }

    private static void Report(string action, int stack, int rounds, int block,
        ItemBuyBenchmarks with, ItemBuyBenchmarks without, Action<ItemBuyBenchmarks> act)
    {
        // Warm both for a second past the JIT's tiers and the first twenty points, which drop none.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1))
        {
            Block(with, block, act);
            Block(without, block, act);
        }
        var a = new List<double>();
        var b = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            // Alternating which goes first, so neither always runs right after the other's garbage.
            if (r % 2 == 0)
            {
                a.Add(Block(with, block, act));
                b.Add(Block(without, block, act));
            }
            else
            {
                b.Add(Block(without, block, act));
                a.Add(Block(with, block, act));
            }
        }
        var ma = Median(a);
        var mb = Median(b);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{action} at {stack,7} owned ids, median of {rounds} blocks of {block}: with points {ma:0.0} us, without {mb:0.0} us, ratio {ma / mb:0.000}"));
    }

    private static double Block(ItemBuyBenchmarks game, int block, Action<ItemBuyBenchmarks> act)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < block; i++) act(game);
        return sw.Elapsed.TotalMicroseconds / block;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
