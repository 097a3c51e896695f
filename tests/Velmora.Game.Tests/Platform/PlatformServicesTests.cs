/*
 * Checks what PlatformServices.Create puts together from options, environment variables, the
 * settings file and the data folder. Most tests call the Create helper, then look at the kind of
 * store chosen, the settings in force and the messages collected; two go on to play a GameHost on
 * the result. Setups hold the saved game open until disposed, so a test that starts twice on one
 * folder closes the first before the second. The last test reads the shipped texts directly.
 */
using Velmora.Folders;
using Velmora.Game.Hosting;
using Velmora.Game.State;
using Velmora.Game.Tests.Support;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.Platform.Net;
using Velmora.Platform.Settings;
using Velmora.Platform.Storage;
using Velmora.Platform.Text;

namespace Velmora.Game.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Variables are looked up only in env, and a null env answers null for each name, so the
    /// machine's own environment cannot sway a test.
    /// </summary>
    private PlatformSetup Create(string? dataDir = null, string? server = null, string? lang = "en", Dictionary<string, string?>? env = null) =>
        PlatformServices.Create(new PlatformOptions { DataDir = dataDir ?? dir.Path, ServerUrl = server, Language = lang, Seed = 7 },
            k => env?.GetValueOrDefault(k));

    [Fact]
    public void AFirstStartGetsTheRealServicesAndAGameThatIsStillThereNextTime()
    {
        // The language is Turkish only for this run; the block ends it so that the file is free
        // for the second start.
        using (var setup = Create(lang: "tr"))
        {
            Assert.Empty(setup.Messages);
            Assert.Equal(dir.Path, setup.DataDir);
            Assert.Equal(7, setup.Seed);
            Assert.Equal(dir.File("prefs.db"), Assert.IsType<SqlitePreferenceStore>(setup.Services.Store).Location);
            Assert.IsType<HttpTransport>(setup.Services.Transport);
            Assert.True(setup.Services.System.IsTurkish);
            Assert.True(File.Exists(dir.File(SettingsFile.FileName)));
            // A lower bound, so that adding items to the shipped content does not break the test.
            Assert.True(setup.Content.Items.Count >= 60);

            var host = new GameHost(setup.Content, setup.Services, setup.Seed);
            host.Frame();
            // The name entry speaks Turkish.
            Assert.True(host.Dialogs.Answer("TAMAM", "Ada"));
            host.Frame();
        }
        using var again = Create();
        // The version under this key shows that a whole saved game was written, not just the name.
        Assert.Equal(SaveKeys.CurrentVersion, again.Services.Store.GetInt(SaveKeys.SavedGame));
        Assert.Equal("Ada", again.Services.Store.GetString(SaveKeys.Name));
    }

    [Fact]
    public void AStoreHeldByAnotherCopyIsLeftAloneAndTheGamePlaysInMemory()
    {
        using var other = SqlitePreferenceStore.Open(dir.Path);
        other.SetString(SaveKeys.Name, "Theirs");
        other.Save();
        // Taken after the other copy's Save, so a later difference could only come from the second
        // start.
        var before = File.ReadAllBytes(dir.File("prefs.db"));

        using var setup = Create();
        var host = new GameHost(setup.Content, setup.Services, setup.Seed);
        host.Frame();
        host.Named("Mine");

        var message = Assert.Single(setup.Messages);
        Assert.Contains(dir.File("prefs.db"), message);
        Assert.Contains("another copy", message);
        // The memory store sits inside a StandInStore here, unlike the bare one that ":memory:"
        // gives, because a real file is waiting to be tried again.
        Assert.IsType<MemoryPreferenceStore>(Assert.IsType<StandInStore>(setup.Services.Store).Current);
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs.db")));
        Assert.Equal("Theirs", other.GetString(SaveKeys.Name));
    }

    [Fact]
    public void TheMemoryFolderTouchesNoDiskWhetherAskedByOptionOrVariable()
    {
        using var byOption = Create(dataDir: ":memory:");
        // No DataDir is set, so the folder can only come from the variable.
        using var byVariable = PlatformServices.Create(new PlatformOptions(), k => k == DataFolder.EnvVar ? ":memory:" : null);

        foreach (var setup in new[] { byOption, byVariable })
        {
            Assert.Equal(":memory:", setup.DataDir);
            Assert.IsType<MemoryPreferenceStore>(setup.Services.Store);
            Assert.Empty(setup.Messages);
        }
    }

    [Fact]
    public void SettingsProblemsAndTheServerOptionReachTheMessages()
    {
        // One bad value beside a good one: the -1 is reported and replaced by 15, while the
        // address stays usable.
        File.WriteAllText(dir.File(SettingsFile.FileName), "{ \"RewardedVideoSeconds\": -1, \"ServerRootUrl\": \"http://kept.test/v/\" }");

        using (var good = Create(server: "http://127.0.0.1:6000/velmora"))
        {
            Assert.Contains("RewardedVideoSeconds", Assert.Single(good.Messages));
            // The option wins over the address in the file and gains the closing slash it was
            // given without.
            Assert.Equal("http://127.0.0.1:6000/velmora/", good.Services.Settings.ServerRootUrl);
            Assert.Equal(15, good.Services.Settings.RewardedVideoSeconds);
        }
        using var bad = Create(server: "127.0.0.1:6000");
        // The settings file still holds -1, so its message comes first and the option's second, at
        // index 1.
        Assert.Equal(2, bad.Messages.Count);
        Assert.Contains("--server", bad.Messages[1]);
        Assert.Equal("http://kept.test/v/", bad.Services.Settings.ServerRootUrl);
    }

    [Fact]
    public void TheShippedTextsSpeakEnglishFirstAndTurkishAsOther()
    {
        var texts = new JsonTextCatalog(ContentFolder.FindShipped());

        Assert.Equal("English", texts.CurrentLanguage);
        Assert.Equal("OK", texts.Get("OK"));
        // Turkish is selected by the name "Other...", not by a language code.
        texts.SelectLanguage("Other...");
        Assert.Equal("TAMAM", texts.Get("OK"));
        // The spaces at both ends belong to key and text alike; trimming either would break the
        // lookup or the joined sentence.
        Assert.Equal(" yıl ve ", texts.Get(" years and "));
        // An unknown key gives an empty text, neither the key itself nor an exception.
        Assert.Equal("", texts.Get("a key no language has"));
    }
}
