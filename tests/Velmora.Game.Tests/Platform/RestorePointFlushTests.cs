/*
 * Compares how often the store commits when crimes are played with restore points paused and with
 * them on. The same item is bought the same number of times in both cases, so an extra commit
 * could only come from the restore points.
 */
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.State;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Storage;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Platform;

/// <summary>A restore point rides in its action's own commit: an action with one flushes as often as without.</summary>
public sealed class RestorePointFlushTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ACrimeWithItsPointCommitsAsOftenAsACrimeWithout()
    {
        var content = Fixture.Content(c =>
        {
            var crime = c.Items[1];
            crime.Category = ItemCategories.Crime;
            crime.Earning = true;
            crime.Price = 10;
            // Never caught, so each crime is one save.
            crime.BustedPercentage = 0.000001f;
            crime.NonBustedPercentage = 0.999999f;
        });
        using var store = SqlitePreferenceStore.Open(dir.Path);
        var host = new GameHost(content, TestServices.Create(store: store), 1);
        host.Frame();
        host.Named();
        var items = host.Get<ItemManager>();

        // Buys five crimes and returns only the commits they caused, by difference. Paused stays
        // as set here until the next call.
        int Commits(bool paused)
        {
            host.Context.RestorePoints.Paused = paused;
            var before = store.Commits;
            for (var i = 0; i < 5; i++) items.ItemBuy(1);
            return store.Commits - before;
        }

        var points = store.Records.Count(RestorePoints.Stream);
        Assert.Equal(Commits(paused: true), Commits(paused: false));
        Assert.Equal(5, Commits(paused: false));
        // Two of the three rounds ran with points on, 2 × 5 = 10 new ones; the paused round must
        // add none.
        Assert.Equal(points + 10, store.Records.Count(RestorePoints.Stream));
    }
}
