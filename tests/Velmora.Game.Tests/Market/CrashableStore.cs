using Velmora.Game.Hosting;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Market;

/// <summary>
/// A store that keeps apart what was written and what was saved, as a disk does: a game killed
/// between the two comes back with only the saved keys.
/// </summary>
public sealed class CrashableStore : IPreferenceStore
{
    private readonly Dictionary<string, object> saved;
    private readonly Dictionary<string, object> working;

    public CrashableStore() : this(new()) { }

    private CrashableStore(Dictionary<string, object> saved)
    {
        this.saved = saved;
        working = new(saved);
    }

    /// <summary>The store the next run of the game finds: the last save, nothing written after it.</summary>
    public CrashableStore AfterCrash() => new(new Dictionary<string, object>(saved));

    public string Location => ":crashable:";

    public ISaveRecords Records { get; } = new MemorySaveRecords();

    public bool HasKey(string key) => working.ContainsKey(key);

    public int GetInt(string key) => working.TryGetValue(key, out var v) && v is int i ? i : 0;

    public string GetString(string key) => working.TryGetValue(key, out var v) && v is string s ? s : "";

    public void SetInt(string key, int value) => working[key] = value;

    public void SetString(string key, string value) => working[key] = value;

    public void DeleteAll()
    {
        working.Clear();
        saved.Clear();
    }

    public void ReplaceAll(IEnumerable<KeyValuePair<string, object>> keys)
    {
        working.Clear();
        foreach (var kv in keys) working[kv.Key] = kv.Value;
    }

    public void Save()
    {
        saved.Clear();
        foreach (var kv in working) saved[kv.Key] = kv.Value;
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => working.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();

    public string BackupRawKeys() => ":crashable:backup";
}
