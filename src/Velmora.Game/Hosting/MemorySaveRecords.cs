/*
 * Stages appends, replacements and removals apart from the committed records until Commit folds
 * them in. Read lays the staged changes over the committed records, so callers see them before a
 * save. Ids only rise, which keeps committed records followed by appended ones in id order.
 */
using Velmora.Game.Services;

namespace Velmora.Game.Hosting;

/// <summary>Save records held in memory, committed when the memory store saves.</summary>
public sealed class MemorySaveRecords : ISaveRecords
{
    private readonly SortedDictionary<long, SaveRecord> committed = new();
    private readonly List<SaveRecord> appended = new();
    private readonly HashSet<long> removed = new();
    private readonly Dictionary<long, SaveRecord> replaced = new();
    private long nextId = 1;

    public SaveRecord Append(string stream, int day, string body)
    {
        var record = new SaveRecord(nextId++, stream, day, body);
        appended.Add(record);
        return record;
    }

    public void Replace(long id, int day, string body)
    {
        // A record still staged is edited in place; replaced holds only committed ids, and an
        // unknown id is ignored.
        var at = appended.FindIndex(r => r.Id == id);
        if (at >= 0) appended[at] = appended[at] with { Day = day, Body = body };
        else if (committed.TryGetValue(id, out var old)) replaced[id] = old with { Day = day, Body = body };
    }

    public void Remove(IEnumerable<long> ids)
    {
        foreach (var id in ids) removed.Add(id);
    }

    /// <summary>
    /// With 1 and 2 committed, 2 replaced, 1 removed and 3 appended, this gives the new 2, then 3.
    /// </summary>
    public IReadOnlyList<SaveRecord> Read(string stream) =>
        committed.Values.Select(r => replaced.GetValueOrDefault(r.Id, r)).Concat(appended)
            .Where(r => r.Stream == stream && !removed.Contains(r.Id)).ToList();

    public int Count(string stream) => Read(stream).Count;

    /// <summary>Makes the staged changes permanent, as a save does.</summary>
    internal void Commit()
    {
        foreach (var r in appended) committed[r.Id] = r;
        foreach (var (id, r) in replaced)
            if (committed.ContainsKey(id)) committed[id] = r;
        // Removals come last, so a record both appended and removed since the last commit does not
        // stay.
        foreach (var id in removed) committed.Remove(id);
        appended.Clear();
        replaced.Clear();
        removed.Clear();
    }
}
