/*
 * Checks that a life exported to one file can be imported elsewhere without loss, and that a bad
 * file is refused and changes nothing. Play makes a life in a folder, Run calls the export or
 * import command on it, and Keys reads the result back for comparison. Each opens the folder's
 * saved game and closes it before returning, so they must follow one another and not overlap. The
 * last test takes the same way through SavedGames, as the settings page does, with dialogs instead
 * of exit codes.
 */
using System.Text;
using System.Text.Json.Nodes;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.State;
using Velmora.Game.Tests.State;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using Velmora.Platform;
using Velmora.Platform.Files;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Platform;

/// <summary>The whole life to one file and back: the same keys on an empty folder; a damaged file changes nothing.</summary>
public sealed class PortableSaveTests : IDisposable
{
    private readonly TempFolder home = new();
    private readonly TempFolder elsewhere = new();

    public void Dispose()
    {
        home.Dispose();
        elsewhere.Dispose();
    }

    private static PlatformOptions Options(TempFolder dir) => new() { DataDir = dir.Path, Language = "en", Seed = 3 };

    /// <summary>Plays a few days of a life in the folder's saved game.</summary>
    private static void Play(TempFolder dir, bool newLife)
    {
        // Disposed on return, which frees the file for the next Keys, Run or Play on the same
        // folder.
        using var setup = PlatformServices.Create(Options(dir));
        var host = new GameHost(setup.Content, setup.Services, 3);
        host.Frame();
        // Only a new life is asked for a name; a continued one already has it.
        if (newLife) host.Named("Ada");
        var items = host.Get<ItemManager>();
        var job = items.Items.FindIndex(i => i.Category == ItemCategories.Job);
        var meal = items.Items.FindIndex(i => i.Category == ItemCategories.Hunger && i.Price > -20);
        // Even turns buy the job and odd turns the meal, six of each, so the life changes in
        // several keys and runs the same way each time.
        for (var i = 0; i < 12; i++) items.ItemBuy(i % 2 == 0 ? job : meal);
        // Set directly and not through a purchase, so UpdateProperties has to follow it.
        host.Player.BankMoney += 40;
        host.Get<UIManager>().UpdateProperties();
    }

    private static Dictionary<string, object> Keys(TempFolder dir)
    {
        using var s = SqlitePreferenceStore.Open(dir.Path);
        return SavedGame.Keys(s);
    }

    /// <summary>
    /// Exactly one of export and import is given by the callers; the writers catch what the command
    /// would print.
    /// </summary>
    private static (int Code, string Out, string Err) Run(TempFolder dir, string? export, string? import)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SaveTransferCommand.Run(Options(dir), export, import, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void ALifeExportedAndImportedOnAnEmptyFolderHasEveryKeyEqualAndPlaysOnTheSame()
    {
        Play(home, newLife: true);
        var file = home.File("life.json");
        Assert.Equal(0, Run(home, file, null).Code);
        var imported = Run(elsewhere, null, file);
        Assert.Equal(0, imported.Code);
        Assert.Contains("imported", imported.Out);
        // Dictionaries are compared by key and value, so the order of the keys does not matter.
        Assert.Equal(Keys(home), Keys(elsewhere));

        // Both folders play the same moves with the same seed. Equal keys afterwards show that the
        // file carried all that the further play depends on.
        Play(home, newLife: false);
        Play(elsewhere, newLife: false);
        Assert.Equal(Keys(home), Keys(elsewhere));
    }

    /// <summary>
    /// Each name picks a case in the switch below; the last one falls to default, and so would a
    /// new name added without its own case.
    /// </summary>
    public static TheoryData<string> Damages => new() { "a value changed", "cut short", "not JSON", "another version", "no saved game", "a key of the wrong type, checksum made to fit" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRefusedWithTheReasonAndChangesNothing(string damage)
    {
        Play(home, newLife: true);
        var file = elsewhere.File("life.json");
        Assert.Equal(0, Run(home, file, null).Code);
        var text = File.ReadAllText(file);
        var json = JsonNode.Parse(text)!;
        switch (damage)
        {
            // Only the value changes and the checksum stays, so the two no longer agree.
            case "a value changed": json["keys"]!["gold"] = 9999; text = json.ToJsonString(); break;
            case "cut short": text = text[..(text.Length / 2)]; break;
            case "not JSON": text = "these are not the bytes of a saved game"; break;
            case "another version": json["version"] = 2; text = json.ToJsonString(); break;
            // Refit makes the checksum right again, so the refusal must come from the missing key
            // itself.
            case "no saved game": text = Refit(json, k => k.Remove("savedGame")); break;
            default: text = Refit(json, k => k["hunger"] = "abc"); break;
        }
        File.WriteAllText(file, text);
        var before = Keys(home);
        int points;
        // Counted before the import, in a store closed at once so that the command can open the
        // file.
        using (var s = SqlitePreferenceStore.Open(home.Path)) points = s.Records.Count(RestorePoints.Stream);

        var (code, _, err) = Run(home, null, file);

        Assert.Equal(1, code);
        Assert.Contains("nothing was changed", err);
        Assert.Equal(before, Keys(home));
        // An import keeps a restore point of the life it replaces, so a refused one must not leave
        // a point behind either.
        using (var s = SqlitePreferenceStore.Open(home.Path)) Assert.Equal(points, s.Records.Count(RestorePoints.Stream));
    }

    // Rewrites the keys and gives the file the checksum of what it now holds.
    private static string Refit(JsonNode json, Action<JsonObject> change)
    {
        var keys = SaveKeysJson.Read(System.Text.Json.JsonDocument.Parse(json["keys"]!.ToJsonString()).RootElement);
        var obj = json["keys"]!.AsObject();
        // Works on the node inside json itself; the result is then read back into typed keys, from
        // which PortableSave.Write builds a new file.
        change(obj);
        var changed = SaveKeysJson.Read(System.Text.Json.JsonDocument.Parse(obj.ToJsonString()).RootElement);
        return Encoding.UTF8.GetString(PortableSave.Write(changed));
    }

    [Fact]
    public void FromTheSettingsPageAnImportReplacesTheLifeAndKeepsItAsAPointAndABadFileSaysWhy()
    {
        var content = SaveFixtureContent();
        var store = SaveFixture.LivedStore(content);
        // With the disk's files the export lands in the temporary folder, where the test can spoil
        // it later.
        var host = Fixture.Host(content, store, files: DiskPlayerFiles.Instance);
        var file = home.File("mine.json");
        host.Get<SavedGames>().Export(file);
        Assert.Contains(file, host.Dialogs.Top!.Message);
        host.Dialogs.Answer("OK");
        var exported = store.Keys();

        // Makes the current life differ from the exported one. The point's Cash of 1 below then
        // proves that it keeps the replaced life, not the imported one.
        host.Player.Money = 1;
        host.Get<Velmora.Game.Ui.UIManager>().UpdateProperties();
        host.Get<SavedGames>().Import(file);
        host.Frames(2);
        Assert.Equal(exported, store.Keys());
        Assert.Equal("import", host.Context.RestorePoints.All()[0].Reason);
        Assert.Equal(1L, host.Context.RestorePoints.All()[0].Cash);

        // Valid JSON with nothing of a saved game in it, so it is the content check that must
        // refuse it.
        File.WriteAllText(file, "{}");
        var now = store.Keys();
        host.Get<SavedGames>().Import(file);
        Assert.Contains("nothing was changed", host.Dialogs.Top!.Message);
        Assert.Equal(now, store.Keys());
    }

    private static GameContent SaveFixtureContent() => SaveFixture.Content();
}
