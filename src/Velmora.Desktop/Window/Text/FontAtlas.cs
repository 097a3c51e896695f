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
/// The glyphs of one style rasterised into an atlas image: the slow half of loading a font, done
/// away from the main thread; <see cref="Upload"/> turns it into a texture on the main thread.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image image;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, Image image, int baseSize)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        Count = count;
        this.image = image;
        BaseSize = baseSize;
    }

    public int Count { get; }

    public int BaseSize { get; }

    public const int Padding = 2;

    /// <summary>Rasterises each character from the first file of the chain that has it; characters no file has are left out.</summary>
    public static FontAtlas? Rasterize(IReadOnlyList<FontFile> chain, IEnumerable<int> codepoints, int baseSize)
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
        var atlas = Raylib.GenImageFontAtlas(all, &rects, n, baseSize, Padding, 1);
        // Text is drawn at many sizes from one atlas: mipmaps keep small type smooth. Made here, off the
        // main thread, since building them on the GPU the first time costs a software renderer dearly.
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(all, rects, n, atlas, baseSize);
    }

    /// <summary>Makes the raylib font on the main thread; the atlas gives up its parts to it.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(image);
        image = default;
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    public void Dispose()
    {
        if (glyphs != null) Raylib.UnloadFontData(glyphs, Count);
        if (recs != null) Raylib.MemFree(recs);
        if (image.Data != null) Raylib.UnloadImage(image);
        glyphs = null;
        recs = null;
        image = default;
    }
}
