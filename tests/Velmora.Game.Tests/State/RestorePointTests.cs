/*
 * Follows restore points through their whole life: when they are taken, how many stay, how long
 * values are shared between them, and how one is put back. A point holds the saved keys as they
 * were before the action that caused it, and All() lists the newest first. Long values lie in a
 * stream of their own and are dropped when no remaining point uses them. Most tests provoke points
 * by working shifts, which pass a day each, or by committing the crime set up in WithCrime.
 */
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.State;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.State;

public class RestorePointTests
{
    private static GameContent Content() => SaveFixture.Content();

    /// <summary>
    /// Reversed into the order of taking, so the last element is the newest point.
    /// </summary>
    private static List<string> Reasons(GameHost host) => host.Context.RestorePoints.All().Select(p => p.Reason).Reverse().ToList();

    /// <summary>
    /// Turns item 1 into a crime with even odds. Either outcome will do for these tests, since the
    /// point is taken before the outcome is applied.
    /// </summary>
    private static GameContent WithCrime()
    {
        var c = Content();
        c.Items[1].BustedPercentage = 0.5f;
        c.Items[1].NonBustedPercentage = 0.5f;
        c.Items[1].Category = ItemCategories.Crime;
        c.Items[1].Price = 10;
        c.Items[1].Earning = true;
        return c;
    }

    [Fact]
    public void PointsComeAtTheStartEvery30DaysAndBeforeACrimeARevivalAndADeathEachWithItsActionSOneSave()
    {
        var content = WithCrime();
        var store = new MemoryPreferenceStore();
        var host = Fixture.Host(content, store).Named();
        var items = host.Get<ItemManager>();
        host.Player.Money = 100_000;
        Assert.Equal(["start"], Reasons(host));

        // Each shift passes one day, so 29 of them stay just short of the 30-day mark and the next
        // one reaches it.
        for (var i = 0; i < 29; i++) items.ItemBuy(0);
        Assert.Equal(["start"], Reasons(host));
        var saves = store.SaveCount;
        items.ItemBuy(0);
        Assert.Equal(["start", "days"], Reasons(host));
        // One save covers both the shift and its point, so the two cannot be stored apart.
        Assert.Equal(saves + 1, store.SaveCount);

        // Before the crime, the point holds the day before it.
        var day = host.Player.TimeStamp;
        saves = store.SaveCount;
        items.ItemBuy(1);
        host.Dialogs.CloseAll();
        var crime = host.Context.RestorePoints.All()[0];
        Assert.Equal(("crime", day), (crime.Reason, crime.Day));
        // The saved clock inside the point must agree with its Day, which is what a restore would
        // bring back.
        Assert.Equal(SaveText.Number(day), crime.Keys[SaveKeys.Time].ToString());
        Assert.InRange(store.SaveCount - saves, 1, 2);

        host.Get<UserManager>().Revive();
        Assert.Equal("revival", Reasons(host)[^1]);

        host.Get<UserManager>().DieForever();
        var left = host.Context.RestorePoints.All();
        // A final death drops the earlier points along with the save and leaves only the one taken
        // just before it.
        Assert.Equal("death", Assert.Single(left).Reason);
        Assert.False(store.HasKey(SaveKeys.SavedGame));
    }

    [Fact]
    public void AtMostTwentyPointsStayTheOldestGoingFirst()
    {
        var content = WithCrime();
        var host = Fixture.Host(content).Named();
        var items = host.Get<ItemManager>();
        // The start point and 30 crimes make 31 points, more than the limit, so the start and the
        // earliest crimes must go.
        for (var i = 0; i < 30; i++)
        {
            host.Player.Money = 1_000;
            items.ItemBuy(1);
            host.Dialogs.CloseAll();
        }
        var points = host.Context.RestorePoints.All();
        Assert.Equal(RestorePoints.Limit, points.Count);
        // The newest point was taken before the last crime, yet its day equals the clock now: a
        // crime passes no day here.
        Assert.Equal(host.Player.TimeStamp, points[0].Day);
        // Pairs each point with the one after it; ids must fall strictly, which means newest first
        // and no duplicates.
        Assert.True(points.Zip(points.Skip(1)).All(p => p.First.Id > p.Second.Id));
        Assert.DoesNotContain(points, p => p.Reason == "start");
        // Counts the stored records as well, because trimming only the list in memory would let
        // the store grow.
        Assert.Equal(RestorePoints.Limit, host.Store().Records.Count(RestorePoints.Stream));
    }

    [Fact]
    public void ALongOwnedListIsKeptOnceForAllThePointsThatHoldItAndGoesWithTheLastOfThem()
    {
        var content = WithCrime();
        var host = Fixture.Host(content).Named();
        var records = host.Store().Records;
        // The start point was taken before this and holds the short list; it has been trimmed away
        // by the time the values are counted.
        for (var i = 0; i < 5_000; i++) host.Player.ItemStack.Add(1_000 + i);
        var items = host.Get<ItemManager>();
        for (var i = 0; i < 25; i++)
        {
            host.Player.Money = 1_000;
            items.ItemBuy(1);
            host.Dialogs.CloseAll();
            // Added after the eleventh crime, so crimes 0 to 10 hold the old list and 11 to 24 the
            // new one. The limit keeps crimes 5 to 24: six points with the old list and fourteen
            // with the new.
            if (i == 10) host.Player.ItemStack.Add(99_999);
        }
        var points = host.Context.RestorePoints.All();
        Assert.Equal(RestorePoints.Limit, points.Count);
        // Two lists were held: before and after the one id more; each is stored once.
        Assert.Equal(2, records.Count(RestorePoints.ValueStream));
        Assert.All(points, p => Assert.StartsWith("52|59|1000|1001", (string)p.Keys[SaveKeys.Stack]));
        Assert.Equal(host.Player.ItemStack.ToSavedText(), points[0].Keys[SaveKeys.Stack]);

        // Another 25 crimes push out every point that held the old list, so its stored value must
        // go too.
        for (var i = 0; i < 25; i++)
        {
            host.Player.Money = 1_000;
            items.ItemBuy(1);
            host.Dialogs.CloseAll();
        }
        Assert.Equal(1, records.Count(RestorePoints.ValueStream));
    }

    [Fact]
    public void APointRestoresExactlyTheStateItsRowShowsAndTheLifeItReplacesBecomesAPoint()
    {
        var store = SaveFixture.LivedStore();
        var host = Fixture.Host(Content(), store);
        host.Get<UIManager>().UpdateProperties();
        // The reference for the whole test: the restored store must equal this snapshot key for
        // key.
        var kept = store.Keys();
        var keptMoney = host.Player.Money;
        var keptTime = host.Player.TimeStamp;

        var list = host.Get<SavedGames>();
        list.Rebuild();
        var start = list.Shown[0];
        // These shifts and the changed bank balance move the game well away from the point, so
        // that a restore which did nothing would be noticed.
        for (var i = 0; i < 35; i++) host.Get<ItemManager>().ItemBuy(0);
        host.Player.BankMoney = 5;
        host.Get<UIManager>().UpdateProperties();
        Assert.Equal((keptTime, keptMoney, 77L), (start.Day, start.Cash, start.Bank));
        // Sorted by key first, because the two collections need not list their entries in the same
        // order.
        Assert.Equal(string.Join(";", kept.OrderBy(k => k.Key)), string.Join(";", start.Keys.OrderBy(k => k.Key)));

        list.Restore(start);
        host.Frames(2);
        Assert.Equal(kept, store.Keys());
        Assert.Equal((keptTime, keptMoney, 77L, "Keep"), (host.Player.TimeStamp, host.Player.Money, host.Player.BankMoney, host.Player.Name));
        Assert.Equal([52, 59, 30, 300], host.Player.ItemStack);
        Assert.Equal(2, host.Player.SpecialItemCount[5]);
        Assert.Empty(host.Dialogs.Open);

        // Restoring is itself undoable: the life given up is kept with its own day, 35 later, and
        // its bank balance of 5.
        var replaced = host.Context.RestorePoints.All().First(p => p.Reason == "restore");
        Assert.Equal(keptTime + 35, replaced.Day);
        Assert.Equal(5L, replaced.Bank);
    }

    [Fact]
    public void TheRowShowsDayAgeCashBankAndWhatCameNext()
    {
        var host = Fixture.Host(Content(), SaveFixture.LivedStore());
        host.Get<UIManager>().UpdateProperties();
        var list = host.Get<SavedGames>();
        list.Rebuild();
        var when = (Engine.Widgets.TextWidget)host.FindWidget("saves.row.0.when")!;
        var what = (Engine.Widgets.TextWidget)host.FindWidget("saves.row.0.what")!;
        // Life begins at 18 years and day 0, so day 80 reads as 18 years and 80 days.
        Assert.Equal("Day 80 · 18 years and 80 days", when.Text);
        Assert.Equal($"Cash {host.Player.Money} · Bank 77 · Next: 30 days went by", what.Text);
    }

    [Fact]
    public void TheUnreadableSaveOffersTheNewestPointThatReads()
    {
        var store = SaveFixture.LivedStore();
        var host = Fixture.Host(Content(), store);
        host.Get<UIManager>().UpdateProperties();
        var point = host.Context.RestorePoints.All()[0];
        // A point that does not read itself is passed over.
        store.Records.Append(RestorePoints.Stream, 999, "{\"reason\":\"crime\",\"keys\":{\"savedGame\":3,\"hunger\":\"x\"}}");
        store.SetString(SaveKeys.Hunger, "abc");
        store.Save();

        var again = Fixture.Host(Content(), store);
        var alert = Assert.Single(again.Dialogs.Open);
        Assert.Contains("day " + point.Day, alert.Message);
        Assert.True(again.Dialogs.Answer("Restore"));
        again.Frames(3);
        // The store must match the good point exactly, so neither the damaged hunger nor anything
        // from point 999 remains.
        Assert.Equal(point.Keys, store.Keys());
        Assert.Equal("Keep", again.Player.Name);
        Assert.Equal(250, again.Player.Hunger);
        Assert.Null(again.Context.Saving.Problem);
    }
}
