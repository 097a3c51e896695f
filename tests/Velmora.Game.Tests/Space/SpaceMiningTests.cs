/*
 * Checks space mining from the locked page to a paid trip. Each test makes its own host, and those
 * that need mining open call BuildRocket first, which draws a pending yield of stones and gold.
 * That yield is then compared in up to three places that must agree: the player's
 * LastMiningValues, the earning labels and the saved "stoneAndGoldCache" string. A trip banks the
 * pending yield and draws the next one, while the last test samples the two draw methods directly.
 */
using System.Globalization;
using Velmora.Game.Companies;
using Velmora.Game.Hosting;
using Velmora.Game.Space;
using Velmora.Game.Tests.Companies;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Space;

public class SpaceMiningTests
{
    /// <summary>
    /// Overwrites the player's money with 1000 before building, so a test that needs another
    /// balance must set it after this call.
    /// </summary>
    private static void BuildRocket(GameHost host)
    {
        var cm = host.Get<CompanyManager>();
        host.Player.Money = 1000;
        cm.ActiveCompany = cm.Companies[2];
        cm.BuildCompany();
        host.Frames(60);
    }

    [Fact]
    public void WithoutASpaceCompanyThePageStaysLockedAndClosed()
    {
        var host = BusinessFixture.Host();
        var space = host.Get<SpaceManager>();
        Assert.All(space.spaceMiningLockedImages, i => Assert.True(i.Visible));

        host.Press("space.open");

        Assert.Equal(("Space Company Needed", "You don't have a space company! Buy a space company first!", "OK"), host.TakeAlert());
        Assert.Equal(-1, host.Get<PageManager>().SpecialIndex);
    }

    [Fact]
    public void BuildingASpaceCompanyUnlocksMiningAtOnceAndShowsAPendingYield()
    {
        var host = BusinessFixture.Host();
        // Set before the build, so the labels below must pick up totals the player already had,
        // without the page being opened.
        host.Player.MagicStoneCount = 7;
        host.Player.GoldCount = 40;
        var space = host.Get<SpaceManager>();
        BuildRocket(host);

        Assert.All(space.spaceMiningLockedImages, i => Assert.False(i.Visible));
        Assert.Equal(("7", "40", "-750,000,000"), (space.magicStoneText.Text, space.goldText.Text, space.moneyCostText.Text));
        var pending = host.Player.LastMiningValues;
        // Only the gold is held to a range, because zero stones is a valid draw.
        Assert.InRange(pending.Value, 100, 1999);
        Assert.Equal((Shown(pending.Key), Shown(pending.Value)), (space.magicStoneEarningText.Text, space.goldEarningText.Text));
        // The saved form is stones, a bar, then gold in plain digits: 1500 gold is saved as 1500
        // but shown as 1,500.
        Assert.Equal($"{pending.Key}|{pending.Value}", host.Store().GetString("stoneAndGoldCache"));

        host.Press("space.open");
        Assert.Equal(PageNumbers.SpaceMining, host.Get<PageManager>().SpecialIndex);
    }

    [Fact]
    public void OtherCompaniesLeaveMiningLocked()
    {
        var host = BusinessFixture.Host();
        var cm = host.Get<CompanyManager>();
        host.Player.Money = 500;
        cm.ActiveCompany = cm.Companies[0];
        cm.BuildCompany();
        Assert.All(host.Get<SpaceManager>().spaceMiningLockedImages, i => Assert.True(i.Visible));
        // A pair of zeros means that no yield was drawn; a drawn one has at least 100 gold.
        Assert.Equal(new KeyValuePair<int, int>(0, 0), host.Player.LastMiningValues);
    }

    [Fact]
    public void ThePendingYieldSurvivesARestartAndASavedGoldOnlyYieldCounts()
    {
        var store = new MemoryPreferenceStore();
        var first = BusinessFixture.Host(store: store);
        BuildRocket(first);
        var shown = (first.Get<SpaceManager>().magicStoneEarningText.Text, first.Get<SpaceManager>().goldEarningText.Text);

        // A new host on the same store stands for the restart; matching labels show that the yield
        // was read back, not drawn again.
        var again = Fixture.Host(BusinessFixture.Content(), store, seed: 99);
        var space = again.Get<SpaceManager>();
        Assert.Equal(shown, (space.magicStoneEarningText.Text, space.goldEarningText.Text));
        Assert.All(space.spaceMiningLockedImages, i => Assert.False(i.Visible));

        // Zero stones must not be taken for an empty cache: "0|350" still counts as a saved yield.
        store.SetString("stoneAndGoldCache", "0|350");
        space = Fixture.Host(BusinessFixture.Content(), store, seed: 5).Get<SpaceManager>();
        Assert.True(space.DidCached());
        Assert.Equal(("0", "350"), (space.magicStoneEarningText.Text, space.goldEarningText.Text));
    }

    /// <summary>
    /// The two balances sit on either side of the price: one short is refused and changes nothing,
    /// the exact sum is accepted and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(749_999_999L, false)]
    [InlineData(750_000_000L, true)]
    public void ATripCostsExactlyItsPriceAndBanksTheShownYield(long money, bool made)
    {
        var host = BusinessFixture.Host();
        BuildRocket(host);
        host.Player.Money = money;
        var space = host.Get<SpaceManager>();
        // Copied before the press, since a successful trip replaces LastMiningValues with the next
        // yield.
        var pending = host.Player.LastMiningValues;
        var clock = host.Player.TimeStamp;
        host.Open(PageNumbers.SpaceMining);

        host.Press("space.mine");

        Assert.Equal(clock, host.Player.TimeStamp);
        if (!made)
        {
            Assert.Equal(("Sufficient Amount", "You dont have that much money!", "OK"), host.TakeAlert());
            Assert.Equal((money, 0, 0, pending), (host.Player.Money, host.Player.MagicStoneCount, host.Player.GoldCount, host.Player.LastMiningValues));
            return;
        }
        Assert.Equal((0L, pending.Key, pending.Value), (host.Player.Money, host.Player.MagicStoneCount, host.Player.GoldCount));
        Assert.Equal((Shown(pending.Key), Shown(pending.Value)), (space.magicStoneText.Text, space.goldText.Text));
        var next = host.Player.LastMiningValues;
        Assert.InRange(next.Value, 100, 1999);
        Assert.Equal((Shown(next.Key), Shown(next.Value)), (space.magicStoneEarningText.Text, space.goldEarningText.Text));
        Assert.Equal($"{next.Key}|{next.Value}", host.Store().GetString("stoneAndGoldCache"));
    }

    [Fact]
    public void YieldsFollowTheirOddsOverManyDraws()
    {
        var space = BusinessFixture.Host(seed: 7).Get<SpaceManager>();
        const int n = 20_000;
        // ToList draws all the stones once, before any gold; a lazy sequence would draw afresh for
        // every check below.
        var stones = Enumerable.Range(0, n).Select(_ => space.CalculateStoneEarning()).ToList();
        var gold = Enumerable.Range(0, n).Select(_ => space.CalculateGoldEarning()).ToList();

        // The margins allow for chance: at 10% over 20,000 draws the standard deviation is about
        // 0.2 points, against the 1 point allowed.
        Assert.InRange(stones.Count(s => s == 0) / (double)n, 0.09, 0.11);
        Assert.InRange(stones.Count(s => s is >= 1 and <= 20) / (double)n, 0.58, 0.62);
        // With a tenth at zero, six tenths at 1 to 20 and a tenth from 51 up, about a fifth is
        // left for 21 to 50.
        Assert.InRange(stones.Count(s => s >= 51) / (double)n, 0.09, 0.11);
        Assert.InRange(stones.Max(), 51, 99);
        Assert.InRange(gold.Min(), 100, 110);
        Assert.InRange(gold.Max(), 1900, 1999);
        Assert.InRange(gold.Count(g => g < 250) / (double)n, 0.09, 0.11);
        Assert.InRange(gold.Count(g => g >= 1500) / (double)n, 0.012, 0.018);
    }

    // As the game writes whole numbers in English: a yield of a thousand gold or more carries its group mark.
    private static string Shown(int n) => n.ToString("#,0", CultureInfo.InvariantCulture);
}
