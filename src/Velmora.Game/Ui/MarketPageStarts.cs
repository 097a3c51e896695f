namespace Velmora.Game.Ui;

/// <summary>
/// Where each market page the player walked to starts: after the last offer of the page before it.
/// A page fetched from there follows what the player saw, however many offers sell meanwhile; a
/// server that does not know the id reads the page number sent beside it.
/// </summary>
public sealed class MarketPageStarts
{
    // Page index to the transaction id it starts after; the first page has none.
    private readonly Dictionary<int, int> after = new();

    /// <summary>The id the page starts after; null for the first page and for a page not reached from the one before.</summary>
    public int? After(int page) => page > 0 && after.TryGetValue(page, out var id) ? id : null;

    /// <summary>
    /// A page arrived: the next one starts after its last offer. A page that changed leaves the
    /// starts beyond the next one unknown, and an empty page has nothing after it.
    /// </summary>
    public void Shown(int page, IReadOnlyList<int[]> offers)
    {
        var last = offers.LastOrDefault(o => o[1] > 0);
        var next = page + 1;
        if (last is null)
        {
            Forget(page);
            return;
        }
        if (after.TryGetValue(next, out var known) && known == last[1]) return;
        Forget(next);
        after[next] = last[1];
    }

    private void Forget(int beyond)
    {
        foreach (var p in after.Keys.Where(p => p > beyond).ToList()) after.Remove(p);
    }
}
