/*
 * Checks how ContentLoader reads an overlay folder laid over the shipped content. Each test writes
 * one catalogue file into a temporary folder and passes that folder as the third argument of Load.
 * Faulty files must raise a ContentException that points to the spot, while comments and trailing
 * commas must be accepted.
 */
using Velmora.Game.Content;
using Velmora.Game.Tests.Platform;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Content;

/// <summary>A modder's overlay file that does not read names the file, where in it, and what is wrong.</summary>
public class CatalogueReadingTests
{
    /// <summary>
    /// In turn: a property the item type does not have, an enum given as a number instead of its
    /// name, a colour that is not in hex form, and a file that breaks off inside its first entry.
    /// The path is narrowed to the property where there is one to blame, and stops at the entry for
    /// the broken file.
    /// </summary>
    [Theory]
    [InlineData(ContentLoader.ItemsFile, """[{ "Name": "Busker", "Colour": "#000000" }]""", "$[0].Colour", "'Colour' could not be mapped")]
    [InlineData(ContentLoader.CompanyFieldsFile, """[{ "Field": 1, "Icon": "☕", "Color": "#E07A3F" }]""", "$[0].Field", "could not be converted to Velmora.Game.Content.CompanyField")]
    [InlineData(ContentLoader.CompanyFieldsFile, """[{ "Field": "Food", "Icon": "☕", "Color": "red" }]""", "$[0].Color", "\"red\" is not a colour")]
    [InlineData(ContentLoader.AdsFile, """[{ "Title": "x" """, "$[0]", "")]
    public void UnreadableOverlayNamesFileEntryAndRule(string file, string json, string entry, string rule)
    {
        using var overlay = new TempFolder();
        File.WriteAllText(overlay.File(file), json);
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped(), overlay.Path));
        Assert.Equal(file, e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(rule, e.Rule);
    }

    [Fact]
    public void OverlayMayCarryCommentsAndTrailingCommas()
    {
        using var overlay = new TempFolder();
        // A comment and two trailing commas, one in the object and one in the list, which strict
        // JSON does not allow.
        File.WriteAllText(overlay.File(ContentLoader.AdsFile), """
            // the house adverts of this mod
            [
              { "Title": "Mine", "Text": "Dig", "Glyph": "⚒", "Background": "#102030", "Accent": "#FFFFFF80", },
            ]
            """);
        // Single shows that the overlay's list is all that Ads holds.
        var ad = Assert.Single(ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped(), overlay.Path).Ads);
        // The eight-digit colour must come back with its last two digits, and the six-digit one
        // without any added.
        Assert.Equal(("Mine", "#102030", "#FFFFFF80"), (ad.Title, ad.Background.ToHex(), ad.Accent.ToHex()));
    }
}
