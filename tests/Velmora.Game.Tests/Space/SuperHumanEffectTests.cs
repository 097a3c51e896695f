/*
 * Checks what unlocked superhuman skills do to play: pay, harm, hunger and arrest odds, along with
 * the row text, the melting of gold into stones and the content rules for effects. Content()
 * supplies one harmless job, one crime and four skills, and each test starts a host on it. A
 * player holds skills as positions in that skill list, so the order in Content() is what the
 * numbers in the tests refer to.
 */
using Velmora.Game.Content;
using Velmora.Game.Items;
using Velmora.Game.Space;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Space;

public class SuperHumanEffectTests
{
    private static GameContent Content() => Fixture.Content(c =>
    {
        c.Items[0].Price = 100;
        c.Items[0].Earning = true;
        c.Items[0].Health = -10;
        c.Items[0].Hunger = -20;
        // Equal weights for being caught and getting away make the plain odds one in two, the base
        // that FewerArrestsCutsTheOddsOfBeingCaught counts from.
        c.Items[1].Category = ItemCategories.Crime;
        c.Items[1].Price = 50;
        c.Items[1].Earning = true;
        c.Items[1].BustedPercentage = 0.5f;
        c.Items[1].NonBustedPercentage = 0.5f;
        // Positions matter: 0 raises wages, 1 softens harm, 2 slows hunger and 3 lowers arrests.
        // Reordering them breaks the unlocked lists, the row check and the "[1]" in the expected
        // error.
        c.SuperHumanSkills.AddRange(
        [
            new SuperHumanSkill { Name = "Wages", MagicStonePrice = 1, Effect = SuperHumanEffect.HigherWages, Amount = 25 },
            new SuperHumanSkill { Name = "Skin", MagicStonePrice = 1, Effect = SuperHumanEffect.LessHarm, Amount = 50 },
            new SuperHumanSkill { Name = "Belly", MagicStonePrice = 1, Effect = SuperHumanEffect.SlowerHunger, Amount = 25 },
            new SuperHumanSkill { Name = "Shadow", MagicStonePrice = 1, Effect = SuperHumanEffect.FewerArrests, Amount = 90 },
        ]);
        foreach (var s in c.SuperHumanSkills) c.Texts["Other..."][s.Name] = s.Name;
        c.Texts["English"]["Jobs pay {0}% more"] = "Jobs pay {0}% more";
    });

    /// <summary>
    /// A new player has 100 money, 300 health and 300 hunger. The plain shift gives 100 + 100, 300
    /// - 10 and 300 - 20. With skills 0, 1 and 2 the pay is 125, the harm 5 and the hunger 15,
    /// hence 225, 295 and 285.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 200, 290, 280)]
    [InlineData(new[] { 0 }, 225, 290, 280)]
    [InlineData(new[] { 0, 1, 2 }, 225, 295, 285)]
    public void UnlockedSkillsChangeAShiftAndNothingUnlockedPlaysByTheRules(int[] unlocked, long money, int health, int hunger)
    {
        var host = Fixture.Host(Content()).Named();
        host.Player.AchievedSuperHumanSkills.AddRange(unlocked);
        host.Get<ItemManager>().ItemBuy(0);
        Assert.Equal((money, health, hunger), (host.Player.Money, host.Player.Health, host.Player.Hunger));
    }

    [Fact]
    public void FewerArrestsCutsTheOddsOfBeingCaught()
    {
        int Caught(bool shadow)
        {
            var host = Fixture.Host(Content(), seed: 7).Named();
            if (shadow) host.Player.AchievedSuperHumanSkills.Add(3);
            var items = host.Get<ItemManager>();
            var caught = 0;
            for (var i = 0; i < 200; i++)
            {
                host.Player.Money = 1000;
                items.ItemBuy(1);
                // Being caught takes the whole balance, so 0 marks an arrest. Money is set again
                // before each try, and the loop below dismisses every dialog so that none is left
                // open for the next one.
                if (host.Player.Money == 0) caught++;
                while (host.Dialogs.Top is { } d) host.Dialogs.Press(d, d.Buttons[0].Code);
            }
            return caught;
        }
        // Even odds give about 100 arrests in 200 tries. A 90 percent cut turns 0.5 into 0.05, or
        // about 10, so the two ranges cannot overlap.
        Assert.InRange(Caught(false), 70, 130);
        Assert.InRange(Caught(true), 1, 25);
    }

    [Fact]
    public void TheRowSaysWhatTheSkillDoes()
    {
        var host = Fixture.Host(Content()).Named();
        var rows = host.Get<SuperHumanSkillsDisplay>().Rows;
        Assert.Equal("Jobs pay 25% more", rows[0].effectText.Text);
    }

    [Fact]
    public void GoldMeltsIntoMagicStonesAHundredAtATime()
    {
        var host = Fixture.Host(Content()).Named();
        host.Player.GoldCount = 250;
        var display = host.Get<SuperHumanSkillsDisplay>();
        display.MeltGold();
        display.MeltGold();
        Assert.Null(host.Dialogs.Top);
        Assert.Equal((50, 2), (host.Player.GoldCount, host.Player.MagicStoneCount));
        Assert.Equal("2", display.StoneFields[0].Text);
        // Only 50 gold is left after 250 - 100 - 100, so the third call opens a dialog and changes
        // neither count.
        display.MeltGold();
        Assert.NotNull(host.Dialogs.Top);
        Assert.Equal((50, 2), (host.Player.GoldCount, host.Player.MagicStoneCount));
    }

    /// <summary>
    /// Each case breaks one rule: the first has a fitting amount but no effect, and the others step
    /// outside the limits. The upper limit depends on the effect, 90 for LessHarm and 200 for
    /// HigherWages.
    /// </summary>
    [Theory]
    [InlineData(SuperHumanEffect.None, 10, "needs an Effect")]
    [InlineData(SuperHumanEffect.LessHarm, 95, "from 1 to 90 percent")]
    [InlineData(SuperHumanEffect.HigherWages, 0, "from 1 to 200 percent")]
    public void AnEffectMustBeWellFormed(SuperHumanEffect effect, int amount, string rule)
    {
        var c = Content();
        c.SuperHumanSkills[1].Effect = effect;
        c.SuperHumanSkills[1].Amount = amount;
        var e = Assert.Throws<ContentException>(() => ContentRules.Check(c));
        Assert.Contains(rule, e.Message);
        // The message must lead with the file, the position and the name, so that a content writer
        // can find the entry.
        Assert.StartsWith("superhuman.json: [1] \"Skin\"", e.Message);
    }
}
