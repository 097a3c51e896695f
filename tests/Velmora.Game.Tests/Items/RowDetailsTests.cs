/*
 * Holds what the rows and cells tell the player against what the action then does. The item tests
 * read a row's details, call ItemBuy and compare the shown changes, odds, rent or missing needs
 * with the player's new state or the alert. The company and investment tests do the same with
 * BuildCompany and Buy. Both the shipped content and a small catalogue are used. Texts are read
 * before the action, since it can change them, and the lists are told to refresh after the player
 * has been changed directly.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Skills;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Items;

/// <summary>What a row says its tap does, held against what the tap then does.</summary>
public class RowDetailsTests
{
    /// <summary>
    /// Loaded once on first use and shared by the tests of this class, so a change made to it would
    /// carry over to later ones.
    /// </summary>
    private static readonly Lazy<GameContent> ShippedContent = new(() => ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()));

    /// <summary>The tests' small catalogue with a rented home, a crime, a healer and a locked item, and the game's own texts.</summary>
    internal static GameContent SmallCatalogue() => ItemFixture.Content(items =>
    {
        // An item's id is its place in the list, so these entries must keep their places: tests
        // ask for rows 2 and 3 by number.
        items[1] = new Item { Name = "Hostel", Price = -40, Health = 20, Energy = 5, RentTime = 10, Category = ItemCategories.Lodging, IconBg = Rgba.White };
        items[2] = new Item { Name = "Pickpocket", Price = 60, Health = -2, Hunger = -10, Earning = true, Consumable = true, Category = ItemCategories.Crime, BustedPercentage = 0.3f, NonBustedPercentage = 0.7f, IconBg = Rgba.White };
        items[3] = new Item { Name = "Clinic", Price = -60, Health = 90, Energy = 20, Consumable = true, Category = ItemCategories.Health, IconBg = Rgba.White };
        items[4] = new Item
        {
            Name = "Surgeon",
            Price = 800,
            Health = -5,
            Earning = true,
            Consumable = true,
            Category = ItemCategories.Job,
            RequiredItems = [53, 54],
            RequiredSkills = [new SerializableSkills(PersonalSkillTypes.Intelligence, 3)],
            InvestmentRequirement = true,
            InvestmentCount = 2,
            IconBg = Rgba.White,
        };
        items[5] = new Item { Name = "Sword", Price = -500, Category = ItemCategories.Weapons, IconBg = Rgba.White };
    }, c =>
    {
        // TryAdd keeps the texts the fixture has already set and fills in the rest. A shipped
        // language that the small content lacks would throw here.
        foreach (var (lang, texts) in ShippedContent.Value.Texts)
            foreach (var (k, v) in texts) c.Texts[lang].TryAdd(k, v);
        foreach (var n in new[] { "Hostel", "Pickpocket", "Clinic", "Surgeon", "Sword" }) c.Texts["Other..."][n] = "TR " + n;
    });

    /// <summary>
    /// The values are the catalogue's name, whether the player starts worn, with vitals below the
    /// cap, and whether the system is Turkish.
    /// </summary>
    public static TheoryData<string, bool, bool> Catalogues => new()
    {
        { "shipped", false, false }, { "shipped", true, false }, { "shipped", false, true },
        { "small", false, false }, { "small", true, false }, { "small", true, true },
    };

    private static GameContent CatalogueNamed(string name) => name == "shipped" ? ShippedContent.Value : SmallCatalogue();

    private static GameHost Started(GameContent content, bool turkish)
    {
        var host = Fixture.Host(content, turkish: turkish);
        // The prompt's button is found by its translated label, so one path serves both languages.
        Assert.True(host.Dialogs.Answer(host.Context.Text.Get("OK"), "Ada"));
        host.Frame();
        return host;
    }

    // Every requirement of the item met, and money enough, so the row shows the action and not a lock.
    private static void MeetRequirements(GameHost host, Item item)
    {
        var p = host.Player;
        p.Money = 1_000_000_000;
        foreach (var r in item.RequiredItems) p.ItemStack.Add(r);
        // Points are raised to the level's threshold, and a player who has more keeps them.
        // RequiredSkills may be null.
        foreach (var s in item.RequiredSkills ?? [])
            p.PersonalSkills[s.Key] = Math.Max(p.PersonalSkills.GetValueOrDefault(s.Key), PointsFor(s.Value));
        // New ids run on from the count: with none held and two needed, 0 and 1 are added. Nothing
        // is added when the item sets no investment requirement.
        for (var i = p.Investments.Count; item.InvestmentRequirement && i < item.InvestmentCount; i++) p.Investments.Add(i);
    }

    /// <summary>
    /// Finds the lowest points that reach a level by counting up, so it follows whatever LevelCurve
    /// says; level 2 comes out as 9. A level the curve does not reach would keep it looping.
    /// </summary>
    private static int PointsFor(int level)
    {
        var points = 0;
        while (LevelCurve.GetLevel(points) < level) points++;
        return points;
    }

    /// <summary>
    /// Hidden chips are dropped, so a vital the item leaves alone has to have its chip hidden.
    /// </summary>
    private static List<string> Changes(Element row) => row.Details!.Chips.Where(c => c.Visible).Select(c => c.Text).ToList();

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void EveryItemRowShowsTheChangesItsActionMakes(string catalogue, bool worn, bool turkish)
    {
        var content = CatalogueNamed(catalogue);
        var checkedItems = 0;
        foreach (var item in content.Items.Where(i => i.SpecialType == SpecialTypes.None))
        {
            // A new host per item keeps one action's vitals, money and stack out of the next
            // check.
            var host = Started(content, turkish);
            var id = content.Items.IndexOf(item);
            var p = host.Player;
            // These values make the cap show: with Hunger at 295 a gain of 10 counts as 5, while
            // Health and Energy have more room.
            if (worn) (p.Health, p.Hunger, p.Energy) = (150, 295, 40);
            MeetRequirements(host, item);
            if (p.ItemStack.Contains(id) && !item.Earning) continue; // owned from the start: a tap does nothing
            // The player was changed directly, so the lists have to read that state again before
            // the row is compared.
            foreach (var list in host.Scene.FindAll<ListManager>()) list.RefreshDetails();
            var row = host.Row(id);
            var shown = Changes(row);
            var facts = row.Details!.Facts.Visible ? row.Details.Facts.Text : "";
            var numbers = host.Context.Numbers;
            var t = host.Context.Text;
            Assert.Equal(numbers.Signed(item.Price), row.Cost.Text);

            var before = (p.Money, p.Health, p.Hunger, p.Energy, p.TimeStamp);
            // Investments added to meet a requirement pay on the day the action moves, so their
            // income belongs in the expected cash.
            var income = p.Investments.Sum(i => (long)host.Context.Content.Investments[i].DailyIncome);
            host.Items().ItemBuy(id);
            // Being caught is a valid outcome of a crime and takes the cash, so the sum is not
            // checked then. Another dialog on top fails the test.
            var busted = host.Dialogs.Top?.Title == t.Get("Busted");
            Assert.True(host.Dialogs.Top is null || busted, $"{item.Name}: {host.Dialogs.Top?.Message}");

            if (!busted) Assert.Equal(before.Money + item.Price + income, p.Money);
            var expected = new List<string>();
            // The expected chip comes from the real difference, not from the catalogue's number.
            // With Health at 250, a gain of 90 shows as +50; at 300 it changes nothing and shows
            // as "full"; a vital the item does not touch adds no chip.
            void Vital(string glyph, int nominal, int was, int now)
            {
                if (now != was) expected.Add(glyph + " " + numbers.Signed(now - was));
                else if (nominal != 0) expected.Add(glyph + " " + t.Get("full"));
            }
            Vital(ItemManager.HealthGlyph, item.Health, before.Health, p.Health);
            Vital(ItemManager.HungerGlyph, item.Hunger, before.Hunger, p.Hunger);
            Vital(ItemManager.EnergyGlyph, item.Energy, before.Energy, p.Energy);
            Assert.Equal(expected, shown);

            // Odds are looked at before rent, and an item with neither must leave the facts line
            // empty.
            if (item.BustedPercentage > 0)
                Assert.Equal(string.Format(t.Get("Caught: {0}"), numbers.Percent(item.BustedPercentage)), facts);
            else if (!item.Consumable && item.RentTime > 0)
            {
                Assert.Equal(string.Format(t.Get("Rent: {0} days"), numbers.Whole(host.Items().Items[id].TargetTimeStamp - p.TimeStamp)), facts);
                // The action itself takes one day before the rent counts: a ten-day rent taken on
                // day 0 ends on 0 + 1 + 10 = 11.
                Assert.Equal(before.TimeStamp + 1 + item.RentTime, host.Items().Items[id].TargetTimeStamp);
                host.Frame();
                foreach (var list in host.Scene.FindAll<ListManager>()) list.RefreshDetails();
                Assert.Equal(string.Format(t.Get("Rented until day {0}"), numbers.Whole(host.Items().Items[id].TargetTimeStamp)), row.Details.State.Text);
            }
            else Assert.Equal("", facts);
            checkedItems++;
        }
        // Guards against a pass in which the filters skipped nearly the whole catalogue.
        Assert.True(checkedItems > 5);
    }

    [Theory]
    [InlineData("shipped", false)]
    [InlineData("shipped", true)]
    [InlineData("small", false)]
    public void ALockedRowListsExactlyWhatTheThingsRequiredBoxLists(string catalogue, bool turkish)
    {
        var content = CatalogueNamed(catalogue);
        // One host goes through the whole catalogue, so things bought on the way can meet the
        // needs of later rows. The row and the box are therefore compared at the same moment.
        var host = Started(content, turkish);
        var t = host.Context.Text;
        var locked = 0;
        foreach (var item in content.Items.Where(i => i.SpecialType == SpecialTypes.None))
        {
            var id = content.Items.IndexOf(item);
            host.Player.Money = 1_000_000_000;
            // The state is read before the tap, because a buy that goes through can change it.
            var row = host.Row(id);
            var state = row.Details!.State.Visible ? row.Details.State.Text : "";
            host.Items().ItemBuy(id);
            var box = host.Dialogs.Top;
            if (box?.Title == t.Get("Things Required"))
            {
                // The alert is a heading with one line per need, and the row puts the same needs
                // on one line. A box of "You need: \nItem 20\nItem 53\n" must match "Needs: Item
                // 20, Item 53".
                var listed = box.Message[(t.Get("You need:") + " \n").Length..].TrimEnd('\n').Split('\n');
                Assert.Equal(t.Get("Needs: ") + string.Join(", ", listed), state);
                locked++;
            }
            else Assert.DoesNotContain(t.Get("Needs: "), state);
            while (host.Dialogs.Top is { } d) host.Dialogs.Press(d, Services.DialogButton.Positive);
            host.Frame();
            foreach (var list in host.Scene.FindAll<ListManager>()) list.RefreshDetails();
        }
        // At least one lock must have been met, or the comparison of the two lists did not run.
        Assert.True(locked > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACompanyRowShowsItsWageLimitRevenueAndWhatItsBuildStillNeeds(bool turkish)
    {
        var host = Started(ShippedContent.Value, turkish);
        var cm = host.Get<CompanyManager>();
        var t = host.Context.Text;
        var n = host.Context.Numbers;
        // With this much cash, a refusal is expected to come from missing requirements.
        host.Player.Money = 100_000_000_000;
        foreach (var c in cm.Companies)
        {
            var row = host.Scene.FindWidget("list.BuildableCompanies.row." + c.Id)!;
            var text = (string name) => ((TextWidget)row.Find("list.BuildableCompanies.row." + c.Id + "." + name)!).Text;
            Assert.Equal(n.Whole(c.BuildCost), text("cost"));
            Assert.Equal(string.Format(t.Get("Wage {0} · max {1} workers"), n.Fit(c.WorkerCost, 7), n.Whole(c.MaxWorker))
                + " · " + string.Format(t.Get("{0}/worker"), n.SignedFit(c.ProductionSalaryPerWorker, 8)), text("facts"));
            // BuildCompany works on ActiveCompany, so it is set first.
            cm.ActiveCompany = c;
            cm.BuildCompany();
            var box = host.Dialogs.Top;
            // No dialog means the company was built, and it must then stand in the owned list with
            // 0 workers.
            if (box is null)
            {
                var owned = host.Scene.FindWidget("list.OwnedCompanies.row." + c.Id + ".state") as TextWidget;
                Assert.Equal(string.Format(t.Get("{0} of {1} workers"), "0", n.Whole(c.MaxWorker)), owned!.Text);
                break; // the lists are drawn anew after a build
            }
            Assert.Equal(t.Get("Things Required"), box.Title);
            var listed = box.Message[(t.Get("You need:") + " \n").Length..].TrimEnd('\n').Split('\n');
            Assert.Equal(t.Get("Needs: ") + string.Join(", ", listed), text("state"));
            host.Dialogs.Press(box, Services.DialogButton.Positive);
            host.Frame();
        }
    }

    [Fact]
    public void ACrimeIsCaughtAsOftenAsItsRowSaysWithAndWithoutTheLuckBonus()
    {
        var host = Started(SmallCatalogue(), turkish: false);
        var items = host.Items();
        var row = host.Row(2);
        Assert.Equal("Caught: 30%", row.Details!.Facts.Text);
        // Over 3000 tries a 0.3 chance has a standard deviation near 0.008, so the band leaves
        // more than three of them on each side.
        Assert.InRange(Rate(), 0.27, 0.33);

        // The bonus lasts fifty days but Rate uses 3000. It holds because a frame is what ends it
        // and the loop runs none; a Frame call in there would let the rate climb back towards 30%.
        items.BeLucky();
        host.Frame();
        foreach (var list in host.Scene.FindAll<ListManager>()) list.RefreshDetails();
        Assert.Equal("Caught: 1% (luck)", row.Details.Facts.Text);
        Assert.InRange(Rate(), 0.004, 0.02);

        double Rate()
        {
            var caught = 0;
            const int tries = 3000;
            for (var i = 0; i < tries; i++)
            {
                // A crime that pays leaves 1060, so 0 means caught.
                host.Player.Money = 1000;
                items.ItemBuy(2);
                if (host.Player.Money == 0) caught++;
                // Closes the Busted alerts, which would otherwise pile up over the run.
                host.Dialogs.CloseAll();
            }
            return caught / (double)tries;
        }
    }

    [Fact]
    public void ARowGreysAGainThePlayerCannotTakeAndColoursTheRest()
    {
        var host = Started(SmallCatalogue(), turkish: false);
        var row = host.Row(3);
        // A new player is full, so the Clinic's gains have no room and both chips say so.
        Assert.Equal(["✚ full", "⚡ full"], Changes(row));
        host.Player.Health = 250;
        // These steps bring the row up to date with the new Health: 250 + 90 is cut to 300, hence
        // +50.
        host.Get<Velmora.Game.Ui.UIManager>().UpdateProperties();
        host.Get<Velmora.Game.Ui.PageManager>().OpenSpecialPage(Velmora.Game.Ui.PageNumbers.CategoryList(ItemCategories.Health));
        host.Frame();
        Assert.Equal(["✚ +50", "⚡ full"], Changes(row));
        Assert.Equal(Velmora.Game.Screen.Theme.Earn, row.Details!.Chips[0].Color);
        Assert.Equal(Velmora.Game.Screen.Theme.TextMuted, row.Details.Chips[1].Color);
        Assert.Equal(["✚ -2", "☕ -10"], Changes(host.Row(2)));
        Assert.Equal(Velmora.Game.Screen.Theme.Cost, host.Row(2).Details!.Chips[1].Color);
    }
}

/// <summary>
/// Checks investment cells and company rows with a player who has cash to spare and the required
/// items, so shown prices can be compared with the exact change in cash.
/// </summary>
public class InvestmentAndCompanyRowTests
{
    public static TheoryData<bool, bool> Catalogues => new() { { true, false }, { true, true }, { false, false } };

    /// <summary>A named player with money enough for anything and the items a row asks for.</summary>
    private static GameHost RichPlayer(GameContent content, bool turkish, IEnumerable<int> required)
    {
        var host = Fixture.Host(content, turkish: turkish);
        Assert.True(host.Dialogs.Answer(host.Context.Text.Get("OK"), "Ada"));
        host.Frame();
        host.Player.Money = 1_000_000_000_000;
        foreach (var r in required) host.Player.ItemStack.Add(r);
        return host;
    }

    /// <summary>
    /// Shipped content is loaded anew on each call, unlike the shared copy in RowDetailsTests.
    /// </summary>
    private static GameContent Catalogue(bool shipped) => shipped ? ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()) : RowDetailsTests.SmallCatalogue();

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void AnInvestmentCellShowsThePriceTheDailyIncomeAndThePaybackItsPurchaseGives(bool shipped, bool turkish)
    {
        var content = Catalogue(shipped);
        foreach (var inv in content.Investments)
        {
            var host = RichPlayer(content, turkish, inv.RequiredItems);
            var p = host.Player;
            var t = host.Context.Text;
            var n = host.Context.Numbers;
            var cell = "investment.cell." + inv.Id;
            string Text(string part) => host.Scene.Root.Find<TextWidget>(cell + "." + part)!.Text;
            var days = Velmora.Game.Investments.InvestmentManager.DaysToPayBack(inv);
            // The cell's "income" text carries the price until the purchase and the daily income
            // after it.
            Assert.Equal(n.Fit(inv.Price, 11), Text("income"));
            Assert.Equal("+" + n.Fit(inv.DailyIncome, 9) + t.Get("/day") + "\n" + string.Format(t.Get("back in {0} days"), n.Fit(days, 7)), Text("details"));

            var before = p.Money;
            host.Get<Velmora.Game.Investments.InvestmentManager>().Buy(inv.Id);
            // Cash falls by the bare price, so buying pays no income yet; that starts when
            // TimeStamp moves.
            Assert.Equal(before - inv.Price, p.Money);
            // The shown days are the first after which the income has paid the price back.
            p.TimeStamp += (int)days - 1;
            Assert.True(p.Money - (before - inv.Price) < inv.Price);
            // Moving TimeStamp pays the income at once. With a price of 100 and an income of 30,
            // payback takes 4 days: three pay 90, and the fourth makes 120.
            p.TimeStamp += 1;
            Assert.True(p.Money - (before - inv.Price) >= inv.Price);
            Assert.Equal("+" + n.Fit(inv.DailyIncome, 9) + t.Get("/day"), Text("income"));
        }
    }

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void ACompanyRowsPriceIsWhatItsBuildCosts(bool shipped, bool turkish)
    {
        var content = Catalogue(shipped);
        foreach (var c in content.Companies)
        {
            // The required items are handed over up front so that nothing but the cost decides the
            // build.
            var host = RichPlayer(content, turkish, c.RequiredItems);
            var p = host.Player;
            var cost = host.Scene.Root.Find<TextWidget>("list.BuildableCompanies.row." + c.Id + ".cost")!.Text;
            Assert.Equal(host.Context.Numbers.Whole(c.BuildCost), cost);
            var cm = host.Get<CompanyManager>();
            cm.ActiveCompany = cm.Companies.First(x => x.Id == c.Id);
            var before = p.Money;
            cm.BuildCompany();
            // An alert here would mean the build was refused, so the cash is compared after this
            // check.
            Assert.Null(host.Dialogs.Top);
            Assert.Equal(before - c.BuildCost, p.Money);
        }
    }
}
