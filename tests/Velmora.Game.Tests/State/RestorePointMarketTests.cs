/*
 * Checks that a restore point goes stale once a market operation has been journalled after it,
 * since the server may already have acted on that operation. Adding an operation and marking it
 * done both count as movement. The order is strict: take a point, save, move the market, save,
 * then ask BeforeMarketMoved.
 */
using Velmora.Game.Market;
using Velmora.Game.State;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.State;

public class RestorePointMarketTests
{
    [Fact]
    public void APointTakenBeforeTheMarketMovedCannotBeRestoredAndOneTakenAfterCan()
    {
        var host = Fixture.Host(SaveFixture.Content()).Named();
        var points = host.Context.RestorePoints;
        var journal = host.Get<SpecialItemManager>().Journal;
        points.Take(RestoreReasons.Trade, host.Player.TimeStamp);
        host.Store().Save();
        var before = points.All()[0];

        // An offer sent: the server may list it whatever happens here next.
        var sale = new MarketOperation { Rid = MarketOperation.NewRid(), Page = "sell", ItemId = 3, Price = 500 };
        journal.Add(sale);
        host.Store().Save();
        Assert.True(points.BeforeMarketMoved(before));

        var savedGames = host.Scene.Find<SavedGames>();
        savedGames.Rebuild();
        var row = savedGames.Shown.ToList().FindIndex(p => p.Id == before.Id);
        // The row hides its button, but Restore is also called directly below, because the method
        // has to refuse by itself.
        Assert.False(host.FindWidget($"saves.row.{row}.restore")!.Visible);
        var cash = host.Player.Money;
        // The extra unit makes the present cash differ from the point's, so a restore that slipped
        // through would show.
        host.Player.Money = cash + 1;
        savedGames.Restore(before);
        Assert.Equal("Restore point", host.Dialogs.Top!.Title);
        Assert.Contains("market has moved on", host.Dialogs.Top.Message, StringComparison.Ordinal);
        Assert.Equal(cash + 1, host.Player.Money);
        host.Dialogs.CloseAll();

        points.Take(RestoreReasons.Trade, host.Player.TimeStamp);
        host.Store().Save();
        var after = points.All()[0];
        Assert.False(points.BeforeMarketMoved(after));

        // The answer applied moves the market again; only one fence record is ever kept.
        journal.Done(sale);
        host.Store().Save();
        Assert.True(points.BeforeMarketMoved(after));
        Assert.Single(host.Store().Records.Read(RestorePoints.MarketFenceStream));
    }
}
