/*
 * Checks the house adverts: the rewarded video with its countdown, reward and close button, and
 * the interstitial with its delayed close. Life wires a LocalAdService into a host so that
 * ads.Step runs in the host's frames; time therefore passes only when a test runs frames. A
 * finished countdown gives the reward while the panel stays up, and only the close button takes
 * the panel down. The game learns of a reward, close or failure in later frames, which is why
 * tests tick the host before reading the player.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.Tests.Support;
using Velmora.Game.Tests.Survival;
using Velmora.Platform.Ads;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Platform.Ads;

public class LocalAdServiceTests
{
    /// <summary>
    /// Must agree with the frame length the host uses, or the waits around the 15 and 3 second
    /// limits would miss their mark.
    /// </summary>
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Two entries, because one test expects the third advert to return to the first. The order
    /// matters too, as the first title is asserted.
    /// </summary>
    private static readonly AdCreative[] Creatives =
    [
        new() { Title = "Build Your Empire", Text = "Found a farm.", Glyph = "⚒", Background = Rgba.Hex("#1D3557"), Accent = Rgba.Hex("#F2B233") },
        new() { Title = "Money That Works", Text = "Invest daily.", Glyph = "♦", Background = Rgba.Hex("#14532D"), Accent = Rgba.Hex("#7EE2A8") },
    ];

    private static (GameHost Host, LocalAdService Ads) Life(Action<GameSettings>? settings = null, bool noCreatives = false)
    {
        var content = Dying.Content(c => { if (!noCreatives) c.Ads.AddRange(Creatives); });
        var played = new GameSettings();
        settings?.Invoke(played);
        var mainThread = new MainThread();
        // The service and the host must get the same list and the same main thread: the service
        // puts its panel in this list, and the tests look for it through the host's services.
        var overlays = new List<Widget>();
        var ads = new LocalAdService(content.Ads, played, overlays) { MainThread = mainThread };
        var services = TestServices.Create(settings: played, mainThread: mainThread, ads: ads, overlays: overlays, frameSteps: [ads.Step]);
        var host = new GameHost(content, services, 1);
        host.Frame();
        host.Named();
        return (host, ads);
    }

    /// <summary>
    /// Without a panel given, a video is preferred to an interstitial. With neither on screen the
    /// lookup fails, so an advert must be showing.
    /// </summary>
    private static Button Close(LocalAdService ads, Widget? panel = null) =>
        (panel ?? ads.VideoOnScreen ?? ads.InterstitialOnScreen)!.Find<Button>("ad.close")!;

    /// <summary>
    /// Rounds because a cast alone cuts down: if 2.9 * 60 came out just under 174, a frame would be
    /// lost.
    /// </summary>
    private static void Seconds(GameHost host, double seconds) => host.Frames((int)Math.Round(seconds * FramesPerSecond));

    [Fact]
    public void TheWholeVideoRevivesBeforeThePlayerClosesIt()
    {
        var (host, ads) = Life();
        host.Starve().Say("YES");
        var panel = Assert.Single(host.Services.Overlays);
        Assert.Same(ads.VideoOnScreen, panel);
        Assert.Equal((540f, 960f), (panel.Rect.W, panel.Rect.H));
        Assert.Equal("Build Your Empire", panel.Find<TextWidget>("ad.title")!.Text);
        Assert.Equal("15", panel.Find<TextWidget>("ad.countdown")!.Text);
        Assert.Equal("velmora-house-rewarded", panel.Find<TextWidget>("ad.unit")!.Text);

        // 894 of the 900 frames have run: the bar is at about 0.99 and the reward is still to
        // come.
        Seconds(host, 14.9);
        Assert.Equal(5, host.Player.Hunger);
        Assert.InRange(panel.Find<ImageWidget>("ad.progress")!.FillAmount, 0.95f, 1f);
        // 12 more frames make 906, past the 15 seconds. Hunger goes from 5 to 300 while the same
        // panel is still open.
        Seconds(host, 0.2);
        Assert.Equal(300, host.Player.Hunger);
        Assert.False(ads.VideoClosed);
        Assert.Same(panel, ads.VideoOnScreen);

        // The finished video waits for the player, however long, and does not close itself.
        Seconds(host, 30);
        Close(ads).Click();
        // Gives the game time to take in the close; the revive question must not come back, and
        // both flags must be cleared.
        host.Tick(3);
        Assert.True(ads.VideoClosed);
        Assert.Empty(host.Services.Overlays);
        Assert.Empty(host.Dialogs.Open);
        Assert.Equal((300, false, false), (host.Player.Hunger, host.User().showAlert, host.User().reklamgosteriliyor));
    }

    [Fact]
    public void ARewardEarnedInTheFrameOfTheCloseStillComesFirst()
    {
        var (host, ads) = Life(s => s.RewardedVideoSeconds = 1);
        // The player's tap lands in the same frame as the end of the countdown, before the reward is handed over.
        host.Services.FrameSteps.Add(_ =>
        {
            if (ads.VideoOnScreen is { } panel && panel.Find<TextWidget>("ad.countdown")!.Text == "✓") Close(ads, panel).Click();
        });
        host.Starve().Say("YES");
        Seconds(host, 2);
        host.Tick(3);
        // Had the close been handled first, the question would be open again, as it is after an
        // early close.
        Assert.Equal(300, host.Player.Hunger);
        Assert.Empty(host.Dialogs.Open);
    }

    [Fact]
    public void ClosedEarlyThereIsNoRewardAndTheQuestionReturns()
    {
        var (host, ads) = Life();
        host.Starve().Say("YES");
        Seconds(host, 5);
        Close(ads).Click();
        // 5 and 20 seconds together exceed the 15 of the countdown, so this shows that a closed
        // video no longer counts toward a reward.
        Seconds(host, 20);
        Assert.True(ads.VideoClosed);
        Assert.Empty(host.Services.Overlays);
        Assert.Equal(5, host.Player.Hunger);
        Assert.Equal(Dying.Asking, Assert.Single(host.Dialogs.Open).Title);
    }

    /// <summary>
    /// Either cause is enough alone: adverts switched off with creatives present, or switched on
    /// with none.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WithNothingToShowTheVideoFailsAndTheLifeGoesOn(bool adsEnabled, bool noCreatives)
    {
        var (host, ads) = Life(s => s.AdsEnabled = adsEnabled, noCreatives);
        Assert.False(ads.IsRewardedVideoReady());
        host.Starve().Say("YES");
        Assert.True(ads.VideoFailed);
        host.Tick();
        // A video that cannot be shown revives the player anyway.
        Assert.Equal(300, host.Player.Hunger);
        Assert.Contains("Failed to load ad.Here is your revive after all", host.Dialogs.DrainToasts());

        // Past a threshold that would otherwise bring up an interstitial; here nothing may appear.
        host.Player.TimeStamp = 500;
        host.Frame();
        Assert.Empty(host.Services.Overlays);
    }

    [Fact]
    public void TheInterstitialOffersItsCloseAfterTheDelay()
    {
        var (host, ads) = Life(s => s.InterstitialAdUnitId = "unit-from-settings");
        host.Player.TimeStamp = 101;
        host.Frame();
        var panel = Assert.Single(host.Services.Overlays);
        Assert.Same(ads.InterstitialOnScreen, panel);
        Assert.Equal("unit-from-settings", panel.Find<TextWidget>("ad.unit")!.Text);
        // The button is in the panel from the start but hidden; it shows between 2.9 and 3.1
        // seconds.
        Assert.False(Close(ads).IsShownInTree());
        Seconds(host, 2.9);
        Assert.False(Close(ads).IsShownInTree());
        Seconds(host, 0.2);
        Assert.True(Close(ads).IsShownInTree());

        host.Player.TimeStamp = 300; // another threshold while one is on screen
        host.Frame();
        Assert.Single(host.Services.Overlays);
        Close(ads).Click();
        Assert.Empty(host.Services.Overlays);
        // VideoClosed speaks of rewarded videos, so closing an interstitial leaves it false.
        Assert.False(ads.VideoClosed);
    }

    [Fact]
    public void ThePlatformPlaysTheShippedHouseAdverts()
    {
        using var setup = Velmora.Platform.PlatformServices.Create(new Velmora.Platform.PlatformOptions { DataDir = ":memory:", Language = "en" });
        var ads = Assert.IsType<LocalAdService>(setup.Services.Ads);
        Assert.True(ads.IsRewardedVideoReady());
        var host = new GameHost(setup.Content, setup.Services, 1);
        host.Frame();
        ads.ShowRewardedVideo(_ => { });
        Assert.Same(ads.VideoOnScreen, Assert.Single(host.Services.Overlays));
        // 60 frames are one second, 15 to 14, which also shows that the platform's own set-up
        // steps the adverts.
        host.Frames(60);
        Assert.Equal("14", ads.VideoOnScreen!.Find<TextWidget>("ad.countdown")!.Text);
    }

    [Fact]
    public void EachAdvertShowsTheNextCreative()
    {
        var (host, ads) = Life();
        var titles = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            ads.ShowRewardedVideo(_ => { });
            titles.Add(ads.VideoOnScreen!.Find<TextWidget>("ad.title")!.Text);
            // Each video is closed before the next is asked for, so every round reads a fresh
            // panel.
            Close(ads).Click();
        }
        Assert.Equal(["Build Your Empire", "Money That Works", "Build Your Empire"], titles);
    }

    [Fact]
    public void TheLuckVideoSeenThroughWishesGoodLuckOnce()
    {
        var (host, ads) = Life(s => s.RewardedVideoSeconds = 2);
        var rewards = 0;
        ads.ShowRewardedVideo(_ => rewards++);
        // Ten seconds on a two second video: the reward is still given once.
        Seconds(host, 10);
        Close(ads).Click();
        host.Frame();
        Assert.Equal((1, true, false), (rewards, ads.VideoClosed, ads.VideoFailed));

        host.User().LuckBonus();
        host.Say("YES");
        Seconds(host, 3);
        // The first video's callback only counted, so this toast comes from the luck video alone.
        Assert.Equal(["Good Luck ;)"], host.Dialogs.DrainToasts());
    }
}
