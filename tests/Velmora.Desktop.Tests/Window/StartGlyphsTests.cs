using System.Text;
using Velmora.Desktop.Window.Text;
using Velmora.Game.Content;

namespace Velmora.Desktop.Tests.Window;

public class StartGlyphsTests
{
    /// <summary>
    /// The first atlas leaves the symbol blocks for later: a mark the code draws must be in the start
    /// set, or the first frames would show a stand-in letter where it belongs.
    /// </summary>
    [Fact]
    public void EverySymbolTheCodeDrawsIsInTheStartSet()
    {
        var src = SourceFolder();
        var start = GlyphSet.ForContent(Velmora.Platform.Content.ContentFolder.FindShipped());
        var blocks = GlyphSet.Symbols().ToHashSet();
        var missing = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
                if (blocks.Contains(rune.Value) && !start.Contains(rune.Value)) missing.Add($"{rune} in {Path.GetFileName(file)}");
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// The first atlas is made from what a new life's first frame shows: the tab bar's icons and a
    /// message about to be put up are in it, a page not shown yet is not, and its icon comes later.
    /// </summary>
    [Fact]
    public void TheFirstFrameSetHoldsWhatIsShownAndNotWhatIsHidden()
    {
        var session = Driver.DriverFixture.Session();
        var set = GlyphSet.FirstFrame(session.Host, ["Kayıt dosyası okunamadı ✂"]);
        Assert.Contains('⌂', set);
        Assert.Contains('⚖', set);
        Assert.Contains('✂', set);
        Assert.Contains('ı', set);
        Assert.DoesNotContain('☄', set);
        Assert.True(GlyphSet.Latin().IsSubsetOf(set));
    }

    private static string SourceFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var src = Path.Combine(d.FullName, "src");
            if (Directory.Exists(Path.Combine(src, "Velmora.Desktop"))) return src;
        }
        throw new DirectoryNotFoundException("the game's source folder, above " + AppContext.BaseDirectory);
    }
}
