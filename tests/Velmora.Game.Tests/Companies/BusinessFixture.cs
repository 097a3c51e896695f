/*
 * Builds the small, known business catalogue and the host on which the company tests run, and
 * gives them short ways to act on the screen and read it. Content lays its entries over the shared
 * Fixture, and Host starts a named life from that content. The extension methods then open pages,
 * tap buttons, read widgets by name and take alerts, letting frames pass after each action so that
 * the screen has caught up before the next read.
 */
using System.Text.Json;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Companies;

/// <summary>
/// The small catalogue plus three companies, four investments and three superhuman skills, with
/// the game's own texts so that messages read as the player sees them.
/// </summary>
public static class BusinessFixture
{
    /// <summary>
    /// The tweak runs last, so it sees the finished catalogue and can override any of it, as when a
    /// test empties the Mill's RequiredItems.
    /// </summary>
    public static GameContent Content(Action<GameContent>? tweak = null) => Fixture.Content(c =>
    {
        c.Companies.Clear();
        // Tests address these by position as well as by id: 0 is Farm, 1 is Mill, 2 is Rocket.
        // Only the Mill has RequiredItems, so it alone cannot be built with money only. Changing a
        // price or wage here changes the sums that the tests expect.
        c.Companies.AddRange(
        [
            new Company { Name = "Farm", Id = 300, Field = CompanyField.Farming, BuildCost = 500, ResourceCost = 20, WorkerCost = 30, MaxWorker = 3, ProductionSalaryPerWorker = 100, ResourceName = "Seeds" },
            new Company { Name = "Mill", Id = 301, Field = CompanyField.Food, BuildCost = 800, ResourceCost = 40, WorkerCost = 10, MaxWorker = 5, ProductionSalaryPerWorker = 50, ResourceName = "Grain", RequiredItems = [10, 11] },
            new Company { Name = "Rocket", Id = 302, Field = CompanyField.Space, BuildCost = 1000, ResourceCost = 90, WorkerCost = 50, MaxWorker = 2, ProductionSalaryPerWorker = 300, ResourceName = "Fuel" },
        ]);
        c.CompanyFields.Clear();
        // Each field gets an icon and a colour made from its number, so a test can tell which
        // field was drawn: number 10 gives "F10" and a red part of 1.
        c.CompanyFields.AddRange(Enum.GetValues<CompanyField>().Select(f => new CompanyFieldLook(f, "F" + (int)f, new Rgba((int)f / 10f, 0, 0))));
        c.Investments.Clear();
        c.Investments.AddRange(
        [
            new Investment { Name = "Kiosk", Id = 0, Price = 100, DailyIncome = 50, Icon = "K" },
            new Investment { Name = "Shop", Id = 1, Price = 200, DailyIncome = 20, Icon = "S" },
            new Investment { Name = "Hotel", Id = 2, Price = 1000, DailyIncome = 150, Icon = "H", RequiredItems = [10, 11] },
            new Investment { Name = "Tower", Id = 3, Price = 5000, DailyIncome = 400, Icon = "T" },
        ]);
        c.SuperHumanSkills.AddRange(
        [
            new SuperHumanSkill { Name = "Flight", Icon = "✈", MagicStonePrice = 30 },
            new SuperHumanSkill { Name = "Telepathy", Icon = "☯", MagicStonePrice = 10 },
            new SuperHumanSkill { Name = "Iron Skin", Icon = "♜", MagicStonePrice = 50 },
        ]);

        foreach (var (file, language) in ContentLoader.Languages)
        {
            var shipped = JsonSerializer.Deserialize<Dictionary<string, string>>(
                File.ReadAllText(Path.Combine(ContentFolder.FindShipped(), "i18n", file)))!;
            // TryAdd keeps a text that the small catalogue already has; the shipped file only
            // fills in the other keys.
            foreach (var (k, v) in shipped) c.Texts[language].TryAdd(k, v);
        }
        var names = c.Companies.SelectMany(x => new[] { x.Name, x.ResourceName }).Concat(c.Investments.Select(i => i.Name));
        foreach (var n in names)
        {
            c.Texts["English"][n] = n;
            // The second language gets a "TR " prefix, so "TR Rocket" on a page shows that the
            // name went through the catalogue, where plain "Rocket" would show that it did not. In
            // English the two would look alike.
            c.Texts["Other..."][n] = "TR " + n;
        }
        tweak?.Invoke(c);
    });

    /// <summary>A named new life with the business catalogue.</summary>
    public static GameHost Host(Action<GameContent>? tweak = null, MemoryPreferenceStore? store = null, bool turkish = false, int seed = 1)
    {
        var host = Fixture.Host(Content(tweak), store, turkish, seed);
        if (!turkish) return host.Named();
        // With turkish set, the name entry is answered here through its "TAMAM" button, and a
        // frame is run so that the answer takes effect before the host is handed over.
        Assert.True(host.Dialogs.Answer("TAMAM", "Ada"), "the name entry is open");
        host.Frame();
        return host;
    }

    /// <summary>Opens a special page and lets the screen catch up, as a tap on its control would.</summary>
    public static void Open(this GameHost host, int page)
    {
        host.Get<PageManager>().OpenSpecialPage(page);
        // Sixty frames, about a second at the usual frame length, give the page time to settle
        // before a test reads it.
        host.Frames(60);
    }

    /// <summary>Taps a button that must be on screen, then lets a frame pass.</summary>
    public static void Press(this GameHost host, string name)
    {
        Assert.True(host.Tap(name), $"{name} is on screen");
        host.Frames(60);
    }

    /// <summary>
    /// Fails with the widget's name when it is not found, so a mistyped name does not surface later
    /// as a null reference.
    /// </summary>
    public static Widget Widget(this GameHost host, string name) =>
        host.Scene.FindWidget(name) ?? throw new Xunit.Sdk.XunitException($"no widget {name}");

    public static string TextOf(this GameHost host, string name) => ((TextWidget)host.Widget(name)).Text;

    /// <summary>The names of the rows a list shows, in order.</summary>
    public static string[] RowsOf(this GameHost host, string list) =>
        host.Widget(list).Children.Select(r => r.Name).ToArray();

    /// <summary>The newest alert as (title, message, buttons), and closes it.</summary>
    public static (string? Title, string Message, string Buttons) TakeAlert(this GameHost host)
    {
        // The alert is read before it is pressed. Closing uses the first button, so whatever that
        // button does happens too, and the frame lets it finish. With no alert open the test fails
        // here.
        var top = host.Dialogs.Top ?? throw new Xunit.Sdk.XunitException("no alert is open");
        var seen = (top.Title, top.Message, string.Join(",", top.Buttons.Select(b => b.Label)));
        host.Dialogs.Press(top, top.Buttons[0].Code);
        host.Frame();
        return seen;
    }
}
