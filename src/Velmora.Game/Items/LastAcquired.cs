using Velmora.Game.Content;
using Velmora.Game.State;

namespace Velmora.Game.Items;

/// <summary>
/// The item of each category acquired last. The status asks after every action; while the owned
/// list only grows, just the new end of it is read, so a long list costs no more than a short one.
/// </summary>
internal sealed class LastAcquired
{
    private readonly Dictionary<ItemCategories, int> last = new();
    private OwnedIds? stack;
    private int removals;
    private int read;

    /// <summary>The id latest in the owned list of an item of the category, -1 for none.</summary>
    public int Find(OwnedIds owned, List<Item> items, ItemCategories cat)
    {
        if (owned != stack || owned.Removals != removals || owned.Count < read)
        {
            stack = owned;
            removals = owned.Removals;
            read = 0;
            last.Clear();
        }
        // Ids at or above the item count are companies, never items.
        for (; read < owned.Count; read++)
        {
            var id = owned[read];
            if (id >= 0 && id < items.Count) last[items[id].Category] = id;
        }
        return last.GetValueOrDefault(cat, -1);
    }
}
