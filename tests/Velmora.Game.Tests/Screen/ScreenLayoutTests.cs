/*
 * Checks that the texts of the whole interface fit their boxes, that boxes stay apart, that
 * buttons can be told apart by name and that labels have a text in both languages. It also holds
 * the helpers that other layout tests share: ShippedHost starts a named game on the shipped
 * content, ShowEveryLayer reveals hidden layers, and Audit runs LayoutAudit over the scene. The
 * usual order is to start a host, bring it into the state to test, show the layers and only then
 * audit. Problems are collected as strings so that a failure lists them together.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Screen;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Screen;

public class ScreenLayoutTests
{
    /// <summary>
    /// One copy of the content is shared by the tests that do not change it.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(() => ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()));

    // The shipped catalogue, with long-named investments and superhuman skills until the content has its own.
    private static GameContent WithEveryList()
    {
        // A fresh copy is loaded here, because adding investments and skills to the shared one
        // would leak them into other tests.
        var c = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());
        if (c.Investments.Count == 0)
        {
            c.Investments.AddRange([
                new Investment { Id = 0, Name = "Shopping Mall Complex", Price = 250000000, DailyIncome = 90000 },
                new Investment { Id = 1, Name = "Kiosk", Price = 1500, DailyIncome = 12 }]);
            c.Texts["English"]["Shopping Mall Complex"] = "Shopping Mall Complex";
            // The "Other..." table holds the Turkish texts; a name needs an entry in both tables
            // to be shown in either language.
            c.Texts["Other..."]["Shopping Mall Complex"] = "Alışveriş Merkezi Kompleksi";
            c.Texts["English"]["Kiosk"] = "Kiosk";
            c.Texts["Other..."]["Kiosk"] = "Büfe";
        }
        if (c.SuperHumanSkills.Count == 0)
            c.SuperHumanSkills.AddRange([new SuperHumanSkill { Name = "Stop Time For A Moment", MagicStonePrice = 999 }, new SuperHumanSkill { Name = "Flight", MagicStonePrice = 30 }]);
        return c;
    }

    /// <summary>
    /// Starts a game and answers the name dialog with a long name, so the player's name is tested
    /// for width as well. The caller gets a host with that dialog closed and one frame run.
    /// </summary>
    internal static GameHost ShippedHost(bool turkish, GameContent? content = null)
    {
        var host = Fixture.Host(content ?? Shipped.Value, turkish: turkish);
        // The button is found by its text in the host's language, and the assertion stops the test
        // if the dialog was not there to answer.
        Assert.True(host.Dialogs.Answer(host.Context.Text.Get("OK"), "Ada Lovelace-Byron"));
        host.Frame();
        return host;
    }

    /// <summary>
    /// Fills the widgets before showing the layers, since both the texts and the visible boxes are
    /// measured by the audit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryPageFitsItsTextsAndKeepsItsBoxesApart(bool turkish)
    {
        var host = ShippedHost(turkish, WithEveryList());
        FillWithLongValues(host);
        ShowEveryLayer(host);

        // The second cell and row prove that both lists were filled; an empty list would pass the
        // audit without testing anything.
        Assert.NotNull(host.Scene.FindWidget("investment.cell.1"));
        Assert.NotNull(host.Scene.FindWidget("superhuman.row.1"));
        var problems = Audit(host);
        problems.AddRange(TitlesThatDoNotFit(host));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Every layer as if shown at once, so that hidden pages are checked too.
    internal static void ShowEveryLayer(GameHost host)
    {
        // The audit measures texts and bounds on hidden widgets too, but compares siblings only
        // when both are visible, so layers have to be shown for their overlaps to count.
        foreach (var name in new[] { "special.titlebar", "dropcard", "popup", "tombstone" }) host.Scene.FindWidget(name)!.Show();
        foreach (var page in host.Get<PageManager>().SpecialPages) page.Panel.Show();
        for (var k = 1; k <= 4; k++) host.Scene.FindWidget("tutorial.hint" + k)!.Show();
    }

    // The headstone stands in the grass.
    internal static List<string> Audit(GameHost host) => LayoutAudit.Check(host.Scene.Root, ("tombstone.ground", "tombstone.stone"));

    // Taps reach a button by its name, so each must have one of its own.
    internal static List<string> ButtonsNamedTwice(GameHost host) =>
        host.Scene.Root.Descendants().OfType<Button>().GroupBy(b => b.Name).Where(g => g.Key.Length == 0 || g.Count() > 1)
            .Select(g => g.Key.Length == 0 ? $"{g.Count()} buttons have no name" : "named twice: " + g.Key).ToList();

    [Fact]
    public void EveryButtonHasItsOwnName()
    {
        var host = ShippedHost(false);
        var twice = ButtonsNamedTwice(host);
        Assert.True(twice.Count == 0, string.Join(", ", twice));
        var names = host.Scene.Root.Descendants().OfType<Button>().Select(b => b.Name).ToList();
        // A sample of names is checked as well, because a tree with few or no buttons would have
        // no duplicates and pass the check above.
        foreach (var name in new[] { "tab.0", "tab.4", "home.luck", "home.suicide", "special.back", "space.open", "market.open",
                     "company.build", "company.hire", "company.fire", "company.produce", "space.mine", "market.next", "market.previous",
                     "dropcard.close", "tutorial.hint1.close", "tutorial.hint4.close", "popup.positive", "popup.negative" })
            Assert.Contains(name, names);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Other...")]
    public void EveryLabelHasAText(string language)
    {
        var host = ShippedHost(language != "English");
        var texts = Shipped.Value.Texts[language];
        // The quit dialog's texts are added by hand, next to the label entries and slide titles;
        // Distinct keeps a shared key from being reported twice.
        var keys = host.Get<Labels>().Entries.Select(e => e.Key).Concat(SlideLayer.Titles)
            .Concat(["Do you really wanna quit?", "Exit", "NO", "YES"]).Distinct();
        // A key that is absent and one with an empty text both count as missing.
        var missing = keys.Where(k => string.IsNullOrEmpty(texts.GetValueOrDefault(k))).ToList();
        Assert.True(missing.Count == 0, "no text for: " + string.Join(" | ", missing));
    }

    [Fact]
    public void TurkishLabelsAreWrittenOnceTheLanguageIsChosen()
    {
        var host = ShippedHost(true);
        Assert.Equal(Shipped.Value.Texts["Other..."]["Jobs"], host.Scene.Root.Find<TextWidget>("work.jobs.title")!.Text);
        Assert.Equal(Shipped.Value.Texts["Other..."]["Home"], host.Scene.Root.Find<TextWidget>("tab.0.label")!.Text);
    }

    /// <summary>
    /// Values are written as they are, not clamped to the range of the bar: 320 shows above the 300
    /// limit and -5 below zero. Hunger is left alone and shows its starting value.
    /// </summary>
    [Fact]
    public void VitalsShowTheirValuesBesideTheBars()
    {
        var host = Fixture.Host().Named();
        host.Player.Health = 320;
        host.Player.Energy = -5;
        host.Get<UIManager>().UpdateProperties();
        Assert.Equal("320 / 300", host.Scene.Root.Find<TextWidget>("status.health.value")!.Text);
        Assert.Equal("-5 / 300", host.Scene.Root.Find<TextWidget>("status.energy.value")!.Text);
        Assert.Equal("300 / 300", host.Scene.Root.Find<TextWidget>("status.hunger.value")!.Text);
    }

    private static IEnumerable<string> TitlesThatDoNotFit(GameHost host)
    {
        // One title widget serves all the slides, so each title is measured against that widget's
        // font and width instead of opening the pages one by one.
        var title = host.Scene.Root.Find<TextWidget>("special.title")!;
        foreach (var key in SlideLayer.Titles)
        {
            var text = host.Context.Text.Get(key);
            if (TextMeasure.Width(text, title.FontSize, title.Bold) > title.Rect.W) yield return $"title \"{text}\" is too wide";
        }
    }

    // The widgets the game writes hold the longest values they will show in play.
    private static void FillWithLongValues(GameHost host)
    {
        var p = host.Player;
        p.Money = -12345678901;
        p.BankMoney = 123456789012;
        p.Health = -1234;
        p.Energy = 12345;
        // This is 36,864, the last day of a year counted from zero, with a three-digit number of
        // whole years before it.
        p.TimeStamp = 100 * 365 + 364;
        var items = host.Get<ItemManager>();
        foreach (var category in new[] { ItemCategories.Lodging, ItemCategories.Transport, ItemCategories.Education })
            p.ItemStack.Add(items.GetCategory(category).OrderByDescending(i => items.ItemName(i).Length).First().Id);
        // The status is redrawn from the player before the texts below are set by hand, so the
        // redraw cannot replace them.
        host.Get<UIManager>().RedrawStatus();

        // A name that is not in the tree fails here with a null reference, so a renamed widget
        // cannot slip out of the test.
        void Set(string name, string text) => host.Scene.Root.Find<TextWidget>(name)!.Text = text;
        // The fallback name keeps MaxBy from returning null when the content has no companies.
        var longestCompany = host.Context.Content.Companies.Select(c => host.Context.Text.Get(c.Name)).DefaultIfEmpty("Technology Company").MaxBy(n => n.Length)!;
        foreach (var page in new[] { "build", "production" })
        {
            Set(page + ".name", longestCompany);
            for (var i = 0; i < 3; i++) Set(page + ".row" + i + ".value", "-1234567890");
        }
        foreach (var name in new[] { "space.stones", "space.gold", "space.trip.stones", "space.trip.gold", "superhuman.stones", "superhuman.gold" })
            Set(name, "1234567890");
        Set("space.trip.cost.value", "-750,000,000");
        // The audit skips empty texts, which leaves the titles to TitlesThatDoNotFit.
        Set("special.title", "");
        var special = host.Context.Content.Items.Where(i => i.SpecialType != SpecialTypes.None).Select(i => i.Name).DefaultIfEmpty("Golden Pocket Watch");
        Set("dropcard.name", special.MaxBy(n => n.Length)!);
        Set("dropcard.rarity", "SuperRare");
        // The input form of the dialog is opened with a long message and the longest button texts,
        // so the popup is audited with its input field.
        host.Get<IOSPopupManager>().ShowDialogWithInput(
            "Your saved game could not be read. A copy of it is kept in a folder of its own, next to your new game.",
            "CANCEL", "CANCEL", (_, _) => { }, true);
    }
}
