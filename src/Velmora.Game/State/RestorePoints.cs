using System.Buffers;
using System.Text;
using System.Text.Json;
using Velmora.Game.Services;

namespace Velmora.Game.State;

/// <summary>
/// The last restore points of the life, kept as records of the saved game's own file. A point is
/// staged with the action that follows it and reaches the disk in that action's save: the same
/// transaction, no second flush. A long value (an owned list of many thousand ids) is kept once,
/// in a record of its own, and shared by every point that holds it unchanged, so a point costs
/// what changed, not the whole save again.
/// </summary>
public sealed class RestorePoints
{
    public const string Stream = "restore";

    /// <summary>The long values the points share, one record each.</summary>
    public const string ValueStream = "restore.value";

    /// <summary>One record whose id marks the last time the market moved the player's copies or cash.</summary>
    public const string MarketFenceStream = "restore.market";

    /// <summary>How many points are kept; the oldest goes first.</summary>
    public const int Limit = 20;

    /// <summary>A point is taken when the newest is this many days old.</summary>
    public const int Every = 30;

    /// <summary>Texts at least this long are kept once and shared between points.</summary>
    public const int SharedFrom = 2048;

    private readonly IPreferenceStore store;
    private List<Entry>? index;
    private readonly Dictionary<string, (long Id, string Text)> lastShared = new(StringComparer.Ordinal);
    private int? periodicFrom;

    private sealed record Entry(long Id, int Day, long[] Shared);

    public RestorePoints(IPreferenceStore store) => this.store = store;

    /// <summary>Goes up with every change to the list, so a screen showing it knows when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>While set, no point is taken: for measuring what the bookkeeping costs an action.</summary>
    public bool Paused { get; set; }

    /// <summary>Set when the game has started (a load, a name entered): the next save takes the start's point.</summary>
    public bool StartPending { get; set; }

    /// <summary>
    /// The market moved copies or cash between this player and the server (an offer or purchase sent,
    /// an answer applied): every point taken before it would undo what other players now hold, so
    /// none of them can be restored any more. Staged with the market's own save.
    /// </summary>
    public static void FenceMarket(IPreferenceStore store, int day)
    {
        var old = store.Records.Read(MarketFenceStream);
        store.Records.Append(MarketFenceStream, day, "");
        store.Records.Remove(old.Select(r => r.Id));
    }

    /// <summary>Whether the market moved since the point was taken, so restoring it would create or lose copies and cash.</summary>
    public bool BeforeMarketMoved(RestorePoint point) =>
        store.Records.Read(MarketFenceStream) is { Count: > 0 } fence && point.Id < fence[^1].Id;

    /// <summary>Stages a point holding the keys as they read now.</summary>
    public void Take(string reason, int day)
    {
        if (Paused) return;
        var entries = Index();
        var record = store.Records.Append(Stream, day, Body(reason, store.Snapshot(), day));
        entries.Add(new Entry(record.Id, day, sharedIds.Count == 0 ? [] : sharedIds.ToArray()));
        Version++;
        if (entries.Count > Limit) Drop(entries.Count - Limit);
    }

    /// <summary>
    /// Run by every save once its keys are staged: the point of a start, or every 30 days after it.
    /// Nothing is taken before the game has started.
    /// </summary>
    public void BeforeFlush(int day)
    {
        if (StartPending)
        {
            StartPending = false;
            periodicFrom = day;
            var entries = Index();
            if (entries.Count == 0 || entries[^1].Day != day) Take(RestoreReasons.Start, day);
            return;
        }
        if (periodicFrom is not { } from || (day - from < Every && day >= from)) return;
        periodicFrom = day;
        Take(RestoreReasons.Days, day);
    }

    /// <summary>A new scene: the cached list is read again, and the 30 days count from its start.</summary>
    public void Refresh()
    {
        index = null;
        lastShared.Clear();
        periodicFrom = null;
        StartPending = false;
        Version++;
    }

    /// <summary>At a death: the points of the life that ended go, but for the newest, which can bring it back.</summary>
    public void KeepOnlyNewest()
    {
        var entries = Index();
        if (entries.Count > 1) Drop(entries.Count - 1);
    }

    /// <summary>Every point that reads, newest first.</summary>
    public IReadOnlyList<RestorePoint> All()
    {
        var values = store.Records.Read(ValueStream).ToDictionary(r => r.Id, r => r.Body);
        var points = new List<RestorePoint>();
        foreach (var r in store.Records.Read(Stream))
            if (Parse(r, values) is { } p) points.Add(p);
        points.Reverse();
        return points;
    }

    /// <summary>The newest point whose keys pass the saved game's check; null when none does.</summary>
    public RestorePoint? NewestReadable(int itemCount) => All().FirstOrDefault(p => Reads(p, itemCount));

    public static bool Reads(RestorePoint p, int itemCount)
    {
        try
        {
            SavedGameCheck.Check(p.Keys, itemCount);
            return p.Keys.ContainsKey(SaveKeys.SavedGame);
        }
        catch (SavedGameFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Stages the point's keys in place of the current ones, the current ones becoming a point
    /// first, and saves both in one transaction.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The store cannot be written; nothing changed on disk.</exception>
    public void Restore(RestorePoint point, int today)
    {
        Take(RestoreReasons.Restore, today);
        Replace(point.Keys);
    }

    /// <summary>Saves these keys in place of the current ones; a save that fails leaves the current ones staged as they were.</summary>
    /// <exception cref="PreferenceStoreException">The store cannot be written.</exception>
    public void Replace(IReadOnlyDictionary<string, object> keys)
    {
        var before = store.Snapshot();
        store.ReplaceAll(keys);
        try
        {
            store.Save();
        }
        catch (PreferenceStoreException)
        {
            store.ReplaceAll(before);
            throw;
        }
    }

    // The same text as the newest point's value of that key is shared; the same instance needs no comparing.
    private long Share(string key, string text, int day)
    {
        if (lastShared.TryGetValue(key, out var last) && (ReferenceEquals(last.Text, text) || last.Text == text)) return last.Id;
        var id = store.Records.Append(ValueStream, day, text).Id;
        lastShared[key] = (id, text);
        return id;
    }

    /// <summary>Removes the oldest points, and the shared values no point left holds.</summary>
    private void Drop(int count)
    {
        var entries = Index();
        var gone = new List<long>(count * 3);
        var held = new HashSet<long>();
        for (var i = count; i < entries.Count; i++) held.UnionWith(entries[i].Shared);
        var unheld = new HashSet<long>();
        for (var i = 0; i < count; i++)
        {
            gone.Add(entries[i].Id);
            foreach (var id in entries[i].Shared)
                if (!held.Contains(id) && unheld.Add(id)) gone.Add(id);
        }
        entries.RemoveRange(0, count);
        store.Records.Remove(gone);
        if (unheld.Count > 0)
            foreach (var key in lastShared.Where(kv => unheld.Contains(kv.Value.Id)).Select(kv => kv.Key).ToList()) lastShared.Remove(key);
        Version++;
    }

    private List<Entry> Index()
    {
        if (index is not null) return index;
        index = new List<Entry>();
        lastShared.Clear();
        SaveRecord? newest = null;
        foreach (var r in store.Records.Read(Stream))
        {
            index.Add(new Entry(r.Id, r.Day, SharedIds(r.Body).Select(s => s.Id).ToArray()));
            newest = r;
        }
        // The newest point's long values are what the next point will most likely share.
        if (newest is not null && SharedIds(newest.Body) is { Count: > 0 } refs)
        {
            var values = store.Records.Read(ValueStream).ToDictionary(r => r.Id, r => r.Body);
            foreach (var (key, id) in refs)
                if (values.TryGetValue(id, out var text)) lastShared[key] = (id, text);
        }
        return index;
    }

    // One buffer, one writer and one list for every point: a point is written on the main thread, one at a time.
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private Utf8JsonWriter? writer;
    private readonly List<(string Key, long Id)> sharedKeys = new();
    private readonly List<long> sharedIds = new();

    // The snapshot comes in key order already, and is written in that order: the short values
    // under "keys", then the ids of the long ones under "shared". Fills sharedIds for the entry.
    private string Body(string reason, IReadOnlyList<KeyValuePair<string, object>> snapshot, int day)
    {
        sharedKeys.Clear();
        sharedIds.Clear();
        buffer.ResetWrittenCount();
        var json = writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = true });
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("reason", reason);
        json.WriteStartObject("keys");
        for (var i = 0; i < snapshot.Count; i++)
        {
            var (key, value) = snapshot[i];
            if (value is int n) json.WriteNumber(key, n);
            else if (value is string text && text.Length >= SharedFrom)
            {
                var id = Share(key, text, day);
                sharedKeys.Add((key, id));
                sharedIds.Add(id);
            }
            else json.WriteString(key, (string)value);
        }
        json.WriteEndObject();
        if (sharedKeys.Count > 0)
        {
            json.WriteStartObject("shared");
            foreach (var (key, id) in sharedKeys) json.WriteNumber(key, id);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static List<(string Key, long Id)> SharedIds(string body)
    {
        var refs = new List<(string, long)>();
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.TryGetProperty("shared", out var shared) && shared.ValueKind == JsonValueKind.Object)
                foreach (var p in shared.EnumerateObject())
                    if (p.Value.TryGetInt64(out var id)) refs.Add((p.Name, id));
        }
        catch (JsonException)
        {
        }
        return refs;
    }

    private static RestorePoint? Parse(SaveRecord r, Dictionary<long, string> values)
    {
        try
        {
            using var doc = JsonDocument.Parse(r.Body);
            var root = doc.RootElement;
            var keys = SaveKeysJson.Read(root.GetProperty("keys"));
            if (root.TryGetProperty("shared", out var shared))
                foreach (var p in shared.EnumerateObject())
                    if (!values.TryGetValue(p.Value.GetInt64(), out var text) || !keys.TryAdd(p.Name, text)) return null;
            return new RestorePoint(r.Id, r.Day, root.GetProperty("reason").GetString() ?? "", keys);
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
