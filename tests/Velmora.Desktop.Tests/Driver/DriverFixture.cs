using System.Text.Json;
using Velmora.Desktop.Headless;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Platform.Content;
using Velmora.TestSupport;

namespace Velmora.Desktop.Tests.Driver;

/// <summary>A small catalogue of the tests' own, and drivers over it.</summary>
public static class DriverFixture
{
    public const int Shift = 0;
    public const int Soup = 1;
    public const int Pickpocket = 2;
    public const string ShiftName = "Night Shift";
    public const string SoupName = "Lentil Soup";

    /// <summary>Sixty items, the fewest the game takes: a paid shift, a meal, and plain fillers around the starting ones.</summary>
    public static GameContent Content()
    {
        var items = Enumerable.Range(0, 60).Select(i => new Item
        {
            Name = $"Filler {i}",
            Price = -10,
            Category = ItemCategories.Job,
            Consumable = true,
            // A shape of its own for each: no two rows of a catalogue share an icon.
            Icon = char.ConvertFromUtf32(0x25A0 + i),
            IconBg = Rgba.White,
        }).ToList();
        items[Shift] = new Item { Name = ShiftName, Price = 40, Energy = -20, Hunger = -30, Earning = true, Consumable = true, Category = ItemCategories.Job, Icon = "⚒", IconBg = Rgba.White };
        items[Soup] = new Item { Name = SoupName, Price = -15, Hunger = 60, Consumable = true, Category = ItemCategories.Hunger, Icon = "☕", IconBg = Rgba.White };
        items[Pickpocket] = new Item { Name = "Pickpocket", Price = 50, Earning = true, Consumable = true, Category = ItemCategories.Crime, BustedPercentage = 0.5f, NonBustedPercentage = 0.5f, Icon = "☠", IconBg = Rgba.White };
        items[52].Category = ItemCategories.Lodging;
        items[59].Category = ItemCategories.Transport;
        foreach (var i in new[] { 53, 54, 55, 56 }) items[i].Category = ItemCategories.Education;
        foreach (var i in new[] { 52, 53, 54, 55, 56, 59 }) items[i].Consumable = false;

        // The game's own texts, so that dialogs read as they do in play; the items' Turkish names are ours.
        var texts = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()).Texts;
        var tr = new Dictionary<string, string>();
        foreach (var it in items) tr[it.Name] = "TR " + it.Name;
        foreach (var (k, v) in tr) texts["Other..."][k] = v;
        return new GameContent { Items = items, Texts = texts };
    }

    /// <summary>Writes the catalogue as a content folder, for the driver's --content option.</summary>
    public static string WriteContentDir(string dir)
    {
        var c = Content();
        Directory.CreateDirectory(Path.Combine(dir, "i18n"));
        File.WriteAllText(Path.Combine(dir, ContentLoader.ItemsFile), JsonSerializer.Serialize(c.Items.Select(Shipped), ContentJson.AnyTypeOptions()));
        // The game's own companies and investments ask for items past our sixty, so ours have none.
        File.WriteAllText(Path.Combine(dir, ContentLoader.CompaniesFile), "[]");
        File.WriteAllText(Path.Combine(dir, ContentLoader.InvestmentsFile), "[]");
        var tr = c.Items.ToDictionary(i => i.Name, i => "TR " + i.Name);
        File.WriteAllText(Path.Combine(dir, "i18n", "tr.json"), JsonSerializer.Serialize(tr, ContentJson.AnyTypeOptions()));
        return dir;
    }

    // The fields the game fills in at run time are left out of the files.
    private static Dictionary<string, object?> Shipped(Item i) => new()
    {
        ["Name"] = i.Name,
        ["Price"] = i.Price,
        ["Health"] = i.Health,
        ["Hunger"] = i.Hunger,
        ["Energy"] = i.Energy,
        ["Earning"] = i.Earning,
        ["Icon"] = i.Icon,
        ["IconBg"] = i.IconBg.ToHex(),
        ["Category"] = i.Category.ToString(),
        ["Consumable"] = i.Consumable,
        ["BustedPercentage"] = i.BustedPercentage,
        ["NonBustedPercentage"] = i.NonBustedPercentage,
    };

    /// <summary>A driver over a started game on an in-memory store.</summary>
    public static DriverSession Session(GameContent? content = null, GameServices? services = null, int seed = 7)
    {
        var host = new GameHost(content ?? Content(), services ?? TestServices.Create(), seed);
        return new DriverSession(host) { Diagnostics = TextWriter.Null };
    }

    /// <summary>Runs a command and reads its answer.</summary>
    public static JsonElement Run(this DriverSession session, string line)
    {
        var answer = session.Execute(line) ?? throw new InvalidOperationException($"no answer to \"{line}\"");
        Assert.DoesNotContain('\n', answer);
        return JsonDocument.Parse(answer).RootElement;
    }

    public static void Ok(this DriverSession session, string line)
    {
        var a = session.Run(line);
        Assert.True(a.TryGetProperty("ok", out var ok) && ok.GetBoolean(), $"\"{line}\" answered {a}");
    }

    public static string Error(this DriverSession session, string line)
    {
        var a = session.Run(line);
        Assert.True(a.TryGetProperty("error", out var e), $"\"{line}\" answered {a} instead of an error");
        return e.GetString()!;
    }

    /// <summary>Answers the name entry and lets the answer take effect.</summary>
    public static DriverSession Named(this DriverSession session, string name = "Ada")
    {
        session.Ok("answer OK " + name);
        session.Run("frames 1");
        return session;
    }
}
