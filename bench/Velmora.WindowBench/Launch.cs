namespace Velmora.WindowBench;

/// <summary>
/// Launch to the first frame: from starting the process until it says its first frame is up (the
/// game answers the first line of its script right after its first frame), the game on an empty data
/// folder beside a program that opens an empty raylib window. The two run in turn, so a drift of the
/// machine's speed touches both.
/// </summary>
internal static class Launch
{
    public static (double Game, double Bare, double Ratio) Measure(int runs)
    {
        var game = new List<double>();
        var bare = new List<double>();
        var ratios = new List<double>();
        for (var i = -1; i < runs; i++)
        {
            var dir = Children.TempDir();
            var script = Path.Combine(dir, "first-frame.txt");
            File.WriteAllText(script, "frames 0\n");
            try
            {
                var g = Children.FirstLineSeconds(Children.Game("--data-dir", Path.Combine(dir, "data"), "--lang", "en", "--script", script));
                var b = Children.FirstLineSeconds(Children.Bare("--empty-window"));
                if (i < 0) continue; // the first pair warms the disk cache and the game's record of what it compiles at start
                game.Add(g);
                bare.Add(b);
                ratios.Add(g / b);
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        }
        return (Clocks.Median(game), Clocks.Median(bare), Clocks.Median(ratios));
    }
}
