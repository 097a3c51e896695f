/*
 * Starts the game on a real store whose database is sound but holds a value the game cannot read.
 * DamagedFile prepares the store and Start runs a GameHost over it. The tests then compare the
 * keys, the copy and the file's bytes with what was there before the game started.
 */
using System.Text.Json;
using Velmora.Game.Hosting;
using Velmora.Game.State;
using Velmora.Game.Tests.State;
using Velmora.Platform.Storage;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Platform;

/// <summary>An unreadable save in a real file: the copy reads back as the keys, and the file is never written.</summary>
public sealed class UnreadableFileSaveTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private byte[] DamagedFile()
    {
        using (var s = SqlitePreferenceStore.Open(dir.Path))
        {
            s.ReplaceAll(SaveFixture.LivedStore().Keys());
            // Must follow ReplaceAll, which would otherwise put the readable value back.
            s.SetString(SaveKeys.Hunger, "abc");
            s.Save();
        }
        return File.ReadAllBytes(dir.File(SqlitePreferenceStore.FileName));
    }

    private GameHost Start(SqlitePreferenceStore store)
    {
        var host = new GameHost(SaveFixture.Content(), TestServices.Create(store: store), 1);
        // Two frames are enough for the alert to be on top when a test looks for it.
        host.Frames(2);
        return host;
    }

    [Fact]
    public void TheCopyHoldsEveryKeyExactlyAndTheFileStaysAsItWas()
    {
        var bytes = DamagedFile();
        Dictionary<string, object> keys;
        using (var store = SqlitePreferenceStore.Open(dir.Path))
        {
            // Taken before the host starts, so the copy is measured against the untouched keys.
            keys = SavedGame.Keys(store);
            var host = Start(store);
            Assert.Equal("Saved Game Unreadable", host.Dialogs.Top?.Title);
        }
        var copy = dir.File("prefs-unreadable-1.json");
        using var json = JsonDocument.Parse(File.ReadAllBytes(copy));
        Assert.Equal(keys, SaveKeysJson.Read(json.RootElement));
        Assert.Equal("abc", keys[SaveKeys.Hunger]);
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(SqlitePreferenceStore.FileName)));
    }

    [Fact]
    public void AFolderThatTakesNoCopyLeavesTheFileWholeAndOKErasesNothing()
    {
        DamagedFile();
        using var store = SqlitePreferenceStore.Open(dir.Path);
        var keys = SavedGame.Keys(store);
        // The store is already open here, because Open itself refuses a folder that cannot be
        // written.
        dir.MakeReadOnly();
        var host = Start(store);

        var alert = host.Dialogs.Top!;
        Assert.Contains("no copy of it could be written", alert.Message);
        Assert.True(host.Dialogs.Answer("OK"));
        host.Frames(2);
        Assert.Equal(keys, SavedGame.Keys(store));
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs-unreadable-*"));
        // Answering the alert does not clear the problem, and the keys above are still the ones
        // found at the start.
        Assert.NotNull(host.Context.Saving.Problem);
    }
}
