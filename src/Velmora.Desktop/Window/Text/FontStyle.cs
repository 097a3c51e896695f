using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Velmora.Desktop.Window.Text;

/// <summary>
/// One style of the UI font (regular or bold) on the GPU: its glyph lookup, its widths, and a
/// background rebuild when a character turns up that the atlas lacks or the window grows.
/// </summary>
public sealed unsafe class FontStyle : IDisposable
{
    private const int DirectLookup = 0x3000;

    private readonly Task<(IReadOnlyList<FontFile> Chain, int[] Codepoints)> seed;
    private IReadOnlyList<FontFile> chain = Array.Empty<FontFile>();
    private readonly SortedSet<int> wanted = new();
    private readonly HashSet<int> absent = new();
    private readonly int[] direct = new int[DirectLookup];
    private readonly Dictionary<int, int> beyond = new();
    private Font font;
    private bool own;
    private Task<FontAtlas?>? pending;
    private int pendingSize;
    private int fallbackIndex = -1;

    /// <summary>Rasterises the characters from the files as soon as the seed (read on another thread) is there.</summary>
    public FontStyle(Task<(IReadOnlyList<FontFile> Chain, int[] Codepoints)> seed, int baseSize)
    {
        this.seed = seed;
        BaseSize = pendingSize = baseSize;
        Array.Fill(direct, -1);
        pending = seed.ContinueWith(t => FontAtlas.Rasterize(t.Result.Chain, t.Result.Codepoints, baseSize),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    public int BaseSize { get; private set; }

    /// <summary>True once a font is on the GPU (the system's or raylib's own).</summary>
    public bool Loaded { get; private set; }

    /// <summary>Counts the atlases taken in; widths measured before a change may differ after it.</summary>
    public int Version { get; private set; }

    public bool Rebuilding => pending is not null;

    public Font Font => font;

    private void StartRebuild(int baseSize)
    {
        var set = wanted.ToArray();
        pendingSize = baseSize;
        pending = Task.Run(() => FontAtlas.Rasterize(chain, set, baseSize));
    }

    /// <summary>Takes in a finished atlas (waiting for it when asked); raylib's own font when there is none.</summary>
    public bool Update(bool wait = false)
    {
        if (pending is null)
        {
            if (!Loaded) UseDefault();
            return false;
        }
        if (!wait && !pending.IsCompleted) return false;
        FontAtlas? atlas = null;
        try
        {
            atlas = pending.GetAwaiter().GetResult();
        }
        catch (TaskCanceledException)
        {
            // The files could not be read: raylib's own font stands in.
        }
        pending = null;
        if (!Loaded && seed.IsCompletedSuccessfully)
        {
            chain = seed.Result.Chain;
            wanted.UnionWith(seed.Result.Codepoints);
        }
        if (atlas is null)
        {
            if (!Loaded) UseDefault();
            return false;
        }
        ReleaseFont();
        font = atlas.Upload();
        atlas.Dispose();
        own = true;
        BaseSize = pendingSize;
        Index();
        Loaded = true;
        Version++;
        return true;
    }

    private void UseDefault()
    {
        font = Raylib.GetFontDefault();
        own = false;
        BaseSize = font.BaseSize;
        Index();
        Loaded = true;
        Version++;
    }

    private void Index()
    {
        Array.Fill(direct, -1);
        beyond.Clear();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < DirectLookup) direct[cp] = i;
            else beyond[cp] = i;
        }
        fallbackIndex = IndexOf('?');
    }

    private int IndexOf(int cp)
    {
        if (cp >= 0 && cp < DirectLookup) return direct[cp];
        return beyond.TryGetValue(cp, out var i) ? i : -1;
    }

    /// <summary>Whether the character can be drawn now; one the files have but the atlas lacks is queued for the next atlas.</summary>
    public bool Has(int cp)
    {
        if (IndexOf(cp) >= 0) return true;
        if (chain.Count == 0 || absent.Contains(cp) || wanted.Contains(cp)) return false;
        if (!chain.Any(f => f.Coverage.Has(cp)))
        {
            absent.Add(cp);
            return false;
        }
        wanted.Add(cp);
        if (pending is null) StartRebuild(BaseSize);
        return false;
    }

    /// <summary>Rasterises anew at another size (the window was scaled), keeping the current atlas until then.</summary>
    public void Resize(int baseSize)
    {
        if (chain.Count == 0 || baseSize == BaseSize || (pending is not null && pendingSize == baseSize)) return;
        pending?.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
        StartRebuild(baseSize);
    }

    private int Glyph(int cp)
    {
        var i = IndexOf(cp);
        if (i >= 0) return i;
        Has(cp);
        return fallbackIndex;
    }

    private float Advance(int index)
    {
        if (index < 0) return 0;
        var g = font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width + g.OffsetX;
    }

    public float Width(ReadOnlySpan<char> text, float size)
    {
        if (!Loaded || text.IsEmpty) return 0;
        var w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += Advance(Glyph(rune.Value));
        return w * size / BaseSize;
    }

    /// <summary>Draws one line with its top-left corner at the given screen point.</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, float size, Color color)
    {
        if (!Loaded) return;
        var scale = size / BaseSize;
        var pen = MathF.Round(x);
        var top = MathF.Round(y);
        foreach (var rune in text.EnumerateRunes())
        {
            var i = Glyph(rune.Value);
            if (i < 0) continue;
            if (rune.Value != ' ' && rune.Value != '\t') DrawGlyph(i, pen, top, scale, color);
            pen += Advance(i) * scale;
        }
    }

    /// <summary>Draws one character centred in a box, as an icon.</summary>
    public void DrawCentered(int cp, Box box, float size, Color color)
    {
        var i = IndexOf(cp);
        if (i < 0 || !Loaded) return;
        var scale = size / BaseSize;
        var rec = font.Recs[i];
        var g = font.Glyphs[i];
        // Centre the ink, not the advance: symbol glyphs sit unevenly in their cells.
        var x = box.X + (box.W - rec.Width * scale) / 2 - g.OffsetX * scale;
        var y = box.Y + (box.H - rec.Height * scale) / 2 - g.OffsetY * scale;
        DrawGlyph(i, MathF.Round(x), MathF.Round(y), scale, color);
    }

    /// <summary>One glyph from the atlas by its index (raylib's own lookup walks every glyph).</summary>
    private void DrawGlyph(int i, float x, float y, float scale, Color color)
    {
        var rec = font.Recs[i];
        var g = font.Glyphs[i];
        float pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, color);
    }

    public static string Describe(IReadOnlyList<FontFile> chain) =>
        chain.Count == 0 ? "raylib's own font" : string.Join(" + ", chain.Select(f => Path.GetFileName(f.Path)));

    private void ReleaseFont()
    {
        if (own && Loaded) Raylib.UnloadFont(font);
        own = false;
    }

    public void Dispose()
    {
        pending?.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default);
        pending = null;
        ReleaseFont();
        Loaded = false;
    }
}
