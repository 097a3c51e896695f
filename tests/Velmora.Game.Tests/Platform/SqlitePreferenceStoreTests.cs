/*
 * Exercises SqlitePreferenceStore on a real database file, mostly by writing through one instance,
 * disposing it and reading through another. Writes and deletions of records wait in memory, where
 * reads already see them, until Save commits them with the keys in one transaction. DeleteAll is
 * the exception and reaches the file at once. A second Open on the same folder therefore shows
 * what was really committed.
 */
using System.Text.Json;
using Velmora.Game.Services;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Platform;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(dir.Path);

    [Fact]
    public void SavedIntsAndTextsComeBackWithTheirKind()
    {
        using (var s = Open())
        {
            s.SetInt("money", int.MinValue);
            s.SetInt("time", 365);
            s.SetString("name", "Çağrı Öztürk");
            s.SetString("rent", "30,45|10,20");
            s.SetString("empty", "");
            // A key rewritten with the other kind takes the new one.
            s.SetInt("flip", 1);
            s.SetString("flip", "now a text");
            s.Save();
        }

        using var back = Open();
        Assert.Equal(int.MinValue, back.GetInt("money"));
        Assert.Equal(365, back.GetInt("time"));
        Assert.Equal("Çağrı Öztürk", back.GetString("name"));
        Assert.Equal("30,45|10,20", back.GetString("rent"));
        // GetString gives an empty text for a missing key too, so only HasKey tells a stored empty
        // text from no entry.
        Assert.True(back.HasKey("empty"));
        Assert.Equal("", back.GetString("empty"));
        Assert.Equal("now a text", back.GetString("flip"));
        // The wrong kind reads like a missing key.
        Assert.Equal(0, back.GetInt("name"));
        Assert.Equal("", back.GetString("time"));
        Assert.False(back.HasKey("missing"));
        // Snapshot lists the keys in alphabetical order, not in the order they were set, and the
        // rewritten key appears once.
        Assert.Equal(
            ["empty", "flip", "money", "name", "rent", "time"],
            back.Snapshot().Select(kv => kv.Key));
        Assert.Equal(365, back.Snapshot().Single(kv => kv.Key == "time").Value);
    }

    [Fact]
    public void WritesAreReadAtOnceButReachTheFileOnlyWithSave()
    {
        using (var s = Open())
        {
            s.SetInt("time", 1);
            s.Save();
            // These two writes stay pending, and disposing the store drops them: the reopened file
            // still has time at 1 and no name.
            s.SetInt("time", 2);
            s.SetString("name", "Ada");
            Assert.Equal(2, s.GetInt("time"));
            Assert.True(s.HasKey("name"));
            Assert.Contains(new KeyValuePair<string, object>("name", "Ada"), s.Snapshot());
        }

        using var back = Open();
        Assert.Equal(1, back.GetInt("time"));
        Assert.False(back.HasKey("name"));
    }

    [Fact]
    public void DeleteAllReachesTheFileWithoutASaveAndTakesPendingWritesToo()
    {
        using (var s = Open())
        {
            s.SetInt("time", 7);
            s.SetString("hash", "token");
            s.Save();
            // This key never reaches the file, so the wipe has to clear the pending writes as well
            // as the saved rows, or a later Save would bring it back.
            s.SetInt("pending", 1);
            s.DeleteAll();
            Assert.Empty(s.Snapshot());
        }
        using (var back = Open())
        {
            Assert.Empty(back.Snapshot());
            back.SetInt("time", 8);
            back.Save();
        }
        using var again = Open();
        Assert.Equal(8, again.GetInt("time"));
    }

    [Fact]
    public void ASaveThatFailsOnAFullDiskCommitsNoneOfItAndCanBeTriedAgain()
    {
        // Gives each key a value that names its generation, so a mix of two saves would show. The
        // long text grows from 100,001 characters in generation 1 to 200,001 in generation 2,
        // which needs more room than the first save took.
        void WriteGeneration(IPreferenceStore s, int g)
        {
            for (var i = 0; i < 25; i++) s.SetInt("k" + i, g);
            // Last, so the keys before it are already written inside the transaction when the disk fills.
            s.SetString("big", new string('x', 100_000 * g) + g);
        }

        using (var s = Open())
        {
            WriteGeneration(s, 1);
            s.Save();
            WriteGeneration(s, 2);
            // With no growth allowed the larger text cannot fit, so Save fails as it would on a
            // full disk.
            s.LimitGrowth(0);
            var e = Assert.Throws<PreferenceStoreException>(s.Save);
            Assert.Contains(dir.File("prefs.db"), e.Message);
            Assert.Contains("disk is full", e.Message);
            // The failed Save keeps the pending values, so the running game still reads generation
            // 2 while the file holds generation 1.
            Assert.Equal(2, s.GetInt("k0"));
        }
        using (var s = Open())
        {
            Assert.All(Enumerable.Range(0, 25), i => Assert.Equal(1, s.GetInt("k" + i)));
            Assert.EndsWith("1", s.GetString("big"));

            WriteGeneration(s, 2);
            s.LimitGrowth(0);
            Assert.Throws<PreferenceStoreException>(s.Save);
            // Once there is room, the same pending writes are saved without being set again.
            s.LimitGrowth(1000);
            s.Save();
        }
        using var back = Open();
        Assert.All(Enumerable.Range(0, 25), i => Assert.Equal(2, back.GetInt("k" + i)));
        Assert.EndsWith("2", back.GetString("big"));
    }

    [Fact]
    public void TheBackupOfTheRawKeysLiesBesideTheStoreAndNeverReplacesAnEarlierOne()
    {
        using var s = Open();
        s.SetInt("time", 40);
        s.Save();
        // This key is left unsaved, and finding it in the copy shows that the backup includes
        // pending writes.
        s.SetString("stack", "52|x");

        var first = s.BackupRawKeys();
        // A second call takes the next free number instead of writing over the first copy.
        var second = s.BackupRawKeys();

        Assert.Equal(dir.File("prefs-unreadable-1.json"), first);
        Assert.Equal(dir.File("prefs-unreadable-2.json"), second);
        using var json = JsonDocument.Parse(File.ReadAllText(first));
        Assert.Equal(40, json.RootElement.GetProperty("time").GetInt32());
        Assert.Equal("52|x", json.RootElement.GetProperty("stack").GetString());
    }

    [Fact]
    public void RecordsReachTheFileWithTheKeysInOneCommitAndOutliveAWipe()
    {
        using (var s = Open())
        {
            s.SetInt("time", 1);
            var first = s.Records.Append("restore", 1, "{\"a\":1}");
            s.Records.Append("ledger", 1, "cash +5");
            Assert.Equal(["{\"a\":1}"], s.Records.Read("restore").Select(r => r.Body));
            s.Save();

            // A failed save keeps neither the keys nor the records it carried.
            s.SetInt("time", 2);
            // The long body makes the commit fail, and the changed key and the removal below must
            // be rolled back with it.
            s.Records.Append("restore", 2, new string('x', 200_000));
            s.Records.Remove([first.Id]);
            s.LimitGrowth(0);
            Assert.Throws<PreferenceStoreException>(s.Save);
        }
        using (var s = Open())
        {
            Assert.Equal(1, s.GetInt("time"));
            // Only day 1 is left: its removal was undone and the record for day 2 was never
            // stored.
            Assert.Equal([1], s.Records.Read("restore").Select(r => r.Day));
            Assert.Equal(1, s.Records.Count("ledger"));

            // Records alone are a change worth saving; a wipe of the keys leaves them.
            var later = s.Records.Append("restore", 3, "{}");
            // Ids keep rising after a reopen, so a new record sorts behind the older ones.
            Assert.True(later.Id > s.Records.Read("restore")[0].Id);
            s.Save();
            s.DeleteAll();
        }
        using var back = Open();
        Assert.False(back.HasKey("time"));
        Assert.Equal([1, 3], back.Records.Read("restore").Select(r => r.Day));
    }
}
