using System.Diagnostics;

namespace Velmora.WindowBench;

/// <summary>
/// CPU use while nothing happens, of the whole process: the game resting on its home page after the
/// name is entered, beside raylib redrawing an empty window at 60 frames a second and raylib asleep
/// in its own event wait.
/// </summary>
internal static class Idle
{
    public const double Settle = 3;
    public const double Window = 8;

    public static double Game(int runs) => Median(runs, () =>
    {
        var dir = Children.TempDir();
        var script = Path.Combine(dir, "idle.txt");
        File.WriteAllLines(script, ["answer OK Bench", "frames 30", $"idle {Settle + Window + 10}"]);
        try
        {
            // The game is at rest once its first two answers are out.
            return Sample(Children.Game("--data-dir", dir, "--lang", "en", "--script", script), readyLines: 2);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    });

    public static double BareRedraw(int runs) => Median(runs, () => Sample(Children.Bare("--bare-redraw", $"{Settle + Window + 10}"), 0));

    public static double BareWait(int runs) => Median(runs, () => Sample(Children.Bare("--bare-wait"), 0));

    private static double Median(int runs, Func<double> one) => Clocks.Median(Enumerable.Range(0, runs).Select(_ => one()));

    /// <summary>The share of one core the process uses over the window, after it has settled.</summary>
    private static double Sample(ProcessStartInfo start, int readyLines)
    {
        using var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        for (var i = 0; i < readyLines; i++)
            if (p.StandardOutput.ReadLine() is null) throw new InvalidOperationException("the game ended before it was ready");
        var drain = p.StandardOutput.ReadToEndAsync();
        using var wait = new ManualResetEventSlim(false, 0);
        wait.Wait(TimeSpan.FromSeconds(Settle));
        var cpu0 = Clocks.ThreadTimes(p.Id);
        var clock = Stopwatch.StartNew();
        wait.Wait(TimeSpan.FromSeconds(Window));
        var cpu1 = Clocks.ThreadTimes(p.Id);
        var wall = clock.Elapsed.TotalSeconds;
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        drain.Wait();
        return Clocks.CpuBetween(cpu0, cpu1) / wall;
    }
}
