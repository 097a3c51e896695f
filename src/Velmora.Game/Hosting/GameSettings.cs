namespace Velmora.Game.Hosting;

/// <summary>The game's settings: the server root and the advertisement service's choices.</summary>
public sealed class GameSettings
{
    /// <summary>The server root; requests go to this text followed by the script name.</summary>
    public string ServerRootUrl { get; set; } = "http://127.0.0.1:5180/velmora/";

    /// <summary>Players may switch adverts off; a revival then comes without a video.</summary>
    public bool AdsEnabled { get; set; } = true;

    /// <summary>Seconds a rewarded video runs before it pays out.</summary>
    public double RewardedVideoSeconds { get; set; } = 15;

    /// <summary>Seconds before an interstitial shows its close button.</summary>
    public double InterstitialCloseDelaySeconds { get; set; } = 3;

    public string RewardedAdUnitId { get; set; } = "velmora-house-rewarded";

    public string InterstitialAdUnitId { get; set; } = "velmora-house-interstitial";
}
