/*
 * Gathers the icons of the shipped items, companies, investments, skills and company fields, and
 * checks each against the characters the DejaVu font covers.
 */
using Velmora.Desktop.Window.Text;
using Velmora.Game.Content;
using Velmora.Platform.Content;

namespace Velmora.Desktop.Tests.Window;

public class ContentIconFontTests
{
    [DejaVuFact]
    public void EveryIconOfTheShippedCataloguesIsAGlyphOfTheUiFont()
    {
        var map = TrueTypeCoverage.Read(File.ReadAllBytes(DejaVuFactAttribute.Path))!;
        var c = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());
        var icons = c.Items.Select(i => (i.Name, i.Icon))
            .Concat(c.Companies.Select(co => (co.Name, co.OwnIcon)))
            .Concat(c.Investments.Select(i => (i.Name, i.Icon)))
            .Concat(c.SuperHumanSkills.Select(s => (s.Name, s.Icon)))
            .Concat(c.CompanyFields.Select(f => (f.Field.ToString(), f.Icon)));
        // Goes by runes because a symbol above U+FFFF takes two chars, neither of which has a
        // glyph alone. An empty icon passes.
        Assert.All(icons, x => Assert.True(x.Item2.EnumerateRunes().All(r => map.Has(r.Value)), $"{x.Item1}: {x.Item2}"));
    }
}
