/*
 * Checks how mod folders change the content the game starts with. Two tests write mods to a
 * temporary data folder with WriteMod, run PlatformServices.Create on it and compare the resulting
 * content, mod list and messages; a switch shows its effect when the services are created again on
 * the same folder. The settings page test needs no mod folder: it gives a GameHost the in-memory
 * ListedMods and reads and clicks the page's widgets.
 */
using System.Text.Json;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Mods;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Mods;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Platform;

public class ModTests
{
    private static readonly string Shipped = ContentFolder.FindShipped();

    /// <summary>A mod folder with the shipped investments, the first one renamed and repriced, plus its texts.</summary>
    private static void WriteMod(string modsDir, string name, Action<List<Investment>> change, bool texts = true)
    {
        var dir = Directory.CreateDirectory(Path.Combine(modsDir, name)).FullName;
        // Starting from the shipped list keeps everything the change leaves alone valid, so a
        // refusal can only come from the change.
        var list = ContentLoader.Load(ContentFolder.Disk, Shipped).Investments;
        change(list);
        File.WriteAllText(Path.Combine(dir, ContentLoader.InvestmentsFile), JsonSerializer.Serialize(list, ContentJson.Options));
        if (!texts) return;
        Directory.CreateDirectory(Path.Combine(dir, "i18n"));
        File.WriteAllText(Path.Combine(dir, "i18n", "en.json"), """{ "Lemonade Stand": "Lemonade Stand" }""");
        File.WriteAllText(Path.Combine(dir, "i18n", "tr.json"), """{ "Lemonade Stand": "Limonata Tezgâhı" }""");
    }

    [Fact]
    public void AWorkingModPlaysABrokenOneIsNamedAndSkippedAndASwitchedOffOneWaits()
    {
        using var data = new TempFolder();
        var mods = Path.Combine(data.Path, ModLoader.FolderName);
        WriteMod(mods, "a-lemonade", l => { l[0].Name = "Lemonade Stand"; l[0].Price = 999; });
        // Taking one investment out of an even list leaves an odd one, which breaks the rule of
        // two to a row quoted in the expected problem below.
        WriteMod(mods, "b-broken", l => l.RemoveAt(0), texts: false);
        WriteMod(mods, "c-resting", l => l[0].Price = 1);
        // The file names the folders to leave out, one here. Were it ignored, "c-resting" would
        // bring its price of 1 into play.
        File.WriteAllText(Path.Combine(mods, ModFolder.OffFile), "c-resting\n");

        using var setup = PlatformServices.Create(new PlatformOptions { DataDir = data.Path, Seed = 1 });

        var first = setup.Content.Investments[0];
        Assert.Equal(("Lemonade Stand", 999), (first.Name, first.Price));
        // "Other..." is the name under which the Turkish texts are found, so this value comes from
        // the mod's tr.json.
        Assert.Equal("Limonata Tezgâhı", setup.Content.Texts["Other..."]["Lemonade Stand"]);
        // The mod's tr.json has no "Dishwasher", so finding it shows that the texts were merged
        // and not replaced.
        Assert.True(setup.Content.Texts["Other..."].ContainsKey("Dishwasher"), "the game's own texts stay beneath the mod's");
        var found = setup.Services.Mods.Mods;
        Assert.Equal(["a-lemonade", "b-broken", "c-resting"], found.Select(m => m.Name));
        Assert.Equal([true, false, false], found.Select(m => m.Active));
        Assert.Equal("investments.json: (file): the list shows two to a row, so it needs an even number of investments", found[1].Problem);
        // Three mods give one message: a switched-off mod has a Problem text but is not reported
        // at start.
        var message = Assert.Single(setup.Messages);
        Assert.Contains("\"b-broken\" is skipped: investments.json", message);
        Assert.Equal("switched off", found[2].Problem);
    }

    [Fact]
    public void ASwitchIsWrittenForTheNextStart()
    {
        using var data = new TempFolder();
        var mods = Path.Combine(data.Path, ModLoader.FolderName);
        WriteMod(mods, "lemonade", l => { l[0].Name = "Lemonade Stand"; l[0].Price = 999; });
        // The block closes the first run before the second opens the same data folder, whose saved
        // game admits one copy at a time.
        using (var setup = PlatformServices.Create(new PlatformOptions { DataDir = data.Path, Seed = 1 }))
        {
            Assert.Equal(999, setup.Content.Investments[0].Price);
            // IsOn follows at once, but this run's content is already loaded; the price is looked
            // at again only in the next one.
            setup.Services.Mods.Switch("lemonade", false);
            Assert.False(setup.Services.Mods.IsOn("lemonade"));
        }
        using (var again = PlatformServices.Create(new PlatformOptions { DataDir = data.Path, Seed = 1 }))
        {
            Assert.NotEqual(999, again.Content.Investments[0].Price);
            Assert.Equal("switched off", Assert.Single(again.Services.Mods.Mods).Problem);
        }
    }

    [Fact]
    public void TheSettingsPageListsTheModsAndSwitchesOne()
    {
        var mods = new ListedMods([new ModInfo("lemonade", true, true, ""), new ModInfo("broken", false, true, "items.json: [3]: rule")]);
        var host = new GameHost(ContentLoader.Load(ContentFolder.Disk, Shipped), TestServices.Create(mods: mods), seed: 1);
        host.Frame();
        Assert.Equal("lemonade", ((Engine.Widgets.TextWidget)host.FindWidget("settings.mods.0.name")!).Text);
        // This mod has a problem while IsOn still says true, so the page must tell "Skipped" apart
        // from switched off.
        Assert.Equal("Skipped", ((Engine.Widgets.TextWidget)host.FindWidget("settings.mods.1.state")!).Text);
        ((Engine.Widgets.Button)host.FindWidget("settings.mods.0.switch")!).Click();
        Assert.False(mods.IsOn("lemonade"));
        Assert.Equal("Switch on", ((Engine.Widgets.TextWidget)host.FindWidget("settings.mods.0.switch.label")!).Text);
    }

    /// <summary>
    /// Holds the switches in memory. Mods keeps returning the list it was given, and Switch only
    /// changes what IsOn answers, so the new button label cannot come from a changed list.
    /// </summary>
    private sealed class ListedMods(IReadOnlyList<ModInfo> mods) : IModSwitch
    {
        /// <summary>
        /// Holds the names switched off: a name not in it counts as on, and switching the same way
        /// twice changes nothing.
        /// </summary>
        private readonly HashSet<string> off = new();

        public IReadOnlyList<ModInfo> Mods => mods;

        public bool IsOn(string name) => !off.Contains(name);

        public void Switch(string name, bool on)
        {
            if (on) off.Remove(name);
            else off.Add(name);
        }
    }
}
