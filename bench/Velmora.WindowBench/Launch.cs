using System.Diagnostics;

namespace Velmora.WindowBench;

/// <summary>
/// Launch to the first frame: from starting the process until it says its first frame is up (the
/// game answers the first line of its script right after its first frame), the game on an empty data
/// folder beside a program that opens an empty raylib window of the same size, both in the same form.
/// Beside the time, the CPU the whole process spent to get there, every thread counted. The two run
/// in turn, the first of each pair alternating, so a drift of the machine's speed touches both.
/// </summary>
internal static class Launch
{
    public sealed record Result(string Form, string Cores, int Pairs, double Game, double Bare, double Ratio, double GameCpu, double BareCpu, double CpuRatio);

    /// <summary>Runs the pairs on every core, then on two (cores 0 and 1, as <c>taskset -c 0,1</c> gives).</summary>
    public static IEnumerable<Result> Measure(LaunchForm form, int pairs)
    {
        yield return Measure(form, pairs, pin: null);
        yield return Measure(form, pairs, pin: "0,1");
    }

    private static Result Measure(LaunchForm form, int pairs, string? pin)
    {
        var game = new List<(double Wall, double Cpu)>();
        var bare = new List<(double Wall, double Cpu)>();
        for (var i = -1; i < pairs; i++)
        {
            var dir = Children.TempDir();
            var script = Path.Combine(dir, "first-frame.txt");
            // The window stays up after its first frame, so that what it cost can be read; it is ended from here.
            File.WriteAllText(script, "frames 0\nidle 60\n");
            try
            {
                var g = () => FirstFrame(Children.Pinned(pin, form.Game(["--data-dir", Path.Combine(dir, "data"), "--lang", "en", "--script", script])));
                var b = () => FirstFrame(Children.Pinned(pin, form.Bare()));
                (double, double) gr, br;
                if (i % 2 == 0) { gr = g(); br = b(); }
                else { br = b(); gr = g(); }
                if (i < 0) continue; // the first pair warms the disk cache
                game.Add(gr);
                bare.Add(br);
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        }
        double M(IEnumerable<double> v) => Clocks.Median(v);
        return new Result(form.Name, pin is null ? $"all {Environment.ProcessorCount}" : "2 (taskset -c 0,1)", pairs,
            M(game.Select(x => x.Wall)), M(bare.Select(x => x.Wall)), M(game.Zip(bare, (a, b) => a.Wall / b.Wall)),
            M(game.Select(x => x.Cpu)), M(bare.Select(x => x.Cpu)), M(game.Zip(bare, (a, b) => a.Cpu / b.Cpu)));
    }

    /// <summary>Seconds from the start until the first line of output, and the CPU seconds of all the process's threads by then.</summary>
    private static (double Wall, double Cpu) FirstFrame(ProcessStartInfo start)
    {
        start.RedirectStandardInput = true;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var first = p.StandardOutput.ReadLine();
        var wall = clock.Elapsed.TotalSeconds;
        // Stopped at once, so that a frame drawn after the first one is not counted.
        Clocks.Stop(p.Id);
        var cpu = first is null ? 0 : Clocks.CpuBetween([], Clocks.ThreadTimes(p.Id));
        try
        {
            p.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended by itself.
        }
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (first is null || first.Contains("\"error\"", StringComparison.Ordinal))
            throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not show its first frame ({first}): {errors.Result}");
        return (wall, cpu);
    }

    public static void Print(IReadOnlyList<Result> results)
    {
        string Ms(double s) => (s * 1000).ToString("0", Clocks.Invariant) + " ms";
        string X(double r) => r.ToString("0.00", Clocks.Invariant) + "×";
        Console.WriteLine("| form | cores | launch to the first frame: the game | bare raylib | ratio (aim ≤ 1.2×) | CPU by then: the game | bare raylib | ratio (aim ≤ 1.5×) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in results)
            Console.WriteLine($"| {r.Form} | {r.Cores} | {Ms(r.Game)} | {Ms(r.Bare)} | {X(r.Ratio)} | {Ms(r.GameCpu)} | {Ms(r.BareCpu)} | {X(r.CpuRatio)} |");
        Console.WriteLine($"(medians of {results.FirstOrDefault()?.Pairs} interleaved pairs after one warm-up pair; each ratio is the median of the pairs' ratios)");
    }
}
