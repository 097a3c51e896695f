using System.Text;

namespace Velmora.Desktop.Window.Text;

/// <summary>The characters the UI font is rasterised with: the Latin letters (Turkish among them) and every character of the content.</summary>
public static class GlyphSet
{
    /// <summary>Marks the screens draw on their own besides the content's icons.</summary>
    private const string UiMarks = "•…–—‘’“”€₺←→↑↓▲▼◀▶✓✔✕✖★☆♥⚡⏱⌛";

    public static SortedSet<int> Latin()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) set.Add(c); // Latin-1 and Latin Extended-A: ç ğ ı İ ö ş ü …
        AddText(set, UiMarks);
        return set;
    }

    /// <summary>The Latin set plus every character found in the JSON files under the given folders.</summary>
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
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && !Rune.IsControl(rune)) set.Add(rune.Value);
    }
}
