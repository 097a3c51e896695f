using Raylib_cs;

namespace Velmora.Desktop.Window.Text;

/// <summary>The game's UI font in its two styles, found on the system and rasterised in the background.</summary>
public sealed class UiFont : ITextMeasure, IDisposable
{
    /// <summary>Line spacing as a share of the type size.</summary>
    public const float LineSpacing = 1.22f;

    private readonly Task<(List<FontFile> Regular, List<FontFile> Bold, int[] Codepoints)> files;

    private UiFont(FontStyle regular, FontStyle bold, Task<(List<FontFile> Regular, List<FontFile> Bold, int[] Codepoints)> files)
    {
        Regular = regular;
        Bold = bold;
        this.files = files;
    }

    public FontStyle Regular { get; }

    public FontStyle Bold { get; }

    /// <summary>Which files the font came from.</summary>
    public string Description => files.IsCompletedSuccessfully
        ? $"{FontStyle.Describe(files.Result.Regular)}; bold {FontStyle.Describe(files.Result.Bold)}"
        : "raylib's own font";

    public int Version => Regular.Version * 1000 + Bold.Version;

    public bool Rebuilding => Regular.Rebuilding || Bold.Rebuilding;

    /// <summary>
    /// Finds the font files, reads their character maps and rasterises both styles, all on other
    /// threads: nothing here needs the window, which opens meanwhile.
    /// </summary>
    public static UiFont Start(Func<IEnumerable<int>> codepoints, int baseSize)
    {
        var files = Task.Run(() =>
        {
            var regular = Open(SystemFonts.Regular());
            var bold = Open(SystemFonts.Bold());
            return (Regular: regular, Bold: bold.Count == 0 ? regular : bold, Codepoints: codepoints().ToArray());
        });
        var regularSeed = files.ContinueWith(t => ((IReadOnlyList<FontFile>)t.Result.Regular, t.Result.Codepoints), TaskScheduler.Default);
        var boldSeed = files.ContinueWith(t => ((IReadOnlyList<FontFile>)t.Result.Bold, t.Result.Codepoints), TaskScheduler.Default);
        return new UiFont(new FontStyle(regularSeed, baseSize), new FontStyle(boldSeed, baseSize), files);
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
