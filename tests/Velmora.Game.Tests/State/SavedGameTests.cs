/*
 * Checks how a life is written to the preference store and read back. A test leaves stored text
 * behind, either by saving a changed life or by writing a key itself, and then starts a second
 * host on the same store. The restored objects and the stored text are both compared, because a
 * start also saves again. The first host is named before the second one starts, so that the second
 * finds a life past its name entry.
 */
using Velmora.Game.Companies;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.State;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.State;

public class SavedGameTests
{
    [Fact]
    public void FirstRefreshOfAFreshStoreWritesTheInitialLife()
    {
        var host = Fixture.Host();
        var s = host.Store();
        Assert.Equal(3, s.GetInt("savedGame"));
        Assert.Equal(100, s.GetInt("money"));
        Assert.Equal(100, s.GetInt("bank"));
        // A first run keeps its money in the integer keys; the 64-bit text keys and their marker
        // appear on the second start.
        Assert.False(s.HasKey("money_new"));
        Assert.False(s.HasKey("MoneyFixApplied"));
        Assert.Equal("52|59", s.GetString("stack"));
        foreach (var key in new[] { "rent", "specialCount", "investmentStack", "companyData", "stoneAndGoldCache", "superHumanSkillData", "name" })
            Assert.Equal("", s.GetString(key));
        // Seven zeros, one per skill, are written even when no skill has been raised, unlike the
        // lists above, which stay empty.
        Assert.Equal("0|0|0|0|0|0|0", s.GetString("personalSkillData"));
        Assert.Equal(300, s.GetInt("health"));
    }

    [Fact]
    public void SecondStartMigratesTheMoneyKeysBeforeAnythingElse()
    {
        var store = new MemoryPreferenceStore();
        Fixture.Host(store: store).Named();
        var second = Fixture.Host(store: store);
        Assert.Equal(1, store.GetInt("MoneyFixApplied"));
        Assert.Equal("100", store.GetString("money_new"));
        Assert.Equal("100", store.GetString("bank_new"));
        Assert.Empty(second.Dialogs.Open);
        Assert.Equal("Ada", second.Player.Name);

        // After the move only the text key follows the money: it becomes 7 while the old integer
        // key keeps its 100.
        second.Player.Money = 7;
        second.Get<Ui.UIManager>().UpdateProperties();
        Assert.Equal("7", store.GetString("money_new"));
        Assert.Equal(100, store.GetInt("money"));
    }

    /// <summary>
    /// Saves what arrange changed through UpdateProperties, then returns a second host on the same
    /// store. The refresh is needed because changing the player or the managers does not write
    /// anything by itself.
    /// </summary>
    private static GameHost RoundTrip(Action<GameHost> arrange)
    {
        var store = new MemoryPreferenceStore();
        var first = Fixture.Host(store: store).Named();
        arrange(first);
        first.Get<Ui.UIManager>().UpdateProperties();
        return Fixture.Host(store: store);
    }

    private static SaveSnapshot Snapshot(GameHost h) => SaveSnapshot.Gather(h.Player, h.Get<ItemManager>(), h.Get<CompanyManager>());

    [Fact]
    public void ALivedLifeComesBackAsTheSnapshotItWasSavedFrom()
    {
        // LivedStore has already been through two starts, so this life is read from the 64-bit
        // keys.
        var store = SaveFixture.LivedStore();
        var lived = Fixture.Host(SaveFixture.Content(), store);
        var saved = Snapshot(lived);
        // Without these checks two empty lists would compare as equal and prove nothing about the
        // records.
        Assert.NotEmpty(saved.Rent);
        Assert.NotEmpty(saved.Companies);
        Assert.NotEmpty(saved.Special);

        var back = Fixture.Host(SaveFixture.Content(), store);
        Assert.Equivalent(saved, Snapshot(back), strict: true);
    }

    [Fact]
    public void RentQueueKeepsItsOrderAndEndDays()
    {
        var back = RoundTrip(h =>
        {
            // The queue order is the opposite of the end days, 45 before 20, so a load or save
            // that sorted by day would be caught.
            var items = h.Get<ItemManager>();
            items.Items[30].TargetTimeStamp = 45;
            items.Items[10].TargetTimeStamp = 20;
            items.RentQueue.AddRange([30, 10]);
            Assert.Equal("", h.Store().GetString("rent"));
        });
        Assert.Equal("30,45|10,20", back.Store().GetString("rent"));
        var items = back.Get<ItemManager>();
        Assert.Equal([30, 10], items.RentQueue);
        Assert.Equal(45, items.Items[30].TargetTimeStamp);
        Assert.Equal(20, items.Items[10].TargetTimeStamp);
    }

    [Fact]
    public void SpecialCountsReadWithATrailingSeparator()
    {
        var store = new MemoryPreferenceStore();
        Fixture.Host(store: store).Named();
        // The last separator leaves an empty piece after the two records. The reader must skip it,
        // and the save made by the second start writes the text without it.
        store.SetString("specialCount", "5-2|7-1|");
        var back = Fixture.Host(store: store);
        Assert.Equal([new(5, 2), new(7, 1)], back.Player.SpecialItemCount.ToList());
        Assert.Equal("5-2|7-1", store.GetString("specialCount"));
    }

    /// <summary>
    /// A pair of zeros is stored as empty text, but a zero beside gold is written out: 0 stones and
    /// 120 gold give "0|120".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 120, "0|120")]
    [InlineData(33, 900, "33|900")]
    public void MiningPairRoundTrips(int stones, int gold, string text)
    {
        var back = RoundTrip(h => h.Player.LastMiningValues = new(stones, gold));
        Assert.Equal(text, back.Store().GetString("stoneAndGoldCache"));
        Assert.Equal(new KeyValuePair<int, int>(stones, gold), back.Player.LastMiningValues);
    }

    /// <summary>
    /// The record is id, workers and resources split by dashes, so a second dash in a row is a
    /// minus sign: "300-4--17" means company 300, 4 workers and -17 resources.
    /// </summary>
    [Theory]
    [InlineData("300-4-17", 4, 17)]
    [InlineData("300-4--17", 4, -17)]
    [InlineData("300-0-0", 0, 0)]
    public void StackWithACompanyRestoresItsCounts(string record, int workers, int resources)
    {
        var store = new MemoryPreferenceStore();
        Fixture.Host(store: store).Named();
        // 52 and 59 are the items a new life starts with; 300 is the Farm's id in the fixture,
        // which ties the stack entry to the company record.
        store.SetString("stack", "52|59|300");
        store.SetString("companyData", record);
        var back = Fixture.Host(store: store);
        Assert.Equal([52, 59, 300], back.Player.ItemStack);
        var owned = Assert.Single(back.Get<CompanyManager>().MyCompanies);
        Assert.Equal(300, owned.Company.Id);
        Assert.Equal((workers, resources), (owned.WorkerCount, owned.ResourceCount));
        Assert.Equal(record, store.GetString("companyData"));
    }

    [Fact]
    public void NegativeStockSurvivesASaveAndLoad()
    {
        var back = RoundTrip(h =>
        {
            var cm = h.Get<CompanyManager>();
            h.Player.ItemStack.Add(300);
            cm.MyCompanies.Add(new Velmora.Game.Content.OwnedCompany(cm.Companies[0], 3, -2));
        });
        Assert.Equal("300-3--2", back.Store().GetString("companyData"));
        Assert.Equal(-2, back.Get<CompanyManager>().MyCompanies[0].ResourceCount);
    }

    /// <summary>
    /// Both large amounts lie outside the int range of about ±2.1 billion, yet the first run still
    /// uses the integer keys, so the save must carry the full value some other way.
    /// </summary>
    [Theory]
    [InlineData(5_000_000_000L, 100L)]
    [InlineData(100L, -3_000_000_000L)]
    public void MoneyBeyond32BitsReadsBackTheSameOnTheFirstRun(long money, long bank)
    {
        var back = RoundTrip(h => { h.Player.Money = money; h.Player.BankMoney = bank; });
        Assert.Equal(money, back.Player.Money);
        Assert.Equal(bank, back.Player.BankMoney);
    }

    /// <summary>
    /// Each row breaks its key differently: a letter among numbers, a rent record without an end
    /// day, an item id outside the catalogue, a company without resources, eight skills instead of
    /// seven, half a mining pair and a count that is no number.
    /// </summary>
    [Theory]
    [InlineData("stack", "52|x|59")]
    [InlineData("rent", "30")]
    [InlineData("rent", "999,4")]
    [InlineData("companyData", "300-4")]
    [InlineData("personalSkillData", "0|0|0|0|0|0|0|0")]
    [InlineData("stoneAndGoldCache", "12")]
    [InlineData("specialCount", "5-x")]
    public void UnreadableSaveIsKeptAsideAndNeverOverwritten(string key, string bad)
    {
        var store = new MemoryPreferenceStore();
        var first = Fixture.Host(store: store).Named("Keep");
        first.Player.Money = 4321;
        first.Get<Ui.UIManager>().UpdateProperties();
        store.SetString(key, bad);
        // Counted after the bad text is in place, so that a difference could only come from the
        // second start.
        var savesBefore = store.SaveCount;

        var second = Fixture.Host(store: store);
        Assert.Equal(bad, store.GetString(key));
        Assert.Equal("Keep", store.GetString("name"));
        Assert.Equal(savesBefore, store.SaveCount);
        Assert.Equal(bad, store.LastBackup[key]);
        var alert = Assert.Single(second.Dialogs.Open);
        Assert.Contains(":memory:backup", alert.Message);
        // The host runs on a new life with the starting 100, not the saved 4321, while the store
        // still holds the old save.
        Assert.Equal(100, second.Player.Money);

        // Only after the alert is answered does the new life replace the stored one: the name
        // entry opens and the name key becomes empty.
        Assert.True(second.Dialogs.Answer("OK"));
        second.Frame();
        second.Frame();
        Assert.Equal("input", second.Dialogs.Top?.Kind);
        Assert.Equal("", store.GetString("name"));
        Assert.False(store.HasKey("MoneyFixApplied"));
    }
}
