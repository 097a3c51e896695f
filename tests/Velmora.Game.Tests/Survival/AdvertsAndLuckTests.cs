/*
 * Checks when interstitials appear, how the luck question leads to a rewarded video, and how the
 * luck colours come and go. The lives come from Dying, whose scripted ad service lets a test
 * decide whether a video is ready, watched, closed or failed. Handlers and rewards run on a later
 * tick, so a test answers or ends the video first, ticks, and only then reads the toasts.
 */
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Services;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Survival;

public class AdvertsAndLuckTests
{
    /// <summary>
    /// The clock must pass the threshold, not just reach it: from 100 the first advert comes on day
    /// 101. The threshold then becomes 101 + 75 = 176, so the next ones come on 177 and 253.
    /// </summary>
    [Fact]
    public void InterstitialsFollowTheLifeClockFromDay100ThenEvery76Steps()
    {
        var host = Dying.Life();
        var ads = host.Ads();
        var shownAt = new List<int>();
        for (var day = 1; day <= 260; day++)
        {
            var before = ads.InterstitialsShown;
            host.Player.TimeStamp = day;
            host.Frame();
            host.Frame();
            if (ads.InterstitialsShown != before) shownAt.Add(day);
        }
        Assert.Equal([101, 177, 253], shownAt);
        Assert.Equal(253 + 75, host.Get<UIManager>().ReklamTimeStamp);
    }

    [Fact]
    public void AClockThatJumpsManyDaysShowsOneInterstitial()
    {
        var host = Dying.Life();
        // The new threshold counts from the present day, 1000 + 75, and not from the old 100, so
        // the skipped days leave no adverts to catch up on.
        host.Player.TimeStamp = 1_000;
        host.Frames(10);
        Assert.Equal(1, host.Ads().InterstitialsShown);
        Assert.Equal(1_075, host.Get<UIManager>().ReklamTimeStamp);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TheLuckQuestionLoadsAVideoWhenNoneIsReadyAndNoDoesNothingElse(bool ready, int requests)
    {
        var host = Dying.Life();
        // With a video ready the question makes no request; without one it asks for one at once,
        // before the player has answered.
        host.Ads().Ready = ready;
        host.User().LuckBonus();
        var q = Assert.Single(host.Dialogs.Open);
        Assert.Equal(("Get Bonus", "Do you want to watch a video and increase your job earnings and reduce cutting probability to cops?"), (q.Title, q.Message));
        Assert.Equal(["YES", "NO"], q.Buttons.Select(b => b.Label));
        Assert.Equal(requests, host.Ads().RequestsMade);
        host.Say("NO");
        Assert.False(host.Ads().VideoShowing);
        Assert.Empty(host.Dialogs.Open);
        Assert.Empty(host.Dialogs.DrainToasts());
    }

    [Fact]
    public void YesPlaysTheVideoAndItsRewardWishesGoodLuck()
    {
        var host = Dying.Life();
        host.User().LuckBonus();
        host.Say("YES");
        Assert.True(host.Ads().VideoShowing);
        // Watching to the end only earns the reward; the tick after it delivers the toast.
        host.Ads().WatchToEnd();
        host.Tick();
        Assert.Equal(["Good Luck ;)"], host.Dialogs.DrainToasts());
    }

    [Fact]
    public void ALuckVideoClosedEarlyGivesNothing()
    {
        var host = Dying.Life();
        host.User().LuckBonus();
        host.Say("YES");
        host.Ads().CloseEarly();
        host.Tick(5);
        Assert.Empty(host.Dialogs.DrainToasts());
        Assert.False(host.Get<ItemManager>().IFeelLucky);
    }

    [Theory]
    [InlineData("closed", "Rewarded Ad Closed,you can't get luck bonus.")]
    [InlineData("failed", "Rewarded Ad cant downloaded,unfortunately you can't get luck bonus :(")]
    public void ARewardWithAFlagAlreadySetOnlyExplains(string flag, string toast)
    {
        var host = Dying.Life();
        // This video has an empty callback and serves only to set the closed or failed flag. Luck
        // is then called directly, as if a reward had still arrived.
        host.Ads().ShowRewardedVideo(_ => { });
        if (flag == "closed") host.Ads().CloseEarly(); else host.Ads().FailToLoad();
        host.User().Luck(new Reward("luck", 1));
        Assert.Equal([toast], host.Dialogs.DrainToasts());
        Assert.False(host.Get<ItemManager>().IFeelLucky);
        Assert.False(host.Get<UIManager>().LuckColorsShown);
    }

    [Fact]
    public void LuckColoursComeOnOnceAndTheNormalOnesReturnAtTheEnd()
    {
        var host = Dying.Life();
        var ui = host.Get<UIManager>();
        // The palette change also recolours the tabs, so a page manager is added when the scene
        // has none yet.
        var pages = host.Scene.TryFind<PageManager>() ?? host.Scene.Add(new PageManager(host.Context));
        var header = ui.Header.Color;
        var tab = pages.ActiveColor;
        // If the lucky colours matched the normal ones, the comparisons below would pass without
        // any change.
        Assert.NotEqual(header, ui.LuckColor);
        Assert.NotEqual(tab, ui.LuckButtonHoverColor);

        ui.ColorPaletteChange(true);
        Assert.Equal((ui.LuckColor, ui.LuckButtonHoverColor), (ui.Header.Color, pages.ActiveColor));
        Assert.Equal(ui.LuckButtonHoverColor, pages.Pages[pages.Hs.CurrentPage].Logo.Color);
        // The second request must not remember the lucky colours as the normal ones, or the end
        // would restore the wrong pair.
        ui.ColorPaletteChange(true); // asked for again while lucky
        ui.ColorPaletteChange(false);
        Assert.Equal((header, tab), (ui.Header.Color, pages.ActiveColor));
        Assert.Equal(tab, pages.Pages[pages.Hs.CurrentPage].Logo.Color);

        ui.ColorPaletteChange(false); // an end with no start leaves the colours alone
        Assert.Equal((header, tab), (ui.Header.Color, pages.ActiveColor));
    }
}
