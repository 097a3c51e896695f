/*
 * Lists fixed candidate paths for the running platform, preferred face first, and keeps those that
 * exist on disk. The order matters: GlyphSheet.Rasterize takes each character from the first file
 * in its chain that has it, so moving a path changes which face draws the characters they share.
 * Fonts are not opened here, and a system with none of these files gets an empty list.
 */
namespace Velmora.Desktop.Window.Text;

/// <summary>The UI font files of this system, each style as a chain: the main face first, then faces that fill in its missing symbols.</summary>
public static class SystemFonts
{
    public static IReadOnlyList<string> Regular() => Existing(Candidates(bold: false));

    public static IReadOnlyList<string> Bold() => Existing(Candidates(bold: true));

    /// <summary>
    /// Where and Distinct keep the candidates' order; ToList runs the disk checks once, here, not
    /// at each enumeration by a caller.
    /// </summary>
    private static IReadOnlyList<string> Existing(IEnumerable<string> paths) =>
        paths.Where(File.Exists).Distinct(StringComparer.Ordinal).ToList();

    private static IEnumerable<string> Candidates(bool bold)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return Path.Combine(fonts, bold ? "segoeuib.ttf" : "segoeui.ttf");
            yield return Path.Combine(fonts, "seguisym.ttf");
            yield return Path.Combine(fonts, bold ? "arialbd.ttf" : "arial.ttf");
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/SFNS.ttf";
            yield return bold ? "/System/Library/Fonts/Supplemental/Arial Bold.ttf" : "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/System/Library/Fonts/Apple Symbols.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial Unicode.ttf";
            yield break;
        }
        // Reached on any system but Windows and macOS, whose branches end in yield break.
        var face = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        // Duplicates are judged by path, not content, so a face installed in two of these
        // directories enters the chain twice.
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu", "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts" })
            yield return Path.Combine(dir, face);
        // The regular face carries more symbols than the bold one: bold text borrows its icons.
        if (bold) yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        yield return bold ? "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf" : "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSansSymbols-Regular.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf";
        yield return bold ? "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf" : "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
    }
}
