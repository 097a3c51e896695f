/*
 * Loads the shipped catalogues from memory and checks how the loaders treat added, broken and
 * absent files. Shipped builds a new in-memory copy under "game" for each caller, so a test can
 * add to it without touching the others. The tests then lay mod folders or a "mine" folder beside
 * it, call ModLoader or ContentLoader, and look at the merged content or at the ContentException.
 */
using System.Text.Json;
using Velmora.Game.Content;
using Velmora.Game.Mods;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Content;

/// <summary>The catalogues and the mods come only through the host's content files, so they load from memory alike.</summary>
public class ContentFilesTests
{
    private static MemoryContentFiles Shipped() => new MemoryContentFiles().CopyFrom(ContentFolder.FindShipped(), "game");

    [Fact]
    public void ModsLoadInNameOrderWhateverOrderTheHostListsThem()
    {
        var files = Shipped();
        var list = ContentLoader.Load(files, "game").Investments;
        // The changed list goes back in as a-first's own investments file, so finding this name
        // after the load shows that the mod was applied.
        list[0].Name = "Lemonade Stand";
        // Added in the order c, b, a, so the sorted names below cannot come from the order of
        // adding.
        files
            .Add("mods/c-off/" + ContentLoader.InvestmentsFile, "[]")
            .Add("mods/b-later/i18n/tr.json", """{ "Lemonade Stand": "Limonata" }""")
            .Add("mods/a-first/" + ContentLoader.InvestmentsFile, JsonSerializer.Serialize(list, ContentJson.Options))
            .Add("mods/a-first/i18n/tr.json", """{ "Lemonade Stand": "Limonata Tezgâhı" }""");

        var (content, mods) = ModLoader.Load(files, "game", null, "mods", name => name != "c-off");

        Assert.Equal(["a-first", "b-later", "c-off"], mods.Select(m => m.Name));
        Assert.Equal([true, true, false], mods.Select(m => m.Active));
        Assert.Equal("Lemonade Stand", content.Investments[0].Name);
        // Both active mods translate the same name; b-later is applied after a-first, so its text
        // is the one left.
        Assert.Equal("Limonata", content.Texts["Other..."]["Lemonade Stand"]);
    }

    [Theory]
    [InlineData("i18n/tr.json", "{ nope", "tr.json", "$")]
    [InlineData(ContentLoader.CompaniesFile, "", "companies.json", "$")]
    public void AFileThatDoesNotReadIsNamedWithoutItsFolder(string name, string text, string shown, string entry)
    {
        var files = Shipped().Add("mine/" + name, text);
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(files, "game", "mine"));
        Assert.Equal((shown, entry), (e.File, e.Entry));
    }

    [Fact]
    public void AGameFolderWithoutItemsCannotBeRead()
    {
        // Nothing at all is in this file set, so the message also shows which catalogue is missed
        // first.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(new MemoryContentFiles(), "empty"));
        Assert.Equal("items.json: (file): cannot be read: Could not find file 'empty/items.json'.", e.Message);
    }
}
