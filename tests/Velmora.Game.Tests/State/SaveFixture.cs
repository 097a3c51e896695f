using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.State;

/// <summary>The small catalogue with the game's own texts, and a life that has lived a little.</summary>
public static class SaveFixture
{
    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> Shipped =
        new(() => ContentLoader.LoadTexts(ContentFolder.Disk, ContentFolder.FindShipped()));

    public static GameContent Content() => Fixture.Content(c =>
    {
        foreach (var (language, texts) in Shipped.Value)
            foreach (var (key, text) in texts) c.Texts[language].TryAdd(key, text);
    });

    /// <summary>A store holding a life of the current format (money in the 64-bit keys) with something in every key.</summary>
    public static MemoryPreferenceStore LivedStore(GameContent? content = null)
    {
        content ??= Content();
        var store = new MemoryPreferenceStore();
        var first = Fixture.Host(content, store).Named("Keep");
        Live(first);
        // The second start moves the money to the 64-bit keys.
        Live(Fixture.Host(content, store));
        return store;
    }

    public static void Live(GameHost h)
    {
        var p = h.Player;
        var items = h.Get<Velmora.Game.Items.ItemManager>();
        p.Money += 4321;
        p.BankMoney = 77;
        p.Hunger = 250;
        p.TimeStamp += 40;
        p.ClickCount += 3;
        p.GoldCount = 9;
        p.MagicStoneCount = 4;
        p.SpecialItemCount[5] = 2;
        if (!p.Investments.Contains(1)) p.Investments.Add(1);
        p.LastMiningValues = new(3, 70);
        p.AchievedSuperHumanSkills.Clear();
        p.AchievedSuperHumanSkills.Add(0);
        p.PersonalSkills[Velmora.Game.Content.PersonalSkillTypes.Luck] = 6;
        if (!p.ItemStack.Contains(30))
        {
            p.ItemStack.Add(30);
            items.Items[30].TargetTimeStamp = p.TimeStamp + 900;
            items.RentQueue.Add(30);
        }
        var cm = h.Get<Velmora.Game.Companies.CompanyManager>();
        if (!p.ItemStack.Contains(300))
        {
            p.ItemStack.Add(300);
            cm.MyCompanies.Add(new OwnedCompany(cm.Companies[0], 2, 5));
        }
        h.Get<UIManager>().UpdateProperties();
    }

    public static Dictionary<string, object> Keys(this MemoryPreferenceStore s) =>
        s.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);
}
