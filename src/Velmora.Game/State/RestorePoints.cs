using System.Text;
using System.Text.Json;
using Velmora.Game.Services;

namespace Velmora.Game.State;

/// <summary>
/// The last restore points of the life, kept as records of the saved game's own file. A point is
/// staged with the action that follows it and reaches the disk in that action's save: the same
/// transaction, no second flush.
/// </summary>
public sealed class RestorePoints
{
    public const string Stream = "restore";

    /// <summary>How many points are kept; the oldest goes first.</summary>
    public const int Limit = 20;

    /// <summary>A point is taken when the newest is this many days old.</summary>
    public const int Every = 30;

    private readonly IPreferenceStore store;
    private List<(long Id, int Day)>? index;
    private int? periodicFrom;

    /// <summary>Goes up with every change to the list, so a screen showing it knows when to redraw.</summary>
    public int Version { get; private set; }

    public RestorePoints(IPreferenceStore store) => this.store = store;

    /// <summary>Stages a point holding the keys as they read now.</summary>
    public void Take(string reason, int day)
    {
        var ids = Index();
        var record = store.Records.Append(Stream, day, Body(reason, store.Snapshot()));
        ids.Add((record.Id, day));
        Version++;
        if (ids.Count <= Limit) return;
        var over = ids.Count - Limit;
        store.Records.Remove(ids.Take(over).Select(r => r.Id));
        ids.RemoveRange(0, over);
    }

    /// <summary>Set when the game has started (a load, a name entered): the next save takes the start's point.</summary>
    public bool StartPending { get; set; }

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
            var ids = Index();
            if (ids.Count == 0 || ids[^1].Day != day) Take(RestoreReasons.Start, day);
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
        periodicFrom = null;
        StartPending = false;
        Version++;
    }

    /// <summary>At a death: the points of the life that ended go, but for the newest, which can bring it back.</summary>
    public void KeepOnlyNewest()
    {
        var ids = Index();
        if (ids.Count <= 1) return;
        store.Records.Remove(ids.Take(ids.Count - 1).Select(r => r.Id));
        ids.RemoveRange(0, ids.Count - 1);
        Version++;
    }

    /// <summary>Every point that reads, newest first.</summary>
    public IReadOnlyList<RestorePoint> All()
    {
        var points = new List<RestorePoint>();
        foreach (var r in store.Records.Read(Stream))
            if (Parse(r) is { } p) points.Add(p);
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

    private List<(long Id, int Day)> Index() => index ??= store.Records.Read(Stream).Select(r => (r.Id, r.Day)).ToList();

    private static string Body(string reason, IEnumerable<KeyValuePair<string, object>> keys)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("reason", reason);
            json.WritePropertyName("keys");
            SaveKeysJson.Write(json, keys);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static RestorePoint? Parse(SaveRecord r)
    {
        try
        {
            using var doc = JsonDocument.Parse(r.Body);
            var root = doc.RootElement;
            return new RestorePoint(r.Id, r.Day, root.GetProperty("reason").GetString() ?? "",
                SaveKeysJson.Read(root.GetProperty("keys")));
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
