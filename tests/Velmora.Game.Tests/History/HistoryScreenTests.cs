/*
 * Drives the history pages through a running host by tapping widgets by name and reading their
 * texts. One test makes two purchases and opens the cash page from the header; the other starves a
 * life, answers the closing dialogs and follows the tombstone to the archived life, then to a new
 * life from a typed code. Widget names hold the day, line or position, so the expected names
 * depend on how many days each purchase lets pass.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.History;
using Velmora.Game.Items;
using Velmora.Game.Screen.History;
using Velmora.Game.Tests.Survival;

namespace Velmora.Game.Tests.History;

public class HistoryScreenTests
{
    private static string Text(Hosting.GameHost host, string name) => ((TextWidget)host.FindWidget(name)!).Text;

    [Fact]
    public void TheHeadersCashOpensWhyItChangedAndTheBackKeyLeaves()
    {
        var host = HistoryFixture.Life();
        host.Get<ItemManager>().ItemBuy(HistoryFixture.Job);
        host.Get<ItemManager>().ItemBuy(HistoryFixture.Meal);
        var screen = host.Get<HistoryScreen>();

        Assert.True(host.Tap("history.why.cash"));
        Assert.True(screen.Layer.IsShownInTree());
        Assert.Equal(HistoryScreen.WhyTitle, Text(host, "history.title"));
        // Each purchase passes a day, so the job's +50 stands under day 1 and the meal's -10 under
        // day 2.
        Assert.Equal(("Day 2", "-10"), (Text(host, "history.why.day.2.title"), Text(host, "history.why.day.2.title.value")));
        Assert.Equal(("Item 2", "-10"), (Text(host, "history.why.day.2.line.0"), Text(host, "history.why.day.2.line.0.value")));
        Assert.Equal("+50", Text(host, "history.why.day.1.line.0.value"));

        Assert.True(host.Tap("history.why.tab.hunger"));
        Assert.Equal(LedgerValue.Hunger, screen.WhyValue);
        // The meal fills up to the limit only: 270 + 40 stops at 300.
        Assert.Equal("+30", Text(host, "history.why.day.2.line.0.value"));

        // The back key closes the page, and the quit question stays shut.
        host.Context.Input.BackPressed = true;
        // The key press is only a flag on the input; it takes a frame for the screen to act on it.
        host.Frame();
        Assert.False(screen.IsOpen);
        Assert.Empty(host.Dialogs.Open);
    }

    [Fact]
    public void TheTombstoneRecapsTheLifeAndLeadsToItsCharts()
    {
        var host = HistoryFixture.Life();
        var items = host.Get<ItemManager>();
        // A bad meal takes 60 hunger and the limit is 300, so five empty a full stomach and the
        // sixth comes on top.
        for (var i = 0; i < 6; i++) items.ItemBuy(HistoryFixture.BadMeal);
        var code = host.Context.History.Code;
        host.Dialogs.CloseAll();
        // The tombstone and the archive entry read below exist only after both questions have been
        // answered, in this order.
        host.Tick().Say("NO").Say("YES");
        host.Frame();

        Assert.Contains(code, Text(host, "history.tombstone.recap"));
        Assert.Contains("Item 4 -60", Text(host, "history.tombstone.ledtoit"));
        Assert.True(host.Tap("history.tombstone.lives"));
        Assert.Equal("Ada", Text(host, "history.life.0.name"));
        Assert.True(host.Tap("history.life.0"));
        // The life's page draws its charts as polylines, and a chart needs at least two points to
        // show a line.
        var lines = host.Get<HistoryScreen>().Layer.Descendants().OfType<PolylineWidget>().ToList();
        Assert.Equal(5, lines.Count);
        Assert.All(lines, l => Assert.True(l.Points.Count >= 2));
        // The code field used next belongs to the tombstone, so the history screen is closed
        // first.
        host.Get<HistoryScreen>().Close();

        // A mistyped code changes nothing; a good one starts the next life from it.
        ((InputField)host.FindWidget("history.tombstone.code")!).Text = "nope";
        Assert.True(host.Tap("history.tombstone.usecode"));
        Assert.Contains(host.Dialogs.DrainToasts(), t => t == "That is not a life code.");
        ((InputField)host.FindWidget("history.tombstone.code")!).Text = "7kq2-m9";
        Assert.True(host.Tap("history.tombstone.usecode"));
        host.Frames(2);
        // "7kq2-m9" was typed; the code comes back in capitals and without the dash.
        Assert.Equal("7KQ2M9", host.Context.History.Code);
    }
}
