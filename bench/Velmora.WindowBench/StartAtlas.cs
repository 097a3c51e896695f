using System.Diagnostics;
using Velmora.Desktop.Window.Text;
using Velmora.Game.Content;

namespace Velmora.WindowBench;

/// <summary>
/// The font's share of the start, measured in this process: the CPU (every thread) of rasterising
/// the atlas the first frame draws from (the start's own letters and marks; a first frame adds the
/// few icons it shows), beside an atlas with every character of the catalogues, as the start made
/// before, and the whole atlas with the symbol blocks; the catalogues' glyph list and the whole atlas
/// come after the first frame. Needs no window.
/// </summary>
internal static class StartAtlas
{
    public sealed record Result(int Runs, double GlyphList, double Start, double WithContent, double Whole, int StartGlyphs, int ContentGlyphs, int WholeGlyphs);

    public static Result? Measure(int runs)
    {
        var regular = Open(SystemFonts.Regular());
        var bold = Open(SystemFonts.Bold());
        if (regular.Count == 0) return null;
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        if (bold.Count == 0) bold = regular;
        var content = Velmora.Platform.Content.ContentFolder.FindShipped();
        var list = new List<double>();
        var start = new List<double>();
        var withContent = new List<double>();
        var whole = new List<double>();
        int startGlyphs = 0, contentGlyphs = 0, wholeGlyphs = 0;
        for (var r = -1; r < runs; r++)
        {
            var c0 = Cpu();
            using (var a = UiAtlas.Build(regular, bold, GlyphSet.Latin().ToArray(), UiFont.SizeFor(1), symbols: false))
                startGlyphs = Glyphs(a);
            var c1 = Cpu();
            var set = GlyphSet.ForContent(content);
            var c2 = Cpu();
            using (var a = UiAtlas.Build(regular, bold, set.ToArray(), UiFont.SizeFor(1), symbols: false))
                contentGlyphs = Glyphs(a);
            var c3 = Cpu();
            set.UnionWith(GlyphSet.MoreLatin());
            using (var a = UiAtlas.Build(regular, bold, set.ToArray(), UiFont.SizeFor(1)))
                wholeGlyphs = Glyphs(a);
            var c4 = Cpu();
            if (r < 0) continue; // the first round loads the code and the files
            start.Add(c1 - c0);
            list.Add(c2 - c1);
            withContent.Add(c3 - c2);
            whole.Add(c4 - c3);
        }
        return new Result(runs, Clocks.Median(list), Clocks.Median(start), Clocks.Median(withContent), Clocks.Median(whole), startGlyphs, contentGlyphs, wholeGlyphs);
    }

    public static void Print(Result r)
    {
        string Ms(double s) => (s * 1000).ToString("0.0", Clocks.Invariant) + " ms";
        Console.WriteLine("| start's font work (CPU, every thread) | median |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| the atlas of the first frame: the start's letters and marks ({r.StartGlyphs} glyphs, both styles, with mipmaps) | {Ms(r.Start)} |");
        Console.WriteLine($"| after the first frame: the glyph list read from the catalogues | {Ms(r.GlyphList)} |");
        Console.WriteLine($"| an atlas with every character of the catalogues, as the start made before ({r.ContentGlyphs} glyphs) | {Ms(r.WithContent)} |");
        Console.WriteLine($"| after the first frame: the whole atlas, the rest of Latin and the symbol blocks included ({r.WholeGlyphs} glyphs) | {Ms(r.Whole)} |");
        Console.WriteLine($"({r.Runs} rounds after one warm-up round)");
    }

    private static int Glyphs(UiAtlas a) => (a.Regular?.Count ?? 0) + (a.Bold?.Count ?? 0);

    private static List<FontFile> Open(IReadOnlyList<string> paths) =>
        paths.Select(FontFile.Open).OfType<FontFile>().ToList();

    private static double Cpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalSeconds;
    }
}
