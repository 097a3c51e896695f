using Velmora.Game.Hosting;
using Velmora.Game.Services;

namespace Velmora.Platform.Storage;

/// <summary>
/// Plays in memory in place of a saved game's file that could not be opened, and goes back to the
/// file when asked: opened again once the other copy of the game has let go of it, or moved aside
/// whole and replaced by a new, empty saved game.
/// </summary>
public sealed class StandInStore : IPreferenceStore, IStoreRecovery, IDisposable
{
    public const string AsidePrefix = "prefs-unusable-";

    private readonly string folder;
    private IPreferenceStore current = new MemoryPreferenceStore();

    public StandInStore(string folder, PreferenceStoreException why)
    {
        this.folder = folder;
        Failed(why);
    }

    public string? Problem { get; private set; }

    public bool CanStartNew { get; private set; }

    /// <summary>The store the game writes to now: the memory stand-in, or the file once it is back.</summary>
    public IPreferenceStore Current => current;

    public bool TryReopen()
    {
        if (Problem is null) return true;
        try
        {
            current = SqlitePreferenceStore.Open(folder);
            Problem = null;
            return true;
        }
        catch (PreferenceStoreException e)
        {
            Failed(e);
            return false;
        }
    }

    public string StartNew()
    {
        if (Problem is null) throw new InvalidOperationException("the saved game is in use");
        var file = Path.Combine(folder, SqlitePreferenceStore.FileName);
        string aside;
        try
        {
            aside = FreeName();
            // The file and its journal move together, so the copy aside is the whole saved game.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(file + suffix)) File.Move(file + suffix, aside + suffix);
            File.Move(file, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"The saved game {file} cannot be moved aside: {e.Message}", e);
        }
        current = SqlitePreferenceStore.Open(folder);
        Problem = null;
        return aside;
    }

    private string FreeName()
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"{AsidePrefix}{n}.db");
            if (!File.Exists(path) && !File.Exists(path + "-wal")) return path;
        }
    }

    private void Failed(PreferenceStoreException e)
    {
        Problem = e.Message;
        // A file another copy holds is not broken: moving it aside would take it from under that copy.
        CanStartNew = !e.InUseElsewhere;
    }

    public string Location => current.Location;
    public ISaveRecords Records => current.Records;
    public bool HasKey(string key) => current.HasKey(key);
    public int GetInt(string key) => current.GetInt(key);
    public string GetString(string key) => current.GetString(key);
    public void SetInt(string key, int value) => current.SetInt(key, value);
    public void SetString(string key, string value) => current.SetString(key, value);
    public void ReplaceAll(IEnumerable<KeyValuePair<string, object>> keys) => current.ReplaceAll(keys);
    public void DeleteAll() => current.DeleteAll();
    public void Save() => current.Save();
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => current.Snapshot();
    public string BackupRawKeys() => current.BackupRawKeys();

    public void Dispose() => (current as IDisposable)?.Dispose();
}
