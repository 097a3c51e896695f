using System.Text.Json;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Market;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using Velmora.Platform.Content;
using Velmora.TestSupport;
using WeightedRandomization;

namespace Velmora.Game.Tests.Market;

/// <summary>The small catalogue with special items and the game's shipped texts, and a host signed in to a fake server.</summary>
public static class MarketFixture
{
    public const int Rare = 40, Rare2 = 41, SuperRare = 42, Exotic = 44;

    public static GameContent Content(Action<List<Item>>? tweak = null) =>
        Fixture.Content(c =>
        {
            foreach (var (id, type) in new[] { (Rare, SpecialTypes.Rare), (Rare2, SpecialTypes.Rare), (SuperRare, SpecialTypes.SuperRare), (Exotic, SpecialTypes.Exotic) })
            {
                c.Items[id].SpecialType = type;
                c.Items[id].Category = ItemCategories.SpecialSkills;
                c.Items[id].Icon = "♦";
            }
            foreach (var (language, file) in new[] { ("English", "en.json"), ("Other...", "tr.json") })
                foreach (var (k, v) in ShippedTexts(file))
                    c.Texts[language].TryAdd(k, v);
            tweak?.Invoke(c.Items);
        });

    private static Dictionary<string, string> ShippedTexts(string file) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(ContentFolder.FindShipped(), "i18n", file)))!;

    /// <summary>A named player; with <paramref name="online"/> the fake server has registered it with the token "tok".</summary>
    public static GameHost Host(bool online = true, Action<List<Item>>? tweak = null, bool turkish = false)
    {
        var host = Fixture.Host(Content(tweak), turkish: turkish);
        Assert.True(host.Dialogs.Answer(turkish ? "TAMAM" : "OK", "Ada"));
        host.Frame();
        if (!online) return host;
        var net = host.Net();
        net.Reply("{\"response\":\"OK\"}");
        host.Frame();
        net.Reply("{\"response\":\"OK\",\"hash\":\"tok\"}");
        host.Frame();
        Assert.True(host.Player.ConnectionEstablished);
        return host;
    }

    public static FakeTransport Net(this GameHost host) => (FakeTransport)host.Services.Transport;

    public static SpecialItemManager SpecialItems(this GameHost host) => host.Get<SpecialItemManager>();

    public static UIManager Ui(this GameHost host) => host.Get<UIManager>();

    public static ItemManager Items(this GameHost host) => host.Get<ItemManager>();

    public static Element Row(this GameHost host, int id) => host.Items().ElementManager.FirstRow(id)!;

    /// <summary>Gives the player copies of a special item as drops would, row included.</summary>
    public static void Hold(this GameHost host, int id, int copies)
    {
        host.Player.ItemStack.Add(id);
        host.Player.SpecialItemCount[id] = copies;
        host.Row(id).ChangeOwning(true);
        host.Row(id).ChangeAmount(copies);
    }

    /// <summary>Answers the newest box and lets its callback run.</summary>
    public static void Answer(this GameHost host, string label, string? text = null)
    {
        Assert.True(host.Dialogs.Answer(label, text), $"a box with {label} is open");
        host.Frame();
    }

    /// <summary>Answers the oldest waiting post and lets its reply run.</summary>
    public static FakeTransport.PendingPost Reply(this GameHost host, string body)
    {
        var post = host.Net().Reply(body);
        host.Frame();
        return post;
    }
}

/// <summary>A draw that always comes out the same.</summary>
public sealed class FixedDraw(double value) : IRandomizationProvider
{
    public double NextRandomValue() => value;
}
