/*
 * Checks the shipped game content as a whole: the size of its lists, the rules tied to fixed
 * positions, whether a first job pays for its own upkeep, and the run of the upgrades. The content
 * is loaded once into a static field that the tests share, so the test that breaks rules edits the
 * content from Fixture instead. The last test plays a host on the shared content through its
 * screen, with BestJob choosing the work.
 */
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Skills;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Content;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Items;

public class ShippedCatalogueTests
{
    private static readonly GameContent Shipped = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());

    [Fact]
    public void EveryListIsFilledAndTheFixedPositionsKeepTheirRules()
    {
        var items = Shipped.Items;
        // The default counts plain items, so a rare weapon does not help Weapons reach its six.
        int Count(ItemCategories c, SpecialTypes s = SpecialTypes.None) => items.Count(i => i.Category == c && i.SpecialType == s);
        Assert.True(Count(ItemCategories.Job) >= 8);
        Assert.True(Count(ItemCategories.Crime) >= 8);
        Assert.True(Count(ItemCategories.Health) >= 6 && Count(ItemCategories.Hunger) >= 6 && Count(ItemCategories.Weapons) >= 6);
        Assert.True(Count(ItemCategories.Lodging) >= 6 && Count(ItemCategories.Transport) >= 6);
        Assert.True(Count(ItemCategories.Education) >= 8);
        Assert.True(items.Count(i => i.SpecialType == SpecialTypes.Rare) >= 3);
        Assert.True(items.Count(i => i.SpecialType == SpecialTypes.SuperRare) >= 3);
        Assert.True(items.Count(i => i.SpecialType == SpecialTypes.Exotic) >= 2);
        Assert.Contains(items, i => i.RentTime > 0 && i.Category == ItemCategories.Lodging);
        Assert.Contains(items, i => i.RentTime > 0 && i.Category == ItemCategories.Transport);
        // The "or" belongs to the pattern, so this reads (CrimeSkills or SpecialSkills) and plain.
        Assert.All(items.Where(i => i.Category is ItemCategories.CrimeSkills or ItemCategories.SpecialSkills && i.SpecialType == SpecialTypes.None),
            i => Assert.True(i.RequiredSkills is { Length: > 0 } || i.InvestmentRequirement || i.RequiredItems.Length > 0, i.Name));

        // New lives own 52 and 59; 56 and 55 are the better stand-ins of 54 and 53.
        Assert.Equal((ItemCategories.Lodging, ItemCategories.Transport), (items[52].Category, items[59].Category));
        Assert.True(items[56].RentTime <= 0 && items[54].RentTime > 0 && items[56].Price < items[54].Price);
        Assert.True(items[55].Price < items[53].Price);

        // Every step of education past the first needs an earlier one.
        var education = items.Select((i, id) => (i, id)).Where(x => x.i.Category == ItemCategories.Education).ToList();
        // RequiredItems holds positions in the item list. Exactly one step may lack an education
        // requirement: of 8 steps 7 must name one, and a second free entry would give 6 and fail.
        Assert.Equal(education.Count - 1, education.Count(x => x.i.RequiredItems.Any(r => items[r].Category == ItemCategories.Education)));
    }

    [Fact]
    public void ANewLifeCanFeedAndHealItselfFromItsFirstJob()
    {
        var items = Shipped.Items;
        var job = items.First(i => i.Category == ItemCategories.Job);
        Assert.Empty(job.RequiredItems);
        Assert.Null(job.RequiredSkills);
        // Finds the lowest cost of one point among items without requirements: a price of -20 for
        // 10 points is 2.0. Min throws when no item fits, which fails the test too.
        double PerPoint(ItemCategories c, Func<Item, int> gain) => items
            .Where(i => i.Category == c && i.RequiredItems.Length == 0 && i.RequiredSkills is null && !i.InvestmentRequirement && gain(i) > 0)
            .Min(i => -i.Price / (double)gain(i));
        // The job's hunger and health changes are losses, hence the minus signs. Losing 5 hunger
        // at 2.0 and 2 health at 3.0 costs 16, so the shift must pay more than 32.
        var upkeep = -job.Hunger * PerPoint(ItemCategories.Hunger, i => i.Hunger) - job.Health * PerPoint(ItemCategories.Health, i => i.Health);
        Assert.True(job.Price > 2 * upkeep, $"a shift of {job.Price} costs {upkeep:F1} to make good");

        // Better work pays more, and the best crime pays more than the best job.
        var jobs = items.Where(i => i.Category == ItemCategories.Job).ToList();
        Assert.All(jobs.Where(j => j.Price > job.Price), j => Assert.True(j.RequiredItems.Length > 0 || j.RequiredSkills is not null, j.Name));
        Assert.True(items.Where(i => i.Category == ItemCategories.Crime).Max(i => i.Price) > jobs.Max(i => i.Price));
    }

    [Fact]
    public void UpgradesTrainAllSixSkillsInOneRunEachAndReadInTurkish()
    {
        var tr = Shipped.Texts["Other..."];
        // Keeps a type where it differs from the one before, so A, A, B, A gives A, B, A. A skill
        // split over two runs appears twice and breaks the comparison below.
        var runs = Shipped.Upgrades.Select(u => u.Type).Where((t, i) => i == 0 || Shipped.Upgrades[i - 1].Type != t).ToList();
        Assert.Equal(Enum.GetValues<PersonalSkillTypes>().Skip(1), runs.Order());
        Assert.All(Shipped.Upgrades, u => Assert.True(u.Money > 0 && u.SkillPoint > 0 && tr.ContainsKey(u.Name), u.Name));
        Assert.All(runs, t => Assert.True(tr.ContainsKey(t.ToString())));
        Assert.All(Shipped.Items, i => Assert.False(tr[i.Name].StartsWith("TR", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("must be Consumable")]
    [InlineData("must not be in Weapons")]
    public void TheCatalogueRulesOfTheItems(string rule)
    {
        var c = Fixture.Content();
        if (rule == "must be Consumable")
        {
            // An earning item that is not consumable breaks the first rule; the other case makes
            // the same item a rare weapon.
            c.Items[3].Earning = true;
            c.Items[3].Consumable = false;
        }
        else
        {
            c.Items[3].Category = ItemCategories.Weapons;
            c.Items[3].SpecialType = SpecialTypes.Rare;
        }
        Assert.Contains(rule, Assert.Throws<ContentException>(() => ContentRules.Check(c)).Message);
    }

    [Fact]
    public void ASeededLifeOfFiveHundredActionsRunsThrough()
    {
        var host = TestServices.Host(Shipped, seed: 5);
        host.Frame();
        Assert.True(host.Dialogs.Answer("OK", "Bot"));
        var pick = new System.Random(5);
        // This player banks all its cash now and then, so its meals and cures may come from the bank.
        host.Get<Ui.UIManager>().BankAccountUse = true;
        var items = host.Get<ItemManager>();
        var rows = items.ElementManager.ElementPool.Select(r => r.Button.Name).ToList();
        var upgrades = Enumerable.Range(0, Shipped.Upgrades.Count).Select(i => $"skills.upgrade.{i}").ToList();
        var actions = 0;
        // Refused taps use up steps but not actions, so the limit ends a run that is stuck and the
        // count of 500 below then fails.
        for (var step = 0; actions < 500 && step < 5000; step++)
        {
            host.Frame();
            // A frame follows each press because an answer may bring up another dialog, and the
            // tap below needs a clear page.
            while (host.Dialogs.Top is { } d)
            {
                host.Dialogs.Press(d, d.Buttons.Count > 0 ? d.Buttons[0].Code : Services.DialogButton.Positive);
                host.Frame();
            }
            items = host.Get<ItemManager>();
            var p = host.Player;
            string target;
            if (p.Hunger < 150) target = "list.Hunger.row.23";
            else if (p.Health < 150) target = "list.Health.row.17";
            else
            {
                // Rolls 0 to 44 work, 45 to 74 tap a random row, 75 to 89 try an upgrade, and 90
                // to 99 bank the cash without counting as an action.
                var roll = pick.Next(100);
                if (roll < 45) target = BestJob(items);
                else if (roll < 75) target = rows[pick.Next(rows.Count)];
                else if (roll < 90) target = upgrades[pick.Next(upgrades.Count)];
                else
                {
                    host.Get<Ui.UIManager>().DepositAll();
                    continue;
                }
            }
            if (host.TapOnPage(target)) actions++;
        }
        Assert.Equal(500, actions);
        Assert.True(host.Player.TimeStamp > 100, $"day {host.Player.TimeStamp} cash {host.Player.Money} bank {host.Player.BankMoney} health {host.Player.Health} hunger {host.Player.Hunger}");
        Assert.All(host.Get<ItemManager>().RentQueue, id => Assert.Contains(id, host.Player.ItemStack));
    }

    /// <summary>
    /// First throws when no job qualifies, so this relies on a job that is open from the start.
    /// </summary>
    private static string BestJob(ItemManager items) => items.Items
        .Where(i => i.Category == ItemCategories.Job && items.MissingRequirements(i).Count == 0)
        .OrderByDescending(i => i.Price)
        .Select(i => $"list.Job.row.{i.Id}")
        .First();
}
