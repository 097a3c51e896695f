/*
 * Checks how the item catalogue is read from JSON, how a damaged one is reported, and how its file
 * is found on disk. Every test case runs on its own instance with a uniquely named temporary
 * folder, created in the constructor and removed in Dispose, so cases cannot see each other's
 * items.json. Write puts the JSON there, and Load or a started server process then reads it.
 */
using Velmora.Server.Content;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class TradableItemCatalogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));

    public TradableItemCatalogTests() => Directory.CreateDirectory(folder);

    [Fact]
    public void ItemsAreNumberedByPositionAndOnlyRaritiesCount()
    {
        var catalog = TradableItemCatalog.Load(GameServer.ItemsFile);

        Assert.Equal([false, true, false, true, true, false], Enumerable.Range(0, 6).Select(catalog.IsSpecial));
    }

    /// <summary>
    /// Skipped entries still take up a position: in the second case 7 and the entry without a
    /// SpecialType are passed over, yet "Exotic" stays at index 3. The trailing comma is accepted.
    /// </summary>
    [Theory]
    [InlineData("""[{"SpecialType": 0}, {"SpecialType": 2}]""", new[] { 1 })]
    [InlineData("""[{"SpecialType": "None"}, 7, {"Name": "x"}, {"SpecialType": "Exotic"},]""", new[] { 3 })]
    public void ReadsNamesOrNumbersAndSkipsWhatIsNotAnItem(string json, int[] special)
    {
        var catalog = TradableItemCatalog.Load(Write(json));

        // The range runs past the last entry, so IsSpecial must answer false for an unknown index
        // instead of throwing.
        Assert.Equal(special, Enumerable.Range(0, 5).Where(catalog.IsSpecial));
    }

    [Theory]
    [InlineData("""{"SpecialType": "Rare"}""")]
    [InlineData("""[{"SpecialType": "Legendary"}]""")]
    [InlineData("""[{"SpecialType": true}]""")]
    public void RefusesACatalogueItCannotTrust(string json)
    {
        var failure = Assert.Throws<InvalidDataException>(() => TradableItemCatalog.Load(Write(json)));

        Assert.Contains("items.json", failure.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Entries count from zero. A missing comma is reported against the entry that follows it,
    /// hence item 2 in the second case.
    /// </summary>
    [Theory]
    [InlineData("""[{"SpecialType": "None"}, {"SpecialType": "Rare",, }]""", "item 1")]
    [InlineData("""[{"SpecialType": "None"}, {"SpecialType": "Rare"} {"Name": "x"}]""", "item 2")]
    [InlineData("""[{"Name": "a"}, {"Name": "b"}, {"SpecialType": 1.5}]""", "item 2")]
    [InlineData("""[{"Name": "a"}, {"Name": "b""", "item 1")]
    public void ADamagedCatalogueIsOneLineNamingTheFileAndTheEntry(string json, string entry)
    {
        var failure = Assert.Throws<InvalidDataException>(() => TradableItemCatalog.Load(Write(json)));

        // The space after the entry stops "item 1" from also matching "item 10".
        Assert.StartsWith(Path.Combine(folder, "items.json") + ": " + entry + " ", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', failure.Message);
    }

    [Fact]
    public async Task AServerWithADamagedCatalogueStopsWithOneLine()
    {
        var items = Write("""[{"SpecialType": "None"}, {"SpecialType": "Rare" "Price": 3}]""");

        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.StartAsync("--data-dir", folder, "--items", items));

        // Drops the first line of the message and keeps what follows; without a line break IndexOf
        // gives -1 and the whole message remains.
        var printed = failure.Message[(failure.Message.IndexOf('\n', StringComparison.Ordinal) + 1)..].Trim();
        Assert.Equal($"The server cannot start: {items}: item 1 does not read as JSON (line 1).", printed);
    }

    [Fact]
    public void FindsContentItemsJsonInAFolderAboveTheBinary()
    {
        // The content folder sits beside src, three levels above this path, so Locate has to climb
        // to reach it.
        var binary = Path.Combine(folder, "src", "bin", "Debug");
        Directory.CreateDirectory(binary);
        Directory.CreateDirectory(Path.Combine(folder, "content"));
        var items = Path.Combine(folder, "content", "items.json");
        File.WriteAllText(items, "[]");

        Assert.Equal(items, TradableItemCatalog.Locate(null, binary));
        // An explicit path wins over the search and is made absolute, though the test never
        // creates that file.
        Assert.Equal(Path.GetFullPath("elsewhere.json"), TradableItemCatalog.Locate("elsewhere.json", binary));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Write(string json)
    {
        var path = Path.Combine(folder, "items.json");
        File.WriteAllText(path, json);
        return path;
    }
}
