/*
 * Builds the small game the tests run on: a catalogue, a host over in-memory services and the step
 * past the name entry. Content makes a new catalogue on each call, so a test can change its own
 * freely. Host wires it to the test services and runs one frame, and on a new life Named then
 * answers the name entry that this frame has opened. To simulate a restart, a test passes the same
 * store to Host twice.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Support;

/// <summary>A small catalogue written for the tests: 60 plain items plus whatever a test adds.</summary>
public static class Fixture
{
    /// <summary>
    /// The tweak runs last, on the finished catalogue. Whatever it adds gets no texts from the
    /// loops here, so it has to add those itself.
    /// </summary>
    public static GameContent Content(Action<GameContent>? tweak = null)
    {
        // The position in the list is the number the item stack uses, so tests may change an item
        // but should not insert before others.
        var items = Enumerable.Range(0, 60).Select(i => new Item
        {
            Name = $"Item {i}",
            Price = -10,
            Category = ItemCategories.Job,
            Consumable = true,
            IconBg = Rgba.White,
        }).ToList();
        // 52 and 59 are the stack of a new life. They are made lodging and transport here, which
        // is why the status of a new life shows "Item 52" as its lodging.
        items[52].Category = ItemCategories.Lodging;
        items[52].Consumable = false;
        items[59].Category = ItemCategories.Transport;
        items[59].Consumable = false;
        items[53].Category = items[55].Category = ItemCategories.Education;
        items[54].Category = items[56].Category = ItemCategories.Education;
        // The keys are the English phrases letter for letter, with the spaces around " years and "
        // and " days", since the lifetime line is joined from such pieces.
        var en = new Dictionary<string, string>
        {
            ["None"] = "None",
            ["OK"] = "OK",
            ["Lifetime:"] = "Lifetime:",
            [" years and "] = " years and ",
            [" days"] = " days",
            ["You dont have that much money!"] = "You dont have that much money!",
            ["Sufficient Amount"] = "Sufficient Amount",
            ["Enter your name"] = "Enter your name",
            ["Profile Info"] = "Profile Info",
            ["Warning!"] = "Warning!",
        };
        var tr = new Dictionary<string, string>
        {
            ["None"] = "Yok",
            ["OK"] = "TAMAM",
            ["Lifetime:"] = "Yaş:",
            [" years and "] = " yıl ve ",
            [" days"] = " gün",
            ["Enter your name"] = "Adını gir",
            ["Profile Info"] = "Profil Bilgisi",
        };
        foreach (var it in items) { en[it.Name] = it.Name; tr[it.Name] = "TR " + it.Name; }
        var c = new GameContent
        {
            Items = items,
            Investments = [new Investment { Name = "Kiosk", Id = 0, Price = 100, DailyIncome = 10 }, new Investment { Name = "Shop", Id = 1, Price = 200, DailyIncome = 25 }],
            Companies = [new Company { Name = "Farm", Id = 300, Field = CompanyField.Farming, BuildCost = 500 }, new Company { Name = "Rocket", Id = 301, Field = CompanyField.Space }],
            CompanyFields = Enum.GetValues<CompanyField>().Select(f => new CompanyFieldLook(f, "★", Rgba.White)).ToList(),
            Texts = new() { ["English"] = en, ["Other..."] = tr },
        };
        // Company, resource and investment names get only a Turkish text here; the item names were
        // entered in both languages above.
        foreach (var n in c.Companies.SelectMany(x => new[] { x.Name, x.ResourceName }).Concat(c.Investments.Select(i => i.Name)))
            tr[n] = "TR " + n;
        tweak?.Invoke(c);
        return c;
    }

    /// <summary>A host on an in-memory store, started and run for one frame; its exports stay in memory unless it is given other files.</summary>
    public static GameHost Host(GameContent? content = null, MemoryPreferenceStore? store = null, bool turkish = false, int seed = 1, Services.IPlayerFiles? files = null)
    {
        var services = TestServices.Create(store: store, system: new Services.FixedSystemInfo(turkish), files: files);
        var host = new GameHost(content ?? Content(), services, seed);
        host.Frame();
        return host;
    }

    /// <summary>
    /// The cast throws if the host was built on any other kind of store.
    /// </summary>
    public static MemoryPreferenceStore Store(this GameHost host) => (MemoryPreferenceStore)host.Services.Store;

    /// <summary>Answers the name entry and lets its callback run.</summary>
    public static GameHost Named(this GameHost host, string name = "Ada")
    {
        // A host that loaded a named life has no such box, so calling this on it fails here rather
        // than later.
        Assert.True(host.Dialogs.Answer("OK", name), "the name entry is open");
        host.Frame();
        return host;
    }
}
