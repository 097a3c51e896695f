using Raylib_cs;

namespace Velmora.Desktop.Window.Text;

/// <summary>One font file and the characters it has.</summary>
public sealed class FontFile
{
    public FontFile(string path, byte[] bytes, TrueTypeCoverage coverage)
    {
        Path = path;
        Bytes = bytes;
        Coverage = coverage;
    }

    public string Path { get; }

    public byte[] Bytes { get; }

    public TrueTypeCoverage Coverage { get; }

    public static FontFile? Open(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return TrueTypeCoverage.Read(bytes) is { } coverage ? new FontFile(path, bytes, coverage) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>
/// The glyphs of one style rasterised into a sheet: the slow half of loading a font, done away from
/// the main thread. The sheet's image goes into the UI's one texture; its glyph list and places stay.
/// </summary>
public sealed unsafe class GlyphSheet : IDisposable
{
    private GlyphSheet(GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
    {
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Image = image;
    }

    public GlyphInfo* Glyphs { get; private set; }

    public Rectangle* Recs { get; private set; }

    public int Count { get; }

    /// <summary>Grey and alpha, two bytes a pixel.</summary>
    public Image Image { get; private set; }

    public const int Padding = 2;

    /// <summary>Rasterises each character from the first file of the chain that has it; characters no file has are left out.</summary>
    public static GlyphSheet? Rasterize(IReadOnlyList<FontFile> chain, IEnumerable<int> codepoints, int baseSize)
    {
        var perFile = new List<int>[chain.Count];
        for (var i = 0; i < chain.Count; i++) perFile[i] = new List<int>();
        foreach (var cp in codepoints)
        {
            for (var i = 0; i < chain.Count; i++)
            {
                if (!chain[i].Coverage.Has(cp)) continue;
                perFile[i].Add(cp);
                break;
            }
        }
        var total = perFile.Sum(l => l.Count);
        if (total == 0) return null;

        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var n = 0;
        for (var i = 0; i < chain.Count; i++)
        {
            if (perFile[i].Count == 0) continue;
            var cps = perFile[i].ToArray();
            GlyphInfo* part;
            fixed (byte* data = chain[i].Bytes)
            fixed (int* cp = cps)
                part = Raylib.LoadFontData(data, chain[i].Bytes.Length, baseSize, cp, cps.Length, FontType.Default);
            if (part == null) continue;
            for (var g = 0; g < cps.Length; g++) all[n++] = part[g];
            // The glyph images now belong to the merged list; only the array itself goes.
            Raylib.MemFree(part);
        }
        if (n == 0)
        {
            Raylib.MemFree(all);
            return null;
        }
        Rectangle* rects = null;
        var image = Raylib.GenImageFontAtlas(all, &rects, n, baseSize, Padding, 1);
        return new GlyphSheet(all, rects, n, image);
    }

    /// <summary>Hands the glyph list and places over to a font; the sheet keeps only its image.</summary>
    public (IntPtr Glyphs, IntPtr Recs) Release()
    {
        var taken = ((IntPtr)Glyphs, (IntPtr)Recs);
        Glyphs = null;
        Recs = null;
        return taken;
    }

    public void Dispose()
    {
        if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
        if (Recs != null) Raylib.MemFree(Recs);
        if (Image.Data != null) Raylib.UnloadImage(Image);
        Glyphs = null;
        Recs = null;
        Image = default;
    }
}
