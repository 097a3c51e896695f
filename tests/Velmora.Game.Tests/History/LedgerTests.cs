/*
 * Checks the ledger's bookkeeping: whatever happens to a life, the recorded changes must add up to
 * its present values minus its starting ones, and each change must stand under its cause. The sum
 * tests take HistoryFixture.Values before playing, play rounds, and compare the difference with
 * LifeHistory.Sums. Folding old actions, restoring a point and importing a saved game all have to
 * keep that equation true. The tests of causes read the lines per day instead, newest day first.
 */
using Velmora.Game.History;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.History;

public class LedgerTests
{
    [Theory]
    [InlineData(12)]
    // Enough actions that the oldest are folded into daily totals, and those into the life's record.
    [InlineData(400)]
    public void TheChangesOfALifeAddUpToTheDifferenceOfItsEndsForEveryValue(int rounds)
    {
        var store = new MemoryPreferenceStore();
        var host = HistoryFixture.Life(store);
        var start = HistoryFixture.Values(host);
        HistoryFixture.Play(host, rounds);
        var end = HistoryFixture.Values(host);
        var history = host.Context.History;

        Assert.Equal(start, history.Life.Start);
        // Compared value by value, so a change booked to the wrong value fails even where the
        // overall total would agree.
        Assert.Equal(end.Zip(start, (e, s) => e - s), history.Sums());
        // After 400 rounds this holds only because older actions have been folded away; at least
        // one action has to stay unfolded.
        Assert.InRange(store.Records.Count(LifeHistory.LedgerStream), 1, LifeHistory.MaxActions);
        // The lower bound is zero because a short life need not have folded any days yet.
        Assert.InRange(store.Records.Count(LifeHistory.DayStream), 0, LifeHistory.MaxDays);

        // What was saved reads back the same in the next run.
        var again = Fixture.Host(HistoryFixture.Content(), store);
        // The second host gets nothing but the store, so equal values and sums here mean that both
        // were saved.
        Assert.Equal(end, HistoryFixture.Values(again));
        Assert.Equal(end.Zip(start, (e, s) => e - s), again.Context.History.Sums());
    }

    [Fact]
    public void EachChangeIsPutUnderItsCauseAndTheClockPaysEachInvestmentItsOwnLine()
    {
        var host = HistoryFixture.Life();
        host.Player.Money = 1_000;
        host.Get<Velmora.Game.Investments.InvestmentManager>().Buy(1);
        host.Get<ItemManager>().ItemBuy(HistoryFixture.Job);

        var cash = host.Context.History.Changes(LedgerValue.Cash);
        // Buying the investment lets no day pass and stays on day 0; the job ends on day 1, which
        // is listed first.
        Assert.Equal([1, 0], cash.Select(d => d.Day));
        // The job brings 50 and the Shop's daily income 25, which makes the day's total of 75.
        Assert.Equal([(LedgerCause.Item, "Item 1", 50L), (LedgerCause.Income, "Shop", 25L)], cash[0].Lines);
        Assert.Equal(75, cash[0].Total);
        // The cash set by hand before the purchase has no cause of the game's.
        Assert.Equal([(LedgerCause.Investment, "Shop", -200L), (LedgerCause.Other, "", 900L)], cash[1].Lines);
        // Single also checks that neither the purchase of the Shop nor its income touched energy.
        var energy = host.Context.History.Changes(LedgerValue.Energy).Single();
        Assert.Equal((LedgerCause.Item, "Item 1", -20L), energy.Lines.Single());
        Assert.Equal([new IncomeSource(LedgerCause.Income, "Shop", 25, 25)], host.Context.History.Income());
    }

    [Fact]
    public void ABustedCrimeShowsTheCrimeAndTheSeizureApartAndMarksTheDay()
    {
        var host = HistoryFixture.Life();
        var items = host.Get<ItemManager>();
        // A bust is made nearly certain while the odds still add up to one; the fixture's fixed
        // seed settles the remaining hundredth.
        items.Items[HistoryFixture.Crime].BustedPercentage = 0.99f;
        items.Items[HistoryFixture.Crime].NonBustedPercentage = 0.01f;
        host.Player.Money = 500;
        // Books the 500 set by hand before the crime, so that it does not mix with the lines
        // checked below.
        host.Context.History.BeforeSave(items.Items, host.Get<Velmora.Game.Companies.CompanyManager>());
        items.ItemBuy(HistoryFixture.Crime);

        var day = host.Context.History.Changes(LedgerValue.Cash)[0];
        // The crime first pays 300 on top of the 500, then the seizure takes all 800.
        Assert.Equal([(LedgerCause.Bust, "", -800L), (LedgerCause.Item, "Item 3", 300L)], day.Lines);
        Assert.Contains(host.Context.History.Events(), e => e.Kind == LedgerCause.Bust && e.Day == 1);
    }
}

/// <summary>
/// Checks that the sums survive a jump back in time. The life plays three rounds, notes a restore
/// point, plays six more and returns to the point. The ledger is not rewound: a Restore line
/// carries the jump, so the sums still run from the very first values to the present ones.
/// </summary>
public class LedgerRestoreTests
{
    [Fact]
    public void GoingBackToARestorePointIsALineOfItsOwnAndTheSumsStillHold()
    {
        var store = new MemoryPreferenceStore();
        var host = HistoryFixture.Life(store);
        var start = HistoryFixture.Values(host);
        HistoryFixture.Play(host, 3);
        var list = host.Get<Velmora.Game.Ui.SavedGames>();
        // Shown is filled by Rebuild, so it has to run before the point is picked.
        list.Rebuild();
        var point = list.Shown[0];
        HistoryFixture.Play(host, 6);

        list.Restore(point);
        // The restored values are read only after these frames have let the restore take effect.
        host.Frames(2);
        var history = host.Context.History;
        var now = HistoryFixture.Values(host);
        Assert.Equal(point.Cash, host.Player.Money);
        Assert.Equal(now.Zip(start, (e, s) => e - s), history.Sums());
        Assert.Contains(history.Changes(LedgerValue.Cash).SelectMany(d => d.Lines), l => l.Kind == LedgerCause.Restore);
    }
}

/// <summary>
/// Checks that the sums survive an import by either way in. The life is exported after three rounds
/// and played on for six, so importing it moves the values back and an Import line has to account
/// for the difference. Both branches end with a host that has the imported life loaded, and share
/// the same final checks.
/// </summary>
public class LedgerImportTests
{
    /// <summary>An exported life taken back in: in the game's saved-games page, or from the command line while the game is not running.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnImportedSavedGameIsALineOfItsOwnAndTheSumsStillHold(bool inTheGame)
    {
        var store = new MemoryPreferenceStore();
        var host = HistoryFixture.Life(store);
        var start = HistoryFixture.Values(host);
        HistoryFixture.Play(host, 3);
        var files = host.Context.Files;
        Velmora.Game.State.PortableSave.Export(store, files, "life.json");
        HistoryFixture.Play(host, 6);

        if (inTheGame)
        {
            host.Get<Velmora.Game.Ui.SavedGames>().Import("life.json");
            host.Frames(2);
        }
        else
        {
            // This way works on the store alone, so the item count has to be handed in and a new
            // host is needed to load the result.
            Velmora.Game.State.PortableSave.Import(store, files, new Velmora.Game.State.RestorePoints(store), "life.json", host.Get<ItemManager>().Items.Count);
            host = Fixture.Host(HistoryFixture.Content(), store);
            host.Frames(2);
        }

        var history = host.Context.History;
        // The start was taken from the first host; it still holds because the imported life began
        // from the same values.
        Assert.Equal(HistoryFixture.Values(host).Zip(start, (e, s) => e - s), history.Sums());
        Assert.Contains(history.Changes(LedgerValue.Cash).SelectMany(d => d.Lines), l => l.Kind == LedgerCause.Import);
    }
}
