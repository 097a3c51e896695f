/*
 * Puts a saved store into a state that Open must refuse, then checks the exception's text and
 * compares the file's bytes before and after. SaveSomething first creates a healthy file, and the
 * situation's name selects how it is spoiled or blocked. A second test covers a read-only folder
 * that has no store yet.
 */
using Velmora.Game.Services;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Platform;

/// <summary>A store that cannot be opened says which file and why, and leaves the file's bytes alone.</summary>
public sealed class StoreOpenFailureTests : IDisposable
{
    private readonly TempFolder dir = new();
    private SqlitePreferenceStore? holder;

    public void Dispose()
    {
        // Set only in the second-copy case. It is closed before the folder goes, since an open
        // file can block the deletion on some systems.
        holder?.Dispose();
        dir.Dispose();
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "not a database", "damaged or is not a saved game" },
        { "damaged page", "damaged" },
        { "damaged page, not in WAL mode yet", "damaged" },
        { "read-only folder", "cannot be written" },
        { "second copy", "another copy of the game is using it" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OpeningFailsWithTheFileAndTheReasonAndChangesNothing(string situation, string reason)
    {
        var path = dir.File(SqlitePreferenceStore.FileName);
        SaveSomething();
        switch (situation)
        {
            case "not a database":
                File.WriteAllText(path, "these are not the bytes of a saved game, but they are someone's");
                break;
            case "damaged page":
            case "damaged page, not in WAL mode yet":
                using (var f = new FileStream(path, FileMode.Open))
                {
                    // Bytes 18 and 19 of the header say WAL (2) or the rollback journal (1); a file
                    // that fails the check must not be switched before it is refused.
                    if (situation.EndsWith("yet", StringComparison.Ordinal))
                    {
                        f.Position = 18;
                        f.Write([1, 1]);
                    }
                    // The overwritten stretch begins 2048 bytes before the end, so the header
                    // stays intact and the file still looks like a database; only a check of its
                    // contents finds the damage.
                    f.Position = f.Length - 2048;
                    f.Write(Enumerable.Repeat((byte)0x5A, 1024).ToArray());
                }
                break;
            case "read-only folder":
                dir.MakeReadOnly();
                break;
            case "second copy":
                holder = SqlitePreferenceStore.Open(dir.Path);
                break;
        }
        // Read after the file was spoiled or the other copy opened it, so any difference later
        // comes from the refused Open alone.
        var before = File.ReadAllBytes(path);

        var e = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.Open(dir.Path));

        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Equal(before, File.ReadAllBytes(path));
        if (holder is not null)
        {
            // The copy that holds the file plays on and saves.
            holder.SetInt("time", 2);
            holder.Save();
        }
    }

    [Fact]
    public void AReadOnlyFolderWithoutAStoreGetsNoFile()
    {
        dir.MakeReadOnly();
        var e = Assert.Throws<PreferenceStoreException>(() => SqlitePreferenceStore.Open(dir.Path));
        Assert.Contains(dir.File(SqlitePreferenceStore.FileName), e.Message);
        // Neither a database nor a side file may be left behind by the failed attempt.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    private void SaveSomething()
    {
        using var s = SqlitePreferenceStore.Open(dir.Path);
        // The values alone come to more than 8,000 characters, so the file is long enough for the
        // damage to land well behind the header.
        for (var i = 0; i < 200; i++) s.SetString("key" + i, new string('v', 40) + i);
        s.Save();
    }
}
