using System.Collections;
using System.Globalization;
using System.Text;

namespace Velmora.Game.State;

/// <summary>
/// The ids of everything owned, in order of acquisition, with a count per id beside the list
/// so that "is it owned" costs the same for ten entries as for a hundred thousand. The saved
/// text grows with each id, so saving after an action does not write the whole list out anew.
/// </summary>
public sealed class OwnedIds : IReadOnlyList<int>
{
    private readonly List<int> order = new();
    private readonly Dictionary<int, int> counts = new();
    private StringBuilder? text;
    private string? savedText;

    public OwnedIds() { }

    public OwnedIds(IEnumerable<int> ids)
    {
        foreach (var id in ids) Add(id);
    }

    public int Count => order.Count;

    public int this[int index] => order[index];

    public bool Contains(int id) => counts.ContainsKey(id);

    /// <summary>Goes up with every removal: until it moves, the list only grew at its end.</summary>
    public int Removals { get; private set; }

    public void Add(int id)
    {
        order.Add(id);
        counts[id] = counts.GetValueOrDefault(id) + 1;
        if (text is not null)
        {
            if (order.Count > 1) text.Append(SaveText.Separator);
            text.Append(id.ToString(CultureInfo.InvariantCulture));
        }
        savedText = null;
    }

    /// <summary>Removes the first occurrence of the id; false when it is not there.</summary>
    public bool Remove(int id)
    {
        if (!counts.TryGetValue(id, out var c)) return false;
        order.Remove(id);
        if (c == 1) counts.Remove(id);
        else counts[id] = c - 1;
        Removed();
        return true;
    }

    public void Clear()
    {
        order.Clear();
        counts.Clear();
        Removed();
    }

    /// <summary>The ids joined by "|" as the saved game stores them.</summary>
    public string ToSavedText()
    {
        if (savedText is not null) return savedText;
        text ??= new StringBuilder(SaveText.JoinNumbers(order));
        return savedText = text.ToString();
    }

    private void Removed()
    {
        text = null;
        savedText = null;
        Removals++;
    }

    public IEnumerator<int> GetEnumerator() => order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
