/*
 * Plays one long life by script and reads the notice that follows each kind of action: login
 * payment, work, food, lodging, running a company, crime and hunger. The fixture's content is
 * extended with a hostel, a heavy job and a farm, and a fake transport supplies the server's
 * replies. The steps share one session and build on each other's cash, time and hunger, so their
 * order matters. Reading the toasts also clears them, which is how a notice is tied to the action
 * just taken.
 */
using System.Text.Json;
using Velmora.Desktop.Headless;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.Ui;
using Velmora.TestSupport;

namespace Velmora.Desktop.Tests.Driver;

/// <summary>A script sees, through the driver's own commands, the notice after every kind of action and the hunger warning.</summary>
public class NoticeScriptTests
{
    /// <summary>
    /// Keys for the added items. The indexer would overwrite an existing entry, so they must differ
    /// from the fixture's Shift, Soup and Pickpocket, which this script plays as well.
    /// </summary>
    private const int Hostel = 3, Labour = 4;

    private static GameContent Content()
    {
        var c = DriverFixture.Content();
        c.Items[Hostel] = new Item { Name = "Hostel", Price = -20, Energy = 10, RentTime = 2, Category = ItemCategories.Lodging, Icon = "⌂", IconBg = Rgba.White };
        c.Items[Labour] = new Item { Name = "Hard Labour", Price = 70, Hunger = -50, Earning = true, Consumable = true, Category = ItemCategories.Job, Icon = "⚒", IconBg = Rgba.White };
        c.Companies.Add(new Company { Name = "Farm", Id = 300, Field = CompanyField.Farming, BuildCost = 50, WorkerCost = 5, MaxWorker = 3, ResourceCost = 2, ProductionSalaryPerWorker = 20, ResourceName = "Seeds" });
        c.CompanyFields.AddRange(Enum.GetValues<CompanyField>().Select(f => new CompanyFieldLook(f, "★", Rgba.White)));
        return c;
    }

    /// <summary>
    /// Returns the toasts raised since the last call, because the dialogs command hands each one
    /// out once. Calling it and ignoring the result throws away notices that a later check should
    /// not see.
    /// </summary>
    private static List<string> Toasts(DriverSession s) =>
        s.Run("dialogs").GetProperty("toasts").EnumerateArray().Select(t => t.GetString()!).ToList();

    [Fact]
    public void EveryActionIsFollowedByANoticeTheScriptCanRead()
    {
        var store = new MemoryPreferenceStore();
        // Stored before the session is created, so it is already there when the game starts on
        // this store.
        store.SetString("hash", "tok");
        var net = new FakeTransport();
        var s = DriverFixture.Session(Content(), TestServices.Create(store: store, transport: net)).Named();

        // A login that collects what was sold while away.
        net.Reply("{\"response\":\"OK\"}");
        s.Run("frames 1");
        net.Reply("{\"response\":\"OK\",\"pendingpay\":1500}");
        s.Run("frames 1");
        Assert.Contains("Cash +1,500 · Payment collected: +1,500", Toasts(s));

        s.Ok($"item {DriverFixture.Shift}");
        Assert.Equal(["Cash +40 · Hunger -30 · Energy -20"], Toasts(s));
        s.Run("frames 1");

        s.Ok($"item {DriverFixture.Soup}");
        Assert.Equal(["Cash -15 · Hunger +30"], Toasts(s));
        s.Run("frames 1");

        s.Ok($"item {Hostel}");
        Toasts(s);
        s.Run("frames 1");
        // The hostel's RentTime is 2 and each item played moves time by one, so three soups
        // outlast the rent. Their toasts are left to pile up and are read together after the loop.
        for (var i = 0; i < 3; i++)
        {
            s.Ok($"item {DriverFixture.Soup}");
            s.Run("frames 1");
        }
        Assert.Contains(Toasts(s), t => t.Contains("Rent ended: Hostel"));

        // Build, hire, stock and run a company through its pages.
        s.Ok($"special {PageNumbers.BuildableCompanies}");
        s.Run("frames 30");
        s.Ok("tap list.BuildableCompanies.row.300");
        s.Run("frames 30");
        s.Ok("tap company.build");
        s.Run("frames 30");
        s.Ok("tap company.hire");
        s.Ok("tap company.hire");
        s.Ok($"special {PageNumbers.CompanyResources}");
        s.Run("frames 30");
        for (var i = 0; i < 3; i++) s.Ok("tap list.CompanyResources.row.300");
        s.Ok($"special {PageNumbers.OwnedCompanies}");
        s.Run("frames 30");
        s.Ok("tap list.OwnedCompanies.row.300");
        s.Run("frames 30");
        // Clears the notices of building, hiring and stocking. The run itself has two workers:
        // wages of 2 x 5 = 10 and income of 2 x 20 = 40.
        Toasts(s);
        s.Ok("tap company.produce");
        Assert.Contains(Toasts(s), t => t.Contains("Made 2 units · wages -10 · money in +40"));
        s.Run("frames 1");

        s.Ok($"item {DriverFixture.Pickpocket}");
        // The outcome is drawn at random, so both a gain of 50 and a loss are accepted. A dialog
        // may follow, and it has to be answered or it would block the items below.
        var crime = Assert.Single(Toasts(s));
        Assert.True(crime == "Cash +50" || crime.StartsWith("Cash -"), crime);
        s.Run("frames 1");
        if (s.Run("dialogs").GetProperty("dialogs").GetArrayLength() > 0) s.Ok("answer OK");
        s.Run("frames 1");

        // Hunger falls by 50 a shift: at 50 the warning comes, once.
        var hunger = s.Run("state").GetProperty("Hunger").GetInt32();
        var warnings = new List<string>();
        while (hunger > 0)
        {
            s.Ok($"item {Labour}");
            warnings.AddRange(Toasts(s).Where(t => t.Contains("Hunger is low")));
            s.Run("frames 1");
            hunger = s.Run("state").GetProperty("Hunger").GetInt32();
            // Starting from 300 the readings would be 250, 200, 150, 100, 50 and 0. The warning
            // must be there by 50, and the check after the loop shows that the last shift did not
            // repeat it.
            if (hunger <= 50 && hunger > 0) Assert.Single(warnings);
        }
        Assert.Single(warnings);
        Assert.Contains("/ 300", s.Run("ui status.hunger.value").GetProperty("text").GetString());
    }
}
