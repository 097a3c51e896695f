using System.Diagnostics;
using Velmora.Desktop.Window.Text;
using Velmora.Game.Content;

namespace Velmora.WindowBench;

/// <summary>
/// The font's share of the start, measured in this process: the CPU (every thread) of reading the
/// glyph list from the catalogues, and of rasterising the atlas the first frame draws from, beside
/// the whole atlas with the symbol blocks, which comes after the first frame. Needs no window.
/// </summary>
internal static class StartAtlas
{
    public sealed record Result(int Runs, double GlyphList, double Start, double Whole, int StartGlyphs, int WholeGlyphs);

    public static Result? Measure(int runs)
    {
        var regular = Open(SystemFonts.Regular());
        var bold = Open(SystemFonts.Bold());
        if (regular.Count == 0) return null;
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        if (bold.Count == 0) bold = regular;
        var content = Velmora.Platform.Content.ContentFolder.FindShipped();
        int[] codepoints = [], all = [];
        var list = new List<double>();
        var start = new List<double>();
        var whole = new List<double>();
        int startGlyphs = 0, wholeGlyphs = 0;
        for (var r = -1; r < runs; r++)
        {
            var c0 = Cpu();
            var set = GlyphSet.ForContent(content);
            var c1 = Cpu();
            codepoints = set.ToArray();
            set.UnionWith(GlyphSet.MoreLatin());
            all = set.ToArray();
            using (var a = UiAtlas.Build(regular, bold, codepoints, UiFont.SizeFor(1), symbols: false))
                startGlyphs = (a.Regular?.Count ?? 0) + (a.Bold?.Count ?? 0);
            var c2 = Cpu();
            using (var a = UiAtlas.Build(regular, bold, all, UiFont.SizeFor(1)))
                wholeGlyphs = (a.Regular?.Count ?? 0) + (a.Bold?.Count ?? 0);
            var c3 = Cpu();
            if (r < 0) continue; // the first round loads the code and the files
            list.Add(c1 - c0);
            start.Add(c2 - c1);
            whole.Add(c3 - c2);
        }
        return new Result(runs, Clocks.Median(list), Clocks.Median(start), Clocks.Median(whole), startGlyphs, wholeGlyphs);
    }

    public static void Print(Result r)
    {
        string Ms(double s) => (s * 1000).ToString("0.0", Clocks.Invariant) + " ms";
        Console.WriteLine("| start's font work (CPU, every thread) | median |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| the glyph list read from the catalogues | {Ms(r.GlyphList)} |");
        Console.WriteLine($"| the atlas of the first frame ({r.StartGlyphs} glyphs, both styles, with mipmaps) | {Ms(r.Start)} |");
        Console.WriteLine($"| the whole atlas, the rest of Latin and the symbol blocks included ({r.WholeGlyphs} glyphs), made after the first frame | {Ms(r.Whole)} |");
        Console.WriteLine($"({r.Runs} rounds after one warm-up round)");
    }

    private static List<FontFile> Open(IReadOnlyList<string> paths) =>
        paths.Select(FontFile.Open).OfType<FontFile>().ToList();

    private static double Cpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalSeconds;
    }
}
