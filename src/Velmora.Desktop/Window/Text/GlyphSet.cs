using System.Text;
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Screen;

namespace Velmora.Desktop.Window.Text;

/// <summary>
/// The characters the UI font is rasterised with: at the start the ASCII and Turkish letters, the
/// screens' own marks and whatever else the first frame shows; after the first frame every character
/// of the content, the rest of the Latin letters and the symbol blocks.
/// </summary>
public static class GlyphSet
{
    /// <summary>
    /// Marks the screens draw on their own besides the content's icons. The symbol blocks come only
    /// after the first frame, so every mark the code draws is named here to be there from the start.
    /// </summary>
    private const string UiMarks = "•…–—‘’“”€₺←→↑↓▲▼◀▶✓✔✕✖★☆♥⚡⏱⌛◆●◑◖♪⚂⚠⚰";

    /// <summary>The symbol blocks icons are taken from: arrows, technical, shapes, symbols, dingbats.</summary>
    private static readonly (int First, int Last)[] SymbolBlocks =
        [(0x2190, 0x21FF), (0x2300, 0x23FF), (0x25A0, 0x25FF), (0x2600, 0x26FF), (0x2700, 0x27BF)];

    /// <summary>The letters of Turkish beyond ASCII, the circumflexed vowels included.</summary>
    private const string Turkish = "çğıİöşüÇĞÖŞÜâîûÂÎÛ";

    /// <summary>The start's letters: ASCII, Turkish and the screens' own marks.</summary>
    public static SortedSet<int> Latin()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c); // AddText counts on these being here
        AddText(set, Turkish);
        AddText(set, UiMarks);
        return set;
    }

    /// <summary>Latin-1 and Latin Extended-A, for names and texts from outside the content: they come after the first frame.</summary>
    public static IEnumerable<int> MoreLatin()
    {
        for (var c = 0xA0; c <= 0x17F; c++) yield return c;
    }

    /// <summary>
    /// Whole symbol blocks, for the regular style (icons are drawn regular; bold text borrows them).
    /// Characters a font file lacks are left out when the atlas is made, so a whole block costs only
    /// what the font has.
    /// </summary>
    public static IEnumerable<int> Symbols()
    {
        foreach (var (first, last) in SymbolBlocks)
            for (var c = first; c <= last; c++) yield return c;
    }

    /// <summary>
    /// The start's letters plus every character the game's first frame shows: its scene, the layers over
    /// it, the open boxes and toasts, and the messages about to be put up in boxes.
    /// </summary>
    public static SortedSet<int> FirstFrame(GameHost host, IEnumerable<string> messages)
    {
        var set = Latin();
        var scene = new View(1, 0, 0, Theme.Width, Theme.Height);
        AddShown(set, host.Scene.Root, scene);
        foreach (var layer in host.Services.Overlays) AddShown(set, layer, scene);
        foreach (var box in host.Dialogs.Open)
        {
            AddText(set, box.Title ?? "");
            AddText(set, box.Message);
            AddText(set, box.Text);
            foreach (var b in box.Buttons) AddText(set, b.Label);
        }
        foreach (var toast in host.Dialogs.Toasts) AddText(set, toast.Message);
        foreach (var m in messages) AddText(set, m);
        return set;
    }

    /// <summary>
    /// The characters outside ASCII of every text, field and icon under a widget that a frame in this
    /// view draws: hidden, faded-out and off-screen branches (the pages beside the shown one) are left out.
    /// </summary>
    public static void AddShown(ISet<int> set, Widget root, View view) =>
        AddShown(set, root, view.OffsetX, view.OffsetY, view.Scale, 1f, view.SceneBox);

    // Walks as the renderer draws (Layout.Drawn), clipping children as it does.
    private static void AddShown(ISet<int> set, Widget w, float ox, float oy, float s, float opacity, Box clip)
    {
        if (!Layout.Drawn(w, ox, oy, s, opacity, clip, out var box, out var op)) return;
        switch (w)
        {
            case TextWidget t:
                AddText(set, t.Text);
                break;
            case InputField f:
                AddText(set, f.Text);
                AddText(set, f.Placeholder);
                break;
            case ImageWidget i:
                AddText(set, i.Picture);
                break;
            case ScrollList list:
                list.Layout();
                break;
        }
        if (w.Children.Count == 0) return;
        if (w.ClipChildren)
        {
            clip = clip.Intersect(box);
            if (clip.IsEmpty) return;
        }
        var ws = s * w.Scale;
        var (cx, cy) = Layout.ChildOrigin(w, box, ws);
        foreach (var child in w.Children) AddShown(set, child, cx, cy, ws, op, clip);
    }

    /// <summary>The start's letters plus every character found in the JSON files under the given folders.</summary>
    public static SortedSet<int> ForContent(params string?[] folders)
    {
        var set = Latin();
        foreach (var folder in folders)
        {
            if (folder is null || !Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
            {
                try
                {
                    AddText(set, File.ReadAllText(file, Encoding.UTF8));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A file that cannot be read fails the content loader with its own message.
                }
            }
        }
        return set;
    }

    public static void AddText(ISet<int> set, string text)
    {
        // Most of the content is plain ASCII, which the Latin set holds already: only the rest is looked up.
        var span = text.AsSpan();
        for (var at = span.IndexOfAnyExceptInRange((char)0x20, (char)0x7E); at >= 0; at = Next(span, at))
        {
            if (Rune.DecodeFromUtf16(span[at..], out var rune, out _) != System.Buffers.OperationStatus.Done) continue;
            if (rune.Value >= 0x20 && !Rune.IsControl(rune)) set.Add(rune.Value);
        }
    }

    /// <summary>Where the next character outside printable ASCII is after the one at <paramref name="at"/>, or -1.</summary>
    private static int Next(ReadOnlySpan<char> span, int at)
    {
        var step = char.IsHighSurrogate(span[at]) && at + 1 < span.Length ? 2 : 1;
        var rest = span[(at + step)..].IndexOfAnyExceptInRange((char)0x20, (char)0x7E);
        return rest < 0 ? -1 : at + step + rest;
    }
}
