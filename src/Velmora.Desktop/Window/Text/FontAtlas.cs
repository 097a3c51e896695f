using System.IO.MemoryMappedFiles;
using Raylib_cs;

namespace Velmora.Desktop.Window.Text;

/// <summary>
/// One font file and the characters it has. The file is mapped, not read: an atlas touches only the
/// tables and the outlines of its glyphs, and raylib reads the bytes where they lie, outside the
/// managed heap.
/// </summary>
public sealed unsafe class FontFile
{
    private readonly MemoryMappedFile map;
    private readonly MemoryMappedViewAccessor view;
    private readonly byte* bytes;

    private FontFile(string path, MemoryMappedFile map, MemoryMappedViewAccessor view, byte* bytes, int length, TrueTypeCoverage coverage)
    {
        Path = path;
        this.map = map;
        this.view = view;
        this.bytes = bytes;
        Length = length;
        Coverage = coverage;
    }

    public string Path { get; }

    public byte* Bytes => bytes;

    public int Length { get; }

    public TrueTypeCoverage Coverage { get; }

    public static FontFile? Open(string path)
    {
        MemoryMappedFile? map = null;
        MemoryMappedViewAccessor? view = null;
        var pointed = false;
        try
        {
            var length = new FileInfo(path).Length;
            if (length is 0 or > int.MaxValue) return null;
            map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* data = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            pointed = true;
            data += view.PointerOffset;
            if (TrueTypeCoverage.Read(new ReadOnlySpan<byte>(data, (int)length)) is not { } coverage) return null;
            var font = new FontFile(path, map, view, data, (int)length, coverage);
            map = null;
            view = null;
            return font;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            if (view is not null)
            {
                if (pointed) view.SafeMemoryMappedViewHandle.ReleasePointer();
                view.Dispose();
            }
            map?.Dispose();
        }
    }

    // An atlas being made holds its files, so the mapping goes only once no atlas can want them.
    ~FontFile()
    {
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        map.Dispose();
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

    /// <summary>Where glyph <paramref name="i"/> lies in the sheet, its padding left out.</summary>
    public Rectangle Place(int i) => Recs[i];

    /// <summary>The rows of the sheet its glyphs reach down to, their padding included; below them it is clear.</summary>
    public int UsedRows
    {
        get
        {
            var bottom = 0f;
            for (var i = 0; i < Count; i++) bottom = MathF.Max(bottom, Recs[i].Y + Recs[i].Height);
            return Math.Min(Image.Height, (int)MathF.Ceiling(bottom) + Padding);
        }
    }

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
            fixed (int* cp = cps)
                part = Raylib.LoadFontData(chain[i].Bytes, chain[i].Length, baseSize, cp, cps.Length, FontType.Default);
            GC.KeepAlive(chain[i]);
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
