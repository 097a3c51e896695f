using System.Collections;

namespace Velmora.Game.State;

/// <summary>
/// The ids of everything owned, in order of acquisition, with a count per id beside the list
/// so that "is it owned" costs the same for ten entries as for a hundred thousand.
/// </summary>
public sealed class OwnedIds : IReadOnlyList<int>
{
    private readonly List<int> order = new();
    private readonly Dictionary<int, int> counts = new();

    public OwnedIds() { }

    public OwnedIds(IEnumerable<int> ids)
    {
        foreach (var id in ids) Add(id);
    }

    public int Count => order.Count;

    public int this[int index] => order[index];

    public bool Contains(int id) => counts.ContainsKey(id);

    public void Add(int id)
    {
        order.Add(id);
        counts[id] = counts.GetValueOrDefault(id) + 1;
    }

    /// <summary>Removes the first occurrence of the id; false when it is not there.</summary>
    public bool Remove(int id)
    {
        if (!counts.TryGetValue(id, out var c)) return false;
        order.Remove(id);
        if (c == 1) counts.Remove(id);
        else counts[id] = c - 1;
        return true;
    }

    public void Clear()
    {
        order.Clear();
        counts.Clear();
    }

    public IEnumerator<int> GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
