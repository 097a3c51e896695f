/*
 * Runs the index beside a plain sorted set through 20000 random adds and closes, and compares
 * their pages at intervals. Both paging methods are checked, by page number and by the id to start
 * below.
 */
using Velmora.Server.Protocol;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests;

public sealed class OpenOfferIndexTests
{
    [Fact]
    public void PagesMatchTheOpenOffersNewestFirstThroughGrowthAndCloses()
    {
        var index = new OpenOfferIndex();
        // An open offer is kept as its id, a closed one as the negative id. An id closed before it
        // was ever added stays closed, so a later add must not bring it back.
        var open = new SortedSet<long>();
        var random = new Random(3);
        for (var step = 0; step < 20000; step++)
        {
            // Mostly new offers, often out of order; sometimes a close, sometimes of an offer never seen.
            var id = random.Next(1, 5000);
            if (random.Next(3) == 0)
            {
                index.Close(id);
                open.Remove(id);
                open.Add(-id); // closed for good
            }
            else if (!open.Contains(-id) && !open.Contains(id))
            {
                // Item and price follow from the id, so expected rows need no second table: id 10
                // gives item 3 and price 30.
                index.Add(new Offer(id, id % 7, id * 3));
                open.Add(id);
            }
            else
            {
                index.Add(new Offer(id, 0, 0)); // known already: no change
            }

            if (step % 997 == 0)
            {
                var expected = open.Where(i => i > 0).OrderDescending().ToList();
                Assert.Equal(expected.Count, index.Count);
                // Goes past the end: 45 open offers give pages 0 to 3, the last one empty.
                for (var page = 0; page * 20 <= expected.Count + 20; page++)
                {
                    Assert.Equal(expected.Skip(page * 20).Take(20).Select(i => new Offer(i, (int)(i % 7), i * 3)), index.Page(page, 20));
                }

                // Covers no offers below, random places, an id above all of them, and one too
                // large for an int.
                foreach (var before in new long[] { 0, 1, random.Next(1, 5000), random.Next(1, 5000), 5000, 1L << 40 })
                {
                    Assert.Equal(expected.Where(i => i < before).Take(20).Select(i => new Offer(i, (int)(i % 7), i * 3)), index.PageBefore(before, 20));
                }
            }
        }

        // Page times size overflows an int here; the result must still be empty.
        Assert.Empty(index.Page(int.MaxValue, 1000));
    }
}
