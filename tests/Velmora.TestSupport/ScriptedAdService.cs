using Velmora.Game.Services;

namespace Velmora.TestSupport;

/// <summary>An ad service for tests: a rewarded video waits until the test plays it out, closes it or fails it.</summary>
public sealed class ScriptedAdService : IAdService
{
    private RewardCallback? pending;

    public bool VideoClosed { get; private set; }

    public bool VideoFailed { get; private set; }

    public bool Ready { get; set; } = true;

    public int InterstitialsShown { get; private set; }

    public int RequestsMade { get; private set; }

    public bool VideoShowing => pending is not null;

    /// <summary>Where callbacks run: the services' main thread.</summary>
    public required MainThread MainThread { get; init; }

    public void ShowRewardedVideo(RewardCallback callback)
    {
        VideoClosed = false;
        VideoFailed = false;
        pending = callback;
    }

    public bool IsRewardedVideoReady() => Ready;

    public void RequestRewardedVideo() => RequestsMade++;

    public void ShowInterstitial() => InterstitialsShown++;

    /// <summary>The video plays to its end: the reward, then the close.</summary>
    public void WatchToEnd()
    {
        var cb = pending ?? throw new InvalidOperationException("no rewarded video is showing");
        pending = null;
        MainThread.Post(() =>
        {
            cb(new Reward("revive", 1));
            VideoClosed = true;
        });
    }

    /// <summary>The player closes the video before its end: no reward.</summary>
    public void CloseEarly()
    {
        pending = null;
        VideoClosed = true;
    }

    public void FailToLoad()
    {
        pending = null;
        VideoFailed = true;
    }
}
