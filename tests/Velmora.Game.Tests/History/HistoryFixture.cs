using Velmora.Game.Content;
using Velmora.Game.History;
using Velmora.Game.Hosting;
using Velmora.Game.Investments;
using Velmora.Game.Items;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.History;

/// <summary>A catalogue with a job, a meal, a crime, a bad meal and two investments, and a life that uses them all.</summary>
internal static class HistoryFixture
{
    public const int Job = 1, Meal = 2, Crime = 3, BadMeal = 4;

    /// <summary>The game's own English texts, so the history's pages read as in play.</summary>
    private static readonly Dictionary<string, string> Shipped = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()).Texts["English"];

    public static GameContent Content() => Survival.Dying.Content(c =>
    {
        foreach (var (k, v) in Shipped) c.Texts["English"].TryAdd(k, v);
        Set(c.Items[Job], 50, energy: -20, hunger: -30, earning: true);
        Set(c.Items[Meal], -10, hunger: 40, health: 5);
        Set(c.Items[Crime], 300, health: -15, earning: true);
        c.Items[Crime].BustedPercentage = 0.4f;
        c.Items[Crime].NonBustedPercentage = 0.6f;
        Set(c.Items[BadMeal], -5, hunger: -60, health: -40);
    });

    private static void Set(Item item, int price, int energy = 0, int hunger = 0, int health = 0, bool earning = false)
    {
        item.Price = price;
        item.Energy = energy;
        item.Hunger = hunger;
        item.Health = health;
        item.Earning = earning;
        item.Consumable = true;
    }

    public static GameHost Life(MemoryPreferenceStore? store = null, int seed = 7) =>
        Fixture.Host(Content(), store, seed: seed).Named();

    /// <summary>A life of work, meals, crimes, an investment, banking and a revival: every cause the fixture has.</summary>
    public static void Play(GameHost host, int rounds)
    {
        var items = host.Get<ItemManager>();
        var ui = host.Get<UIManager>();
        for (var r = 0; r < rounds; r++)
        {
            items.ItemBuy(Job);
            items.ItemBuy(Meal);
            items.ItemBuy(Meal);
            if (r % 3 == 0) items.ItemBuy(Crime);
            if (r == 2) host.Get<InvestmentManager>().Buy(0);
            if (r % 5 == 4)
            {
                ui.Price.Text = "20";
                ui.BankTransaction(r % 2 == 0);
            }
            if (r % 7 == 6) host.Get<Velmora.Game.State.UserManager>().Revive();
            host.Dialogs.CloseAll();
            host.Frame();
        }
    }

    public static long[] Values(GameHost host) => LedgerValues.Read(host.Player);
}
