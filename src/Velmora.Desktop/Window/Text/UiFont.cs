using Raylib_cs;

namespace Velmora.Desktop.Window.Text;

/// <summary>
/// The game's UI font in its two styles and the one texture the UI draws from. The files are found
/// and rasterised on other threads; a character that turns up later, or a larger window, brings a
/// new atlas in the background while the old one keeps drawing.
/// </summary>
public sealed class UiFont : ITextMeasure, IDisposable
{
    /// <summary>Line spacing as a share of the type size.</summary>
    public const float LineSpacing = 1.22f;

    private readonly Task<Files> files;
    private readonly Task<int[]> first;
    private readonly Lazy<int[]> later;
    private readonly SortedSet<int> wanted = new();
    private readonly HashSet<int> absent = new();
    private Task<UiAtlas>? pending;
    private int pendingSize;
    private bool wantsMore;
    private bool symbols;
    private Texture2D texture;

    /// <summary>The font files of the two styles.</summary>
    private sealed record Files(IReadOnlyList<FontFile> Regular, IReadOnlyList<FontFile> Bold);

    private UiFont(Task<Files> files, Task<int[]> first, Func<IEnumerable<int>> later, int baseSize)
    {
        this.files = files;
        this.first = first;
        // Read on another thread by the first atlas that takes it in.
        this.later = new Lazy<int[]>(() => later().Concat(GlyphSet.MoreLatin()).ToArray(), LazyThreadSafetyMode.ExecutionAndPublication);
        Regular = new FontStyle(Request);
        Bold = new FontStyle(Request) { Borrow = Regular };
        pendingSize = BaseSize = baseSize;
        pending = FirstAtlas(baseSize, withLater: false);
    }

    /// <summary>The first atlas, once both the files and the first frame's characters are known.</summary>
    private Task<UiAtlas> FirstAtlas(int size, bool withLater) =>
        Task.WhenAll(files, first).ContinueWith(_ => UiAtlas.Build(files.Result.Regular, files.Result.Bold, With(first.Result, withLater), size, withLater),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

    /// <summary>The characters asked for, with those for after the first frame when they are due (read here, on the atlas's thread).</summary>
    private int[] With(int[] set, bool withLater) => withLater ? set.Concat(later.Value).Distinct().ToArray() : set;

    /// <summary>
    /// Brings in the rest, once the first frame is up: every character of the content, the rest of the
    /// Latin letters and the symbol blocks. The first atlas holds only what the first frame shows and
    /// the screens' own letters and marks, so the start rasterises less.
    /// </summary>
    public void AddSymbols()
    {
        if (symbols) return;
        symbols = true;
        if (pending is null) Rebuild(BaseSize);
        else wantsMore = true;
    }

    /// <summary>
    /// Finds the font files, reads their character maps and rasterises both styles with the first
    /// frame's characters, all on other threads: nothing here needs the window, which opens meanwhile.
    /// The characters for after the first frame are read when that atlas is made.
    /// </summary>
    public static UiFont Start(Task<SortedSet<int>> firstFrame, Func<IEnumerable<int>> later, int baseSize)
    {
        var files = Task.Run(() =>
        {
            // The bold chain falls back on the regular face: each file is read once.
            var opened = new Dictionary<string, FontFile?>(StringComparer.Ordinal);
            var regular = Open(SystemFonts.Regular(), opened);
            var bold = Open(SystemFonts.Bold(), opened);
            return new Files(regular, bold.Count == 0 ? regular : bold);
        });
        var first = firstFrame.ContinueWith(t => (t.IsCompletedSuccessfully ? t.Result : GlyphSet.Latin()).ToArray(), TaskScheduler.Default);
        return new UiFont(files, first, later, baseSize);
    }

    private static List<FontFile> Open(IReadOnlyList<string> paths, Dictionary<string, FontFile?> opened)
    {
        var list = new List<FontFile>();
        foreach (var p in paths)
        {
            if (!opened.TryGetValue(p, out var f)) opened[p] = f = FontFile.Open(p);
            if (f is not null) list.Add(f);
        }
        return list;
    }

    public FontStyle Regular { get; }

    public FontStyle Bold { get; }

    public FontStyle Style(bool bold) => bold ? Bold : Regular;

    /// <summary>The texture everything is drawn from, and where its shape cells start.</summary>
    public Texture2D Texture => texture;

    public int ShapesTop { get; private set; }

    public int BaseSize { get; private set; }

    /// <summary>Counts the atlases taken in: text is laid out anew after a change.</summary>
    public int Version { get; private set; }

    public bool Rebuilding => pending is not null;

    /// <summary>Which files the font came from.</summary>
    public string Description => files.IsCompletedSuccessfully
        ? $"{FontStyle.Describe(files.Result.Regular)}; bold {FontStyle.Describe(files.Result.Bold)}"
        : "raylib's own font";

    /// <summary>Takes in a finished atlas (waiting for it when asked); true when one came in.</summary>
    public bool Update(bool wait = false)
    {
        if (pending is null || (!wait && !pending.IsCompleted)) return false;
        UiAtlas? atlas = null;
        try
        {
            atlas = pending.GetAwaiter().GetResult();
        }
        catch (TaskCanceledException)
        {
            // The files could not be read: raylib's own font stands in, the shapes still get their cells.
            atlas = UiAtlas.Build([], [], [], BaseSize);
        }
        pending = null;
        if (Version == 0 && first.IsCompletedSuccessfully) wanted.UnionWith(first.Result);
        if (atlas is null) return false;
        using (atlas)
        {
            var old = texture;
            texture = atlas.Upload();
            if (atlas.Regular is { } r) Regular.Adopt(r, texture, 0, atlas.BaseSize);
            else Regular.UseDefault();
            if (atlas.Bold is { } b) Bold.Adopt(b, texture, atlas.BoldTop, atlas.BaseSize);
            else Bold.UseDefault();
            ShapesTop = atlas.ShapesTop;
            BaseSize = atlas.BaseSize;
            if (old.Id != 0) Raylib.UnloadTexture(old);
        }
        Version++;
        if (wantsMore) Rebuild(BaseSize);
        return true;
    }

    /// <summary>
    /// Waits for an atlas with these characters when the one in use lacks some that a file has: the
    /// first frame shows no stand-in for a character its atlas was not told of.
    /// </summary>
    /// <returns>Whether a new atlas came in.</returns>
    public bool Cover(IEnumerable<int> shown)
    {
        var came = false;
        // Twice at most: what is asked for while an atlas is being made goes into the one after it.
        for (var round = 0; round < 2 && files.IsCompletedSuccessfully; round++)
        {
            var lacking = false;
            foreach (var cp in shown)
                if (!Regular.Has(cp) && !absent.Contains(cp)) lacking = true;
            if (!lacking || !Update(wait: true)) break;
            came = true;
        }
        return came;
    }

    /// <summary>A character a style lacks: queued for the next atlas when a file has it.</summary>
    private bool Request(int cp)
    {
        if (!files.IsCompletedSuccessfully || absent.Contains(cp) || wanted.Contains(cp)) return false;
        if (!files.Result.Regular.Concat(files.Result.Bold).Any(f => f.Coverage.Has(cp)))
        {
            absent.Add(cp);
            return false;
        }
        wanted.Add(cp);
        // One atlas at a time: characters asked for meanwhile go into the next.
        if (pending is null) Rebuild(BaseSize);
        else wantsMore = true;
        return true;
    }

    private void Rebuild(int baseSize)
    {
        if (!files.IsCompletedSuccessfully) return;
        wantsMore = false;
        var f = files.Result;
        var set = wanted.ToArray();
        pendingSize = baseSize;
        var withSymbols = symbols;
        pending = Task.Run(() => UiAtlas.Build(f.Regular, f.Bold, With(set, withSymbols), baseSize, withSymbols));
    }

    /// <summary>Rasterises for a window this many times the scene's size, in steps so a drag-resize does not rebuild every frame.</summary>
    public void ScaleTo(float viewScale)
    {
        var size = SizeFor(viewScale);
        if (size == BaseSize && pending is null) return;
        if (pending is not null && pendingSize == size) return;
        if (pending is not null)
        {
            var stale = pending;
            stale.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
            pending = null;
        }
        var withSymbols = symbols;
        if (Version == 0) pending = FirstAtlas(size, withSymbols);
        else Rebuild(size);
        pendingSize = size;
    }

    public static int SizeFor(float viewScale) => Math.Clamp((int)MathF.Ceiling(32 * MathF.Max(viewScale, 0.5f) / 8) * 8, 32, 64);

    public float Width(ReadOnlySpan<char> text, float size, bool bold) => Style(bold).Width(text, size);

    public float LineHeight(float size) => size * LineSpacing;

    public void Draw(ReadOnlySpan<char> text, float x, float y, float size, bool bold, Color color) => Style(bold).Draw(text, x, y, size, color);

    public void Dispose()
    {
        pending?.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }, TaskScheduler.Default);
        pending = null;
        Regular.Release();
        Bold.Release();
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
