using System.Reflection;
using Velmora.Desktop.Window;
using Velmora.Desktop.Window.Audio;
using Velmora.Desktop.Window.Text;
using Velmora.Game.Hosting;
using Velmora.Game.Services;

namespace Velmora.Desktop.Tests.Window;

public class SmallPartsTests
{
    [Theory]
    [InlineData(true, null, null, 0.0)]      // something moves: draw on
    [InlineData(false, null, null, null)]    // nothing at all: wait for input alone
    [InlineData(false, 0.02, null, 0.0)]     // a delayed call due within two frames keeps drawing
    [InlineData(false, 3.0, null, 3.0)]      // one due later: sleep until then
    [InlineData(false, 3.0, 0.4, 0.4)]       // the caret blinks before it
    [InlineData(false, null, null, 0.012, 0.012)] // the vital check is owed a tick since the last input: wake for it
    [InlineData(false, 3.0, null, 0.012, 0.012)]
    [InlineData(false, 0.005, null, 0.0, 0.012)]
    public void TheWindowSleepsUntilInputOrTheNextThingDue(bool busy, double? dueIn, double? blinkIn, double? wait, double? tickIn = null)
    {
        Assert.Equal(wait, FramePacer.Wait(busy, dueIn, blinkIn, tickIn));
    }

    [Fact]
    public void AWaitAdvancesTheGameFarEnoughForWhatWasDueButNotHoursOfTicks()
    {
        Assert.Equal(1 / 60f, FramePacer.Step(1 / 60.0, null), 5);
        Assert.Equal((float)FramePacer.MaxIdleStep, FramePacer.Step(3600, null));
        Assert.True(FramePacer.Step(5.0, 4.9) >= 4.9f);
        Assert.Equal(0.5, FramePacer.BlinkIn(0.05), 6);
        Assert.Equal(0.3, FramePacer.BlinkIn(0.7), 6);
    }

    [Fact]
    public void TheSceneFitsWholeAndCentredInAnyWindow()
    {
        var tall = View.Fit(540, 1200, 540, 960);
        Assert.Equal((1f, 0f, 120f), (tall.Scale, tall.OffsetX, tall.OffsetY));
        var big = View.Fit(1080, 1920, 540, 960);
        Assert.Equal(2f, big.Scale);
        var (x, y) = big.ToScene(big.ToScreen(123, 456).X, big.ToScreen(123, 456).Y);
        Assert.Equal((123f, 456f), (x, y));
    }

    [Fact]
    public void TheRewardChimeAndTheTapAreAudibleAndEndInSilence()
    {
        foreach (var pcm in new[] { Synth.Chime(), Synth.Tap() })
        {
            var peak = pcm.Max(s => Math.Abs((int)s));
            Assert.InRange(peak, short.MaxValue / 8, short.MaxValue - 1);
            Assert.True(Math.Abs((int)pcm[^1]) < 64, "no click at the end");
        }
        Assert.InRange(Synth.Chime().Length / (double)Synth.SampleRate, 0.4, 1.5);
    }

    [Fact]
    public void TheGlyphSetHasTheTurkishLettersAndTheContentsIcons()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "items.json"), "[{\"Icon\":\"⚒\"},{\"Icon\":\"🛸\"}]");
            var set = GlyphSet.ForContent(dir.FullName, null);
            foreach (var c in "çğıİöşüÇĞÖŞÜ⚒") Assert.Contains((int)c, set);
            Assert.Contains(0x1F6F8, set);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// The atlas keeps only the rows a sheet's glyphs reach: a glyph cut off there would lose its
    /// bottom, and parts closer than the gap would bleed into each other in the smaller mipmaps.
    /// </summary>
    [DejaVuFact]
    public void TheAtlasKeepsEveryGlyphWholeAndItsPartsApart()
    {
        var regular = FontFile.Open(DejaVuFactAttribute.Path)!;
        var bold = FontFile.Open(DejaVuFactAttribute.Path.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", StringComparison.Ordinal)) ?? regular;
        using var atlas = UiAtlas.Build([regular], [bold, regular], GlyphSet.Latin().ToArray(), 32);
        var parts = new[] { (Sheet: atlas.Regular!, Top: 0, Next: atlas.BoldTop), (Sheet: atlas.Bold!, Top: atlas.BoldTop, Next: atlas.ShapesTop) };
        foreach (var (sheet, top, next) in parts)
        {
            var bottom = Enumerable.Range(0, sheet.Count).Max(i => sheet.Place(i).Y + sheet.Place(i).Height) + GlyphSheet.Padding;
            Assert.True(bottom <= sheet.UsedRows, $"a glyph reaches row {bottom}, past the {sheet.UsedRows} laid in");
            Assert.True(top + sheet.UsedRows + UiAtlas.Gap <= next, $"the part at {top} runs into the next at {next}");
            Assert.Equal(0, top % UiAtlas.Gap);
        }
        Assert.Equal(0, atlas.ShapesTop % UiAtlas.Gap);
        Assert.InRange(atlas.ShapesTop + Velmora.Desktop.Window.Rendering.Shapes.Cells().Height, 0, atlas.Height);
    }

    [DejaVuFact]
    public void TheCharacterMapTellsWhichIconsTheSystemFontHas()
    {
        var map = TrueTypeCoverage.Read(File.ReadAllBytes(DejaVuFactAttribute.Path))!;
        foreach (var c in "Aç İ ş⚒☠✚☕⌂✈⚔✎♞☺♦♛☢★⚙✉") Assert.True(map.Has(c), $"U+{(int)c:X4}");
        Assert.False(map.Has(0x1F6F8)); // a flying saucer is beyond it: the row's first letter stands in
        Assert.Null(TrueTypeCoverage.Read("not a font at all"u8));
    }
}

/// <summary>A test that reads the Linux UI font; skipped, saying why, where it is not installed.</summary>
public sealed class DejaVuFactAttribute : FactAttribute
{
    public const string Path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public DejaVuFactAttribute()
    {
        if (!File.Exists(Path)) Skip = "DejaVu Sans is not installed (apt-get install fonts-dejavu-core)";
    }
}
