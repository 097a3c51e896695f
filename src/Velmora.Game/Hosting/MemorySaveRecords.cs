using Velmora.Game.Services;

namespace Velmora.Game.Hosting;

/// <summary>Save records held in memory, committed when the memory store saves.</summary>
public sealed class MemorySaveRecords : StagedSaveRecords
{
    private readonly SortedDictionary<long, SaveRecord> committed = new();

    public MemorySaveRecords() : base(1) { }

    protected override IEnumerable<SaveRecord> ReadCommitted(string stream) => committed.Values.Where(r => r.Stream == stream);

    /// <summary>Makes the staged changes permanent, as a save does.</summary>
    internal void Commit()
    {
        foreach (var r in Appended) committed[r.Id] = r;
        foreach (var (id, now) in Replaced)
            if (committed.TryGetValue(id, out var old)) committed[id] = old with { Day = now.Day, Body = now.Body };
        foreach (var id in Removed) committed.Remove(id);
        ClearStaged();
    }
}
