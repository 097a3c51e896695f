/*
 * Keeps preference values in a dictionary, where a write can be read back at once, before any
 * save. Save adds no values: it counts itself and commits the record changes staged in Records.
 * Setting a failure reason makes the matching calls throw before they change anything.
 */
using Velmora.Game.Services;

namespace Velmora.Game.Hosting;

/// <summary>A preference store held in memory: for tests and the driver's ":memory:" data folder.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = new();

    public string Location => ":memory:";

    public int SaveCount { get; private set; }

    public MemorySaveRecords Records { get; } = new();

    ISaveRecords IPreferenceStore.Records => Records;

    /// <summary>When set, saves and wipes fail as a full disk would.</summary>
    public string? FailSavesWith { get; set; }

    public Dictionary<string, object> LastBackup { get; private set; } = new();

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// A missing key and a value of another type both read as 0, so only HasKey tells a stored 0
    /// from no entry.
    /// </summary>
    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : "";

    public void SetInt(string key, int value) => values[key] = value;

    public void SetString(string key, string value) => values[key] = value;

    public void ReplaceAll(IEnumerable<KeyValuePair<string, object>> keys)
    {
        values.Clear();
        // The indexer lets the last of duplicate keys win, where Add would throw.
        foreach (var (key, value) in keys) values[key] = value;
    }

    public void DeleteAll()
    {
        if (FailSavesWith is { } reason) throw new PreferenceStoreException($"{Location}: {reason}");
        values.Clear();
    }

    public void Save()
    {
        // Thrown ahead of the count and the commit, so after a failed save the record changes are
        // still staged for the next one.
        if (FailSavesWith is { } reason) throw new PreferenceStoreException($"{Location}: {reason}");
        SaveCount++;
        Records.Commit();
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var now = values.ToList();
        // Ordinal order makes the result independent of insertion order and culture.
        now.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return now;
    }

    /// <summary>When set, copying the keys aside fails with this reason.</summary>
    public string? FailBackupsWith { get; set; }

    public string BackupRawKeys()
    {
        if (FailBackupsWith is { } reason) throw new IOException(reason);
        // A copy, so later writes leave the backup unchanged.
        LastBackup = new Dictionary<string, object>(values);
        return ":memory:backup";
    }
}
