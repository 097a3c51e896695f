using Raylib_cs;

namespace Velmora.Desktop.Window.Text;

/// <summary>The game's UI font in its two styles, found on the system and rasterised in the background.</summary>
public sealed class UiFont : ITextMeasure, IDisposable
{
    /// <summary>Line spacing as a share of the type size.</summary>
    public const float LineSpacing = 1.22f;

    private UiFont(FontStyle regular, FontStyle bold, string description)
    {
        Regular = regular;
        Bold = bold;
        Description = description;
    }

    public FontStyle Regular { get; }

    public FontStyle Bold { get; }

    /// <summary>Which files the font came from, for the start-up line.</summary>
    public string Description { get; }

    public int Version => Regular.Version * 1000 + Bold.Version;

    public bool Rebuilding => Regular.Rebuilding || Bold.Rebuilding;

    /// <summary>Starts rasterising both styles; needs no window yet.</summary>
    public static UiFont Start(IEnumerable<int> codepoints, int baseSize)
    {
        var set = codepoints.ToArray();
        var regular = Open(SystemFonts.Regular());
        var bold = Open(SystemFonts.Bold());
        if (bold.Count == 0) bold = regular;
        return new UiFont(new FontStyle(regular, set, baseSize), new FontStyle(bold, set, baseSize),
            $"{FontStyle.Describe(regular)}; bold {FontStyle.Describe(bold)}");
    }

    private static List<FontFile> Open(IReadOnlyList<string> paths)
    {
        var list = new List<FontFile>();
        foreach (var p in paths)
            if (FontFile.Open(p) is { } f) list.Add(f);
        return list;
    }

    public FontStyle Style(bool bold) => bold ? Bold : Regular;

    /// <summary>Takes in finished atlases; true when one changed, so text is laid out anew.</summary>
    public bool Update(bool wait = false)
    {
        var a = Regular.Update(wait);
        var b = Bold.Update(wait);
        return a || b;
    }

    /// <summary>Rasterises for a window this many times the scene's size, in steps so a drag-resize does not rebuild every frame.</summary>
    public void ScaleTo(float viewScale)
    {
        var size = SizeFor(viewScale);
        Regular.Resize(size);
        Bold.Resize(size);
    }

    public static int SizeFor(float viewScale) => Math.Clamp((int)MathF.Ceiling(32 * MathF.Max(viewScale, 0.5f) / 8) * 8, 32, 96);

    public float Width(ReadOnlySpan<char> text, float size, bool bold) => Style(bold).Width(text, size);

    public float LineHeight(float size) => size * LineSpacing;

    public void Draw(ReadOnlySpan<char> text, float x, float y, float size, bool bold, Color color) => Style(bold).Draw(text, x, y, size, color);

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
