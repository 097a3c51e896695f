namespace Velmora.Game.Services;

/// <summary>
/// What every store's records share: changes wait in memory, staged, until the store's next save
/// writes them with the keys; reads see the committed records with the staged changes laid over.
/// A store says only how its committed records are read and how the staged ones reach it.
/// </summary>
public abstract class StagedSaveRecords : ISaveRecords
{
    private long nextId;

    /// <param name="nextId">The id the next appended record takes: above every committed one.</param>
    protected StagedSaveRecords(long nextId) => this.nextId = nextId;

    /// <summary>Records appended since the last save, in order.</summary>
    protected List<SaveRecord> Appended { get; } = new();

    /// <summary>Committed records whose day and body the next save rewrites.</summary>
    protected Dictionary<long, (int Day, string Body)> Replaced { get; } = new();

    /// <summary>Records the next save removes.</summary>
    protected HashSet<long> Removed { get; } = new();

    /// <summary>Whether the next save has records to write.</summary>
    public bool HasChanges => Appended.Count > 0 || Removed.Count > 0 || Replaced.Count > 0;

    public SaveRecord Append(string stream, int day, string body)
    {
        var record = new SaveRecord(nextId++, stream, day, body);
        Appended.Add(record);
        return record;
    }

    public void Replace(long id, int day, string body)
    {
        var at = Appended.FindIndex(r => r.Id == id);
        if (at >= 0) Appended[at] = Appended[at] with { Day = day, Body = body };
        else if (id < nextId) Replaced[id] = (day, body);
    }

    public void Remove(IEnumerable<long> ids)
    {
        foreach (var id in ids) Removed.Add(id);
    }

    public IReadOnlyList<SaveRecord> Read(string stream)
    {
        var all = new List<SaveRecord>();
        foreach (var r in ReadCommitted(stream))
        {
            if (Removed.Contains(r.Id)) continue;
            all.Add(Replaced.TryGetValue(r.Id, out var now) ? r with { Day = now.Day, Body = now.Body } : r);
        }
        foreach (var r in Appended)
            if (r.Stream == stream && !Removed.Contains(r.Id)) all.Add(r);
        return all;
    }

    public virtual int Count(string stream) => Read(stream).Count;

    /// <summary>The stream's committed records, oldest first, as the last save left them.</summary>
    protected abstract IEnumerable<SaveRecord> ReadCommitted(string stream);

    /// <summary>The staged changes are committed now: nothing is left waiting.</summary>
    protected void ClearStaged()
    {
        Appended.Clear();
        Replaced.Clear();
        Removed.Clear();
    }
}
