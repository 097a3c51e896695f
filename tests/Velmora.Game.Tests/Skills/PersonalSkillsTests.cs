/*
 * Checks the skill upgrades a player buys from the list: what a purchase costs and adds, when it
 * is refused, and how the headers between the rows are grouped and redrawn. Each test builds a
 * host with its own upgrades, taps rows by their index and reads back the player and the widgets.
 * Header returns the name, level and fill a group shows, which follow LevelCurve.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Skills;
using Velmora.Game.Tests.Items;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Skills;

public class PersonalSkillsTests
{
    /// <summary>
    /// The defaults suit the tests: 5 points for 50, which is half of the 100 the player starts
    /// with.
    /// </summary>
    private static Skill Upgrade(PersonalSkillTypes type, int points = 5, int price = 50, int health = 0, int food = 0) =>
        new() { Name = $"{type} {points}", Type = type, SkillPoint = points, Money = price, Health = health, Food = food, Icon = "★" };

    /// <summary>
    /// The upgrades are added to the content before the game starts, in the order given, and that
    /// order decides the row numbers.
    /// </summary>
    private static GameHost Host(params Skill[] upgrades) => ItemFixture.Host(tweak: c => c.Upgrades.AddRange(upgrades));

    private static (string Name, string Level, float Fill) Header(GameHost host, int index)
    {
        var h = host.Get<PersonalSkillDisplay>().ListHeaders[index].Header;
        return (h.m_headerLabel.Text, h.m_levelLabel.Text, h.m_levelFillBar.FillAmount);
    }

    [Fact]
    public void TwoUpgradesFillTheBarAndReachTheNextLevel()
    {
        // Five points fill 5/8 = 0.625 of level 1. Ten points reach level 2, which runs from 9 to
        // 13, so the bar shows (10 - 9) / (13 - 9) = 0.25. Two purchases use up the 100 in cash
        // but add no time and no clicks.
        var host = Host(Upgrade(PersonalSkillTypes.Fitness));
        Assert.Equal(("Fitness", "Level 1", 0f), Header(host, 0));
        Assert.True(host.TapOnPage("skills.upgrade.0"));
        Assert.Equal(("Fitness", "Level 1", 0.625f), Header(host, 0));
        Assert.True(host.TapOnPage("skills.upgrade.0"));
        Assert.Equal(("Fitness", "Level 2", 0.25f), Header(host, 0));
        Assert.Equal((10, 0L, 0, 0), (host.Player.PersonalSkills[PersonalSkillTypes.Fitness], host.Player.Money, host.Player.TimeStamp, host.Player.ClickCount));
    }

    /// <summary>
    /// 50 is exactly the price and 49 is one short, so the pair fixes the comparison at the
    /// boundary.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(49, false)]
    public void TheCashMustCoverThePriceAndTheBankNeverPays(long cash, bool bought)
    {
        var host = Host(Upgrade(PersonalSkillTypes.Luck));
        // Bank use is switched on so that the refusal at 49 proves the 100 in the bank is ignored
        // even then.
        host.Ui().BankAccountUse = true;
        host.Player.Money = cash;
        var saves = host.Store().SaveCount;
        host.TapOnPage("skills.upgrade.0");
        Assert.Equal(bought ? 5 : 0, host.Player.PersonalSkills[PersonalSkillTypes.Luck]);
        Assert.Equal((bought ? 0 : cash, 100L), (host.Player.Money, host.Player.BankMoney));
        // A purchase saves the game once, and a refused one does not save at all.
        Assert.Equal(bought ? saves + 1 : saves, host.Store().SaveCount);
        Assert.Equal(bought ? null : "Sufficient Amount", host.Dialogs.Top?.Title);
    }

    [Fact]
    public void HealthAndFoodAreNotCapped()
    {
        var host = Host(Upgrade(PersonalSkillTypes.Social, health: 20, food: -400));
        host.TapOnPage("skills.upgrade.0");
        // Both start at 300, so 20 more health gives 320 and 400 less food gives -100; neither is
        // held within 0 to 300.
        Assert.Equal((320, -100), (host.Player.Health, host.Player.Hunger));
    }

    /// <summary>
    /// Headers follow runs of neighbouring upgrades, not distinct skills, so Fitness gets two when
    /// Luck stands between its rows. The upgrade of type None has no header, and row numbers run on
    /// across the headers.
    /// </summary>
    [Fact]
    public void EveryRunOfOneSkillGetsItsOwnHeaderAndAllAreRedrawn()
    {
        var host = Host(
            Upgrade(PersonalSkillTypes.None),
            Upgrade(PersonalSkillTypes.Fitness),
            Upgrade(PersonalSkillTypes.Fitness, 9),
            Upgrade(PersonalSkillTypes.Luck),
            Upgrade(PersonalSkillTypes.Fitness));
        var display = host.Get<PersonalSkillDisplay>();
        Assert.Equal([PersonalSkillTypes.Fitness, PersonalSkillTypes.Luck, PersonalSkillTypes.Fitness], display.ListHeaders.Select(h => h.Type));
        var list = (ScrollList)host.Scene.FindWidget("skills.list")!;
        Assert.Equal(
            ["skills.upgrade.0", "skills.header.0", "skills.upgrade.1", "skills.upgrade.2", "skills.header.1", "skills.upgrade.3", "skills.header.2", "skills.upgrade.4"],
            list.Children.Select(c => c.Name));

        host.TapOnPage("skills.upgrade.2");
        // The tapped upgrade gives 9 points, which is the first point of level 2, so its bar is
        // empty. Both Fitness headers have to show this, though the row belongs to the first one
        // only.
        Assert.Equal(("Fitness", "Level 2", 0f), Header(host, 0));
        Assert.Equal(("Luck", "Level 1", 0f), Header(host, 1));
        Assert.Equal(("Fitness", "Level 2", 0f), Header(host, 2));
        Assert.Equal("Fitness 9", ((TextWidget)host.Scene.FindWidget("skills.upgrade.2.name")!).Text);
        Assert.Equal("-50", ((TextWidget)host.Scene.FindWidget("skills.upgrade.2.cost")!).Text);
    }
}
