/*
 * Covers buying superhuman skills with magic stones, first through the row button and then by
 * calling UnlockAttempted directly. An unlock takes the price from the player, appends the skill's
 * position to the player's list, saves that list and changes the row. A second host on the same
 * store shows that the rows are rebuilt from the saved positions.
 */
using Velmora.Game.Hosting;
using Velmora.Game.Space;
using Velmora.Game.Tests.Companies;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Space;

public class SuperHumanSkillTests
{
    /// <summary>
    /// The first skill costs 30, so 30 stones buy it and leave 0, while 29 are refused and stay at
    /// 29.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(29, false)]
    public void StonesEqualToThePriceUnlockTheSkill(int stones, bool unlocked)
    {
        var host = BusinessFixture.Host();
        host.Player.MagicStoneCount = stones;
        host.Get<UIManager>().UpdateProperties();
        var display = host.Get<SuperHumanSkillsDisplay>();
        host.Open(PageNumbers.SuperHumanSkills);

        host.Press("superhuman.row.0");

        var row = display.Rows[0];
        Assert.Equal(unlocked, row.unlockedIndicator.Visible);
        Assert.Equal(!unlocked, row.stonePrice.Visible);
        Assert.Equal(unlocked ? [0] : [], host.Player.AchievedSuperHumanSkills);
        Assert.Equal(unlocked ? 0 : 29, host.Player.MagicStoneCount);
        Assert.Equal(host.Player.MagicStoneCount.ToString(), display.StoneFields[0].Text);
        if (unlocked) Assert.Equal("0", host.Store().GetString("superHumanSkillData"));
        else Assert.Equal(("Sufficient Magic Stone", "You don't have enough magic stones! You can try to do space mining to earn magic stones.", "OK"), host.TakeAlert());
    }

    [Fact]
    public void UnlocksKeepTheirOrderAreTakenOnceAndComeBackAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        var host = BusinessFixture.Host(store: store, turkish: true);
        host.Player.MagicStoneCount = 100;
        var display = host.Get<SuperHumanSkillsDisplay>();
        Assert.Equal(["Flight", "Telepathy", "Iron Skin"], display.Rows.Select(r => r.skillName.Text));
        Assert.Equal(["30", "10", "50"], display.Rows.Select(r => r.stonePriceText.Text));

        display.UnlockAttempted(2);
        display.UnlockAttempted(0);
        // The repeated attempt on skill 2 must cost nothing and open no dialog: 100 - 50 - 30 =
        // 20. The list keeps the order of unlocking, 2 before 0, not the order of the rows.
        display.UnlockAttempted(2);
        Assert.Equal([2, 0], host.Player.AchievedSuperHumanSkills);
        Assert.Equal(20, host.Player.MagicStoneCount);
        Assert.Null(host.Dialogs.Top);

        var rows = Fixture.Host(BusinessFixture.Content(), store, turkish: true).Get<SuperHumanSkillsDisplay>().Rows;
        Assert.Equal([true, false, true], rows.Select(r => r.IsUnlocked));
        Assert.Equal([false, true, false], rows.Select(r => r.stonePrice.Visible));
        // An unlocked row has no click listener left, so its button cannot start another purchase.
        Assert.Equal([0, 1, 0], rows.Select(r => r.button.ListenerCount));
    }
}
