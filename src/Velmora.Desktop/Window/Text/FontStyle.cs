using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Velmora.Desktop.Window.Text;

/// <summary>
/// One style of the UI font (regular or bold): its glyphs in the UI's texture, the lookup from a
/// character to its glyph, widths, and drawing. A character the glyphs lack is handed to the font to
/// be added to its next atlas.
/// </summary>
public sealed unsafe class FontStyle
{
    private const int DirectLookup = 0x3000;

    private readonly int[] direct = new int[DirectLookup];
    private readonly Dictionary<int, int> beyond = new();
    private readonly Func<int, bool> request;
    private Font font;
    private bool own;
    private int fallbackIndex = -1;

    internal FontStyle(Func<int, bool> request)
    {
        this.request = request;
        Array.Fill(direct, -1);
    }

    public int BaseSize => font.BaseSize;

    /// <summary>The style whose glyphs fill in for missing ones (bold borrows the regular icons).</summary>
    internal FontStyle? Borrow { get; set; }

    /// <summary>True once it has glyphs (the system font's or raylib's own).</summary>
    public bool Loaded { get; private set; }

    public Font Font => font;

    /// <summary>Takes glyphs laid into the given texture; those taken before are let go.</summary>
    internal void Adopt(GlyphSheet sheet, Texture2D texture, int top, int baseSize)
    {
        Release();
        var (glyphs, recs) = sheet.Release();
        var r = (Rectangle*)recs;
        for (var i = 0; i < sheet.Count; i++) r[i].Y += top;
        font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = sheet.Count,
            GlyphPadding = GlyphSheet.Padding,
            Texture = texture,
            Recs = r,
            Glyphs = (GlyphInfo*)glyphs,
        };
        own = true;
        Index();
    }

    /// <summary>Raylib's own font, when the system has no usable font file.</summary>
    internal void UseDefault()
    {
        Release();
        font = Raylib.GetFontDefault();
        own = false;
        Index();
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
        Loaded = true;
    }

    private int IndexOf(int cp)
    {
        if (cp >= 0 && cp < DirectLookup) return direct[cp];
        return beyond.TryGetValue(cp, out var i) ? i : -1;
    }

    /// <summary>Whether the character can be drawn now; one a file has but the glyphs lack is asked for.</summary>
    public bool Has(int cp)
    {
        if (IndexOf(cp) >= 0 || (Borrow is { } b && b.IndexOf(cp) >= 0)) return true;
        request(cp);
        return false;
    }

    /// <summary>The glyph of a character: its own, the borrowed style's, or the question mark.</summary>
    private (FontStyle Owner, int Index) Glyph(int cp)
    {
        var i = IndexOf(cp);
        if (i >= 0) return (this, i);
        if (Borrow is { } b && (i = b.IndexOf(cp)) >= 0) return (b, i);
        request(cp);
        return (this, fallbackIndex);
    }

    private static float Advance((FontStyle Owner, int Index) glyph)
    {
        var (owner, index) = glyph;
        if (index < 0) return 0;
        var g = owner.font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : owner.font.Recs[index].Width + g.OffsetX;
    }

    public float Width(ReadOnlySpan<char> text, float size)
    {
        if (!Loaded || text.IsEmpty) return 0;
        var w = 0f;
        foreach (var rune in text.EnumerateRunes()) w += Advance(Glyph(rune.Value));
        return w * size / font.BaseSize;
    }

    /// <summary>Draws one line with its top-left corner at the given screen point.</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, float size, Color color)
    {
        if (!Loaded) return;
        var scale = size / font.BaseSize;
        var pen = Snap(x);
        var top = Snap(y);
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = Glyph(rune.Value);
            if (glyph.Index < 0) continue;
            if (rune.Value != ' ' && rune.Value != '\t') glyph.Owner.DrawGlyph(glyph.Index, pen, top, scale, color);
            pen += Advance(glyph) * scale;
        }
    }

    /// <summary>Draws one character centred in a box, as an icon.</summary>
    public void DrawCentered(int cp, Box box, float size, Color color)
    {
        var i = IndexOf(cp);
        if (i < 0 || !Loaded) return;
        var scale = size / font.BaseSize;
        var rec = font.Recs[i];
        var g = font.Glyphs[i];
        // Centre the ink, not the advance: symbol glyphs sit unevenly in their cells.
        var x = box.X + (box.W - rec.Width * scale) / 2 - g.OffsetX * scale;
        var y = box.Y + (box.H - rec.Height * scale) / 2 - g.OffsetY * scale;
        DrawGlyph(i, Snap(x), Snap(y), scale, color);
    }

    /// <summary>
    /// The nearest whole pixel, halves upwards: the same text lands on the same pixels of its card
    /// wherever the card is (rounding halves to even would move it a pixel on every other row).
    /// </summary>
    private static float Snap(float v) => MathF.Floor(v + 0.5f);

    /// <summary>One glyph by its index (raylib's own lookup walks every glyph).</summary>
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

    /// <summary>Lets go of the glyphs (the texture belongs to the font).</summary>
    internal void Release()
    {
        if (own && Loaded)
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
        own = false;
        Loaded = false;
        font = default;
    }
}
