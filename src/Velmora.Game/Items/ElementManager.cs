namespace Velmora.Game.Items;

/// <summary>
/// The rows of the item lists of one scene, in the order they were first filled, through which the
/// item actions, rents, drops and sales find an item's row. It lives and dies with its scene: a
/// pool shared across reloads would hand out the destroyed rows of the previous life first.
/// </summary>
public sealed class ElementManager
{
    private readonly List<Element> pool = new();
    private readonly Dictionary<int, Element> firstById = new();

    /// <summary>Every entered row, in pool order; rows are never taken out.</summary>
    public IReadOnlyList<Element> ElementPool => pool;

    /// <summary>Enters the row at the end of the pool unless it is there already.</summary>
    public void Enter(Element row)
    {
        if (row.PoolIndex >= 0) return;
        row.Pool = this;
        row.PoolIndex = pool.Count;
        pool.Add(row);
        firstById.TryAdd(row.DatabaseId, row);
    }

    /// <summary>The first row in pool order that shows the item; null when no list shows it.</summary>
    public Element? FirstRow(int databaseId) => firstById.GetValueOrDefault(databaseId);

    /// <summary>Keeps the index on "first in pool order" when a row's item changes.</summary>
    internal void IdChanged(Element row, int oldId)
    {
        if (row.PoolIndex < 0 || oldId == row.DatabaseId) return;
        if (firstById.TryGetValue(oldId, out var was) && was == row)
        {
            firstById.Remove(oldId);
            // Rows change their item once, right after they are filled, so this walk is rare.
            foreach (var other in pool)
                if (other != row && other.DatabaseId == oldId)
                {
                    firstById[oldId] = other;
                    break;
                }
        }
        if (!firstById.TryGetValue(row.DatabaseId, out var first) || first.PoolIndex > row.PoolIndex)
            firstById[row.DatabaseId] = row;
    }
}
