namespace Velmora.Game.Services;

/// <summary>What a rewarded video hands to its callback; the game does not read it.</summary>
public sealed record Reward(string Type, double Amount);

public delegate void RewardCallback(Reward reward);

/// <summary>Interstitial and rewarded video advertisements.</summary>
public interface IAdService
{
    /// <summary>Set when the last rewarded video was closed.</summary>
    bool VideoClosed { get; }

    /// <summary>Set when the last rewarded video could not be loaded.</summary>
    bool VideoFailed { get; }

    /// <summary>Clears both flags, then shows a rewarded video; the reward comes before the close.</summary>
    void ShowRewardedVideo(RewardCallback callback);

    bool IsRewardedVideoReady();

    void RequestRewardedVideo();

    void ShowInterstitial();
}
