/*
 * Follows lives past their end: into the archive, out as totals and CSV, and on to new lives by
 * code. Death clears the saved keys but not the record streams, so a later host on the same store
 * still lists the life. LifeCode turns a seed into a short code and back, and UseCode starts a
 * life from it. The last test plays whole lives to show that the code, not the host's seed,
 * decides how they go.
 */
using Velmora.Game.History;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Tests.Support;
using Velmora.Game.Tests.Survival;

namespace Velmora.Game.Tests.History;

public class LifeArchiveTests
{
    [Fact]
    public void ADeathKeepsTheLifeInTheArchiveAndWipesTheKeys()
    {
        var store = new MemoryPreferenceStore();
        var host = HistoryFixture.Life(store);
        var code = host.Context.History.Code;
        HistoryFixture.Play(host, 20);
        var items = host.Get<ItemManager>();
        host.Player.Money = 700;
        for (var i = 0; i < 6; i++) items.ItemBuy(HistoryFixture.BadMeal);
        // Taken before the dialogs are answered, since that ends the life whose length the archive
        // must match.
        var days = host.Player.TimeStamp;
        host.Dialogs.CloseAll();
        host.Tick().Say("NO").Say("YES");

        // Only the preference keys are gone; the archive lives in the store's records.
        Assert.Empty(store.Snapshot());
        var life = Assert.Single(host.Context.History.Lives);
        Assert.Equal(("Ada", code, days, "hunger"), (life.Name, life.Code, life.Days, life.Cause));
        Assert.Equal(life.FinalCash + life.FinalBank + life.FinalInvestments, life.FinalWorth);
        // Play buys investment 0 in its third round, and that single property is worth 100 here.
        Assert.Equal(100, life.FinalInvestments);
        Assert.True(life.PeakWorth >= life.FinalWorth);
        Assert.InRange(life.Series.Count, 2, LifeHistory.ArchivedPoints);
        // The first number of a series point is its day, and the last point must be the day of
        // death.
        Assert.Equal(days, life.Series[^1][0]);
        // What led to the death: the bad meals that emptied the stomach, newest first.
        Assert.Equal(Enumerable.Repeat((LedgerCause.Item, "Item 4", -60L), 5),
            life.LastChanges.Select(c => (c.Kind, c.Name, c.Amount)));

        // The next run finds no saved game but the same archive; the new life gets a code of its own.
        var next = Fixture.Host(HistoryFixture.Content(), store, seed: 99).Named("Bob");
        // The list entry is passed through Detailed before its series and last changes are
        // compared.
        var kept = next.Context.History.Detailed(Assert.Single(next.Context.History.Lives));
        Assert.Equal((life.PeakWorth, life.Series.Count, life.LastChanges.Count), (kept.PeakWorth, kept.Series.Count, kept.LastChanges.Count));
        Assert.NotEqual(life.Code, next.Context.History.Code);
        // The new life has a ledger of its own, so nothing of the old one is counted in its sums.
        Assert.Equal(new long[LedgerValues.All.Length], next.Context.History.Sums());
    }

    [Fact]
    public void TheArchiveListsTotalsAndExportsCsvWithNamesKeptAsText()
    {
        var host = HistoryFixture.Life();
        // The name begins like a spreadsheet formula and holds a comma and quotes, so it needs
        // each kind of CSV care.
        host.Player.Name = "=1+1, \"quoted\"";
        host.User().DieForever();
        host.Player.Name = "Long";
        host.Player.TimeStamp = 0;
        // Lets the history take up the second life at day 0 before its health and day are changed
        // by hand.
        host.Context.History.BeforeSave(host.Get<ItemManager>().Items, host.Get<Velmora.Game.Companies.CompanyManager>());
        // The low health sets this death apart from the first, so that the totals count two
        // different causes.
        host.Player.Health = 3;
        host.Player.TimeStamp = 900;
        host.User().DieForever();

        var totals = host.Context.History.Totals();
        Assert.Equal(2, totals.Lives);
        Assert.Equal("Long", totals.Longest!.Name);
        Assert.Equal([("choice", 1), ("disease", 1)], totals.Causes.OrderBy(c => c.Cause));
        var csv = host.Context.History.Csv().Split('\n');
        Assert.Equal(LifeHistory.CsvHeader, csv[0]);
        // The apostrophe keeps a spreadsheet from running the name as a formula; the comma calls
        // for the outer quotes, and the inner ones are doubled.
        Assert.StartsWith("\"'=1+1, \"\"quoted\"\"\",", csv[1]);
        Assert.StartsWith("Long,", csv[2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(123456)]
    [InlineData(LifeCode.SeedMask)]
    public void ACodeTypedLooselyGivesBackItsSeed(int seed)
    {
        var code = LifeCode.Encode(seed);
        Assert.Equal(LifeCode.Length, code.Length);
        // Undoes the neat form in four ways: small letters, a dash inside, the letter o for zero
        // and the letter l for one.
        Assert.True(LifeCode.TryDecode(code.ToLowerInvariant().Insert(3, "-").Replace('0', 'o').Replace('1', 'l'), out var back));
        Assert.Equal(seed, back);
    }

    /// <summary>
    /// Nothing, one character too few, one too many, and six characters that are refused for what
    /// they are, not for their number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ABCDE")]
    [InlineData("ABCDEFG")]
    [InlineData("ABCDU1")]
    public void WhatIsNoCodeIsRefused(string text) => Assert.False(LifeCode.TryDecode(text, out _));

    [Fact]
    public void TwoLivesFromOneCodeWithTheSameChoicesEndTheSame()
    {
        // Plays a life from the given code on a host with its own seed, and returns all its values
        // with the day reached.
        long[] Live(string code, int hostSeed)
        {
            var host = HistoryFixture.Life(seed: hostSeed);
            // The code has to be taken before the first action, as the draws of the life follow
            // from it.
            Assert.True(host.Context.History.UseCode(code));
            HistoryFixture.Play(host, 60);
            Assert.Equal(code, host.Context.History.Code);
            return [.. HistoryFixture.Values(host), host.Player.TimeStamp];
        }
        // The host seeds differ, so equal ends can come only from the code.
        Assert.Equal(Live("7KQ2M9", 1), Live("7KQ2M9", 2));
        // The crimes' draws do depend on the code.
        Assert.NotEqual(Live("7KQ2M9", 1), Live("0000ZZ", 1));
    }
}
