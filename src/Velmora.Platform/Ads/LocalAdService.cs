using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;

namespace Velmora.Platform.Ads;

/// <summary>
/// Adverts without an ad network: house adverts from the game's own content, shown full screen over
/// the scene. A rewarded video counts down in frame time and pays once at its end; the player then
/// closes it. Nothing to show (adverts switched off, no creatives) fails the video at once.
/// </summary>
public sealed class LocalAdService : IAdService
{
    public const string RewardedPanel = "ad.rewarded";
    public const string InterstitialPanel = "ad.interstitial";

    private readonly IReadOnlyList<AdCreative> creatives;
    private readonly GameSettings settings;
    private readonly List<Widget> overlays;
    private int nextCreative;
    private int request;
    private ShownVideo? video;
    private ShownInterstitial? interstitial;

    public LocalAdService(IReadOnlyList<AdCreative> creatives, GameSettings settings, List<Widget> overlays)
    {
        this.creatives = creatives;
        this.settings = settings;
        this.overlays = overlays;
    }

    /// <summary>
    /// Where the reward and the close are handed to the game: the services' main thread, so rewards
    /// wait in the same queue as the dialogs' answers, in the order they happened.
    /// </summary>
    public required MainThread MainThread { get; init; }

    public bool VideoClosed { get; private set; }

    public bool VideoFailed { get; private set; }

    /// <summary>The rewarded video on screen, if any.</summary>
    public Widget? VideoOnScreen => video?.Panel.Root;

    public Widget? InterstitialOnScreen => interstitial?.Panel.Root;

    private bool CanShow => settings.AdsEnabled && creatives.Count > 0;

    public void ShowRewardedVideo(RewardCallback callback)
    {
        VideoClosed = false;
        VideoFailed = false;
        var id = ++request;
        if (video is { } old)
        {
            // A newer request takes the screen; the old one pays nothing.
            overlays.Remove(old.Panel.Root);
            video = null;
        }
        if (!CanShow)
        {
            VideoFailed = true;
            return;
        }
        var seconds = settings.RewardedVideoSeconds > 0 ? settings.RewardedVideoSeconds : 0;
        var panel = AdPanel.Build(RewardedPanel, NextCreative(), settings.RewardedAdUnitId, withProgress: true);
        var shown = new ShownVideo(id, callback, panel, seconds);
        panel.Close.AddListener(() => CloseVideo(shown));
        panel.ShowRemaining(seconds);
        video = shown;
        overlays.Add(panel.Root);
    }

    /// <summary>House adverts ship with the game: one is ready whenever any can be shown.</summary>
    public bool IsRewardedVideoReady() => CanShow;

    /// <summary>Nothing to fetch: the creatives are already in the content.</summary>
    public void RequestRewardedVideo() { }

    public void ShowInterstitial()
    {
        if (!CanShow || interstitial is not null || video is not null) return;
        var delay = settings.InterstitialCloseDelaySeconds > 0 ? settings.InterstitialCloseDelaySeconds : 0;
        var panel = AdPanel.Build(InterstitialPanel, NextCreative(), settings.InterstitialAdUnitId, withProgress: false);
        var shown = new ShownInterstitial(panel, delay);
        panel.Close.AddListener(() => CloseInterstitial(shown));
        overlays.Add(panel.Root);
        interstitial = shown;
        shown.Step(0);
    }

    /// <summary>One frame of advert time.</summary>
    public void Step(float dt)
    {
        if (video is { } v && !v.Paid)
        {
            v.Elapsed += dt;
            if (v.Progress is { } bar) bar.FillAmount = v.Seconds <= 0 ? 1f : (float)Math.Min(1, v.Elapsed / v.Seconds);
            v.Panel.ShowRemaining(v.Seconds - v.Elapsed);
            if (v.Elapsed >= v.Seconds)
            {
                v.Paid = true;
                v.Panel.Countdown.Text = "✓";
                var pay = v.Callback;
                MainThread.Post(() => pay(new Reward("house", 1)));
            }
        }
        interstitial?.Step(dt);
    }

    private AdCreative NextCreative()
    {
        var c = creatives[nextCreative % creatives.Count];
        nextCreative = (nextCreative + 1) % creatives.Count;
        return c;
    }

    private void CloseVideo(ShownVideo shown)
    {
        if (video != shown) return;
        overlays.Remove(shown.Panel.Root);
        video = null;
        // Through the same queue as the reward, so a reward earned just before is handed over first.
        MainThread.Post(() =>
        {
            if (shown.Id == request) VideoClosed = true;
        });
    }

    private void CloseInterstitial(ShownInterstitial shown)
    {
        if (interstitial != shown) return;
        overlays.Remove(shown.Panel.Root);
        interstitial = null;
    }

    private sealed class ShownVideo(int id, RewardCallback callback, AdPanel panel, double seconds)
    {
        public int Id { get; } = id;
        public RewardCallback Callback { get; } = callback;
        public AdPanel Panel { get; } = panel;
        public ImageWidget? Progress => Panel.Progress;
        public double Seconds { get; } = seconds;
        public double Elapsed { get; set; }
        public bool Paid { get; set; }
    }

    private sealed class ShownInterstitial(AdPanel panel, double delay)
    {
        private double elapsed;

        public AdPanel Panel { get; } = panel;

        /// <summary>The close button waits for the delay; the countdown shows until then.</summary>
        public void Step(float dt)
        {
            elapsed += dt;
            var open = elapsed >= delay;
            Panel.Close.Visible = open;
            Panel.Countdown.Visible = !open;
            if (!open) Panel.ShowRemaining(delay - elapsed);
        }
    }
}
