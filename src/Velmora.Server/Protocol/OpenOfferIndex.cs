using Velmora.Server.Storage;

namespace Velmora.Server.Protocol;

/// <summary>
/// Every open offer by transaction id, newest first, with the rank of each: any page is found in a few steps per row
/// however deep it lies, and a sale or purchase changes one entry instead of dropping what is known.
/// </summary>
internal sealed class OpenOfferIndex
{
    private const byte Unknown = 0;
    private const byte Open = 1;
    private const byte Closed = 2;

    private readonly Lock gate = new();

    // A Fenwick tree over the ids counts the open offers up to each id; beside it what each offer shows.
    private int[] tree = new int[1025];
    private byte[] states = new byte[1025];
    private int[] items = new int[1025];
    private long[] prices = new long[1025];

    public int Count { get; private set; }

    /// <summary>The newest id the index has seen.</summary>
    public long NewestId { get; private set; }

    /// <summary>Changes whenever an offer opens or closes, so that what was made from a page can be kept until then.</summary>
    public long Version => Volatile.Read(ref version);

    private long version;

    /// <summary>Adds open offers, except those the index already knows (open, or closed since: a closed offer never reopens).</summary>
    public void Add(params IReadOnlyList<Offer> offers)
    {
        lock (gate)
        {
            foreach (var offer in offers)
            {
                Grow(offer.Id);
                if (states[offer.Id] != Unknown)
                {
                    continue;
                }

                states[offer.Id] = Open;
                items[offer.Id] = offer.ItemId;
                prices[offer.Id] = offer.Price;
                Update(offer.Id, +1);
                Count++;
                version++;
                NewestId = Math.Max(NewestId, offer.Id);
            }
        }
    }

    /// <summary>Closes offers for good: sold, here or on another instance.</summary>
    public void Close(params IReadOnlyList<long> ids)
    {
        lock (gate)
        {
            foreach (var id in ids)
            {
                Grow(id);
                if (states[id] == Open)
                {
                    Update(id, -1);
                    Count--;
                    version++;
                }

                states[id] = Closed;
                NewestId = Math.Max(NewestId, id);
            }
        }
    }

    /// <summary>One page, newest first; a page past the end is empty at once.</summary>
    public IReadOnlyList<Offer> Page(int page, int pageSize) => Page(page, pageSize, out _);

    /// <summary>One page, and the version it was read at.</summary>
    public IReadOnlyList<Offer> Page(int page, int pageSize, out long readAt)
    {
        lock (gate)
        {
            readAt = version;
            var skip = (long)page * pageSize;
            if (skip >= Count)
            {
                return [];
            }

            var take = (int)Math.Min(pageSize, Count - skip);
            var offers = new Offer[take];
            for (var i = 0; i < take; i++)
            {
                // The (skip + i)-th newest is the (Count - skip - i)-th oldest.
                var id = Select((int)(Count - skip - i));
                offers[i] = new Offer(id, items[id], prices[id]);
            }

            return offers;
        }
    }

    /// <summary>The page of open offers just older than the given id, newest first: stable however many sell meanwhile.</summary>
    public IReadOnlyList<Offer> PageBefore(long beforeId, int pageSize)
    {
        lock (gate)
        {
            var newer = Count - Rank(Math.Min(beforeId - 1, tree.Length - 1));
            var take = (int)Math.Min(pageSize, Count - newer);
            var offers = new Offer[Math.Max(0, take)];
            for (var i = 0; i < offers.Length; i++)
            {
                var id = Select(Count - newer - i);
                offers[i] = new Offer(id, items[id], prices[id]);
            }

            return offers;
        }
    }

    // Open offers with an id at or below this one.
    private int Rank(long id)
    {
        var sum = 0;
        for (var i = (int)Math.Max(0, id); i > 0; i -= i & -i)
        {
            sum += tree[i];
        }

        return sum;
    }

    private void Grow(long id)
    {
        if (id < tree.Length)
        {
            return;
        }

        var size = tree.Length;
        while (size <= id)
        {
            size = checked(size * 2);
        }

        Array.Resize(ref states, size);
        Array.Resize(ref items, size);
        Array.Resize(ref prices, size);
        // The tree's sums span ranges that change with its length: build it anew.
        tree = new int[size];
        for (var i = 1; i < size; i++)
        {
            if (states[i] == Open)
            {
                tree[i]++;
            }

            var parent = i + (i & -i);
            if (parent < size)
            {
                tree[parent] += tree[i];
            }
        }
    }

    private void Update(long id, int delta)
    {
        for (var i = (int)id; i < tree.Length; i += i & -i)
        {
            tree[i] += delta;
        }
    }

    // The smallest id with `rank` open offers at or below it.
    private int Select(int rank)
    {
        var position = 0;
        for (var step = HighestBit(tree.Length - 1); step > 0; step >>= 1)
        {
            var next = position + step;
            if (next < tree.Length && tree[next] < rank)
            {
                position = next;
                rank -= tree[next];
            }
        }

        return position + 1;
    }

    private static int HighestBit(int value) => value == 0 ? 0 : 1 << (31 - int.LeadingZeroCount(value));
}
