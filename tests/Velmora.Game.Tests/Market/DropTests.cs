/*
 * Tests how special items drop: super-rare ones after a long run of counted actions, rare and
 * exotic ones by a draw against a small chance. The tests set ClickCount and replace DropRandom
 * with a fixed draw, then call one drop method or the full check, or tap a job row. They read the
 * outcome from the player's item stack and counts, the item's row, the drop card, the sounds and
 * the number of saves.
 */
using Velmora.Game.Content;
using Velmora.Game.Screen;
using Velmora.Game.Services;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Market;

public class DropTests
{
    /// <summary>
    /// The cast needs a host built with the silent sound player, which counts the reward sounds.
    /// </summary>
    private static int Rewards(Velmora.Game.Hosting.GameHost h) => ((SilentSoundPlayer)h.Services.Sound).RewardsPlayed;

    [Theory]
    [InlineData(12999, false)]
    [InlineData(16999, true)]
    public void SuperRareComesOnlyPastTheRunOfActions(int clicks, bool drops)
    {
        var host = MarketFixture.Host(online: false);
        // Many checks, so the spread of the threshold is drawn across its whole range.
        for (var i = 0; i < 400; i++)
        {
            // Set again in each round because a drop puts the count back to 0. 12999 must be too
            // few for any threshold drawn, and 16999 enough.
            host.Player.ClickCount = clicks;
            host.SpecialItems().SuperRareDrop();
            if (drops) Assert.Equal(0, host.Player.ClickCount);
        }
        Assert.Equal(drops, host.Player.SpecialItemCount.ContainsKey(MarketFixture.SuperRare));
        Assert.Equal(drops ? 400 : 0, host.Player.SpecialItemCount.GetValueOrDefault(MarketFixture.SuperRare));
    }

    [Fact]
    public void AnItemActionChecksTheDropsBeforeItIsCounted()
    {
        var host = MarketFixture.Host(online: false);
        // A draw of 0.5 loses both lotteries, which leaves the run of actions as the one source of
        // a drop.
        host.SpecialItems().DropRandom = new FixedDraw(0.5);
        host.Player.ClickCount = 12999;
        Assert.True(host.TapOnPage("list.Job.row.0"));
        Assert.Equal(13000, host.Player.ClickCount);
        Assert.Empty(host.Player.SpecialItemCount);
        host.Player.ClickCount = 16999;
        Assert.True(host.TapOnPage("list.Job.row.0"));
        // The check sees 16999, drops and resets to 0, and then the action is counted, giving 1.
        // Counting first would leave 0.
        Assert.Equal(1, host.Player.ClickCount);
        Assert.Equal([MarketFixture.SuperRare], host.Player.SpecialItemCount.Keys);
    }

    /// <summary>
    /// The cases sit close to each chance: for a rare item 0.001 still wins and 0.0011 loses; for
    /// an exotic one the limit lies between 0.00015 and 0.00025.
    /// </summary>
    [Theory]
    [InlineData(0.001, MarketFixture.Rare, true)]
    [InlineData(0.0011, MarketFixture.Rare, false)]
    [InlineData(0.00015, MarketFixture.Exotic, true)]
    [InlineData(0.00025, MarketFixture.Exotic, false)]
    public void RareAndExoticAreLotteries(double draw, int item, bool drops)
    {
        // A single rare item, so the pick among them is fixed.
        var host = MarketFixture.Host(online: false, tweak: items => items[MarketFixture.Rare2].SpecialType = SpecialTypes.None);
        var specials = host.SpecialItems();
        specials.DropRandom = new FixedDraw(draw);
        host.Player.ClickCount = 100;
        if (item == MarketFixture.Rare) specials.RareItemDrop();
        else specials.ExoticItemDrop();
        Assert.Equal(drops, host.Player.ItemStack.Contains(item));
        Assert.Equal(drops ? 1 : 0, host.Player.SpecialItemCount.GetValueOrDefault(item));
        // Neither lottery touches the run of actions that leads to a super-rare item.
        Assert.Equal(100, host.Player.ClickCount);
    }

    [Fact]
    public void ASecondCopyRaisesTheCountOnTheRow()
    {
        var host = MarketFixture.Host(online: false);
        // Saves are compared with this starting figure, as setting up the host may have saved
        // already.
        var saves = host.Store().SaveCount;
        // With one candidate in the list the random pick has a single outcome.
        var one = new List<Item> { host.Items().Items[MarketFixture.Rare] };
        host.SpecialItems().SelectNewItem(one);
        var row = host.Row(MarketFixture.Rare);
        Assert.Equal((true, true, "x1"), (row.Owned.Visible, row.Amount.Visible, row.Amount.Text));
        host.SpecialItems().SelectNewItem(one);
        Assert.Equal(2, host.Player.SpecialItemCount[MarketFixture.Rare]);
        // The stack holds the item once however many copies there are; the number is kept in
        // SpecialItemCount.
        Assert.Single(host.Player.ItemStack, MarketFixture.Rare);
        Assert.Equal("x2", row.Amount.Text);
        Assert.Equal(saves + 2, host.Store().SaveCount);
    }

    [Fact]
    public void TheCardShowsTheItemInItsRarityColourAndTwoDropsToggleItTwice()
    {
        var host = MarketFixture.Host(online: false, tweak: items => items[MarketFixture.Rare2].SpecialType = SpecialTypes.None);
        var ui = host.Ui();
        var item = host.Items().Items[MarketFixture.Exotic];
        item.Name = "Meteorite";
        item.Icon = "☢";

        host.SpecialItems().DropRandom = new FixedDraw(0);
        host.SpecialItems().ExoticItemDrop();
        Assert.True(ui.DropCard!.IsOpen);
        Assert.Equal(("Meteorite", "☢", "Exotic"), (ui.DropItemText.Text, ui.DropItemImage.Picture, ui.SpecialTypeText.Text));
        Assert.Equal(ElementTemplate.SpecialColors[2], ui.SpecialTypeColorFrame.Color);
        Assert.Equal(host.Row(MarketFixture.Exotic).SpecialFrame.Color, ui.SpecialTypeText.Color);
        Assert.True(host.Tap("dropcard.close"));
        // Gives the card time to finish closing, since the widget is checked for visibility and
        // not just for its open state.
        host.Frames(30);
        Assert.False(host.Scene.FindWidget("dropcard")!.Visible);

        // A rare and a super-rare item in one check: two sounds, and the card opened and closed again.
        host.SpecialItems().DropRandom = new FixedDraw(0.0005);
        // 0.0005 wins the rare lottery but loses the exotic one, and 16999 actions bring the
        // super-rare item, so exactly two drops follow.
        host.Player.ClickCount = 16999;
        host.SpecialItems().ItemDropChecker();
        Assert.True(host.Player.SpecialItemCount.ContainsKey(MarketFixture.Rare));
        Assert.True(host.Player.SpecialItemCount.ContainsKey(MarketFixture.SuperRare));
        // One sound from the exotic drop above and two from this check.
        Assert.Equal(1 + 2, Rewards(host));
        Assert.False(ui.DropCard.IsOpen);
    }

    [Fact]
    public void ARarityWithNoItemDropsNothing()
    {
        var host = MarketFixture.Host(online: false, tweak: items =>
        {
            foreach (var i in items) i.SpecialType = SpecialTypes.None;
        });
        var saves = host.Store().SaveCount;
        host.SpecialItems().DropRandom = new FixedDraw(0);
        // The draw of 0 and 20000 actions would win every kind of drop, so the empty result comes
        // from the lack of candidates. No sound, save or card may follow either.
        host.Player.ClickCount = 20000;
        host.SpecialItems().ItemDropChecker();
        Assert.Empty(host.Player.SpecialItemCount);
        Assert.Equal((0, saves, false), (Rewards(host), host.Store().SaveCount, host.Ui().DropCard!.IsOpen));
    }
}
