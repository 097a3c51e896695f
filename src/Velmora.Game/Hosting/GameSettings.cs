namespace Velmora.Game.Hosting;

/// <summary>The game's settings: the server root, the advertisement service's choices and the player's own from the settings page.</summary>
public sealed class GameSettings
{
    public const int MinVolume = 0, MaxVolume = 100;
    public const int MinInterfaceSize = 80, MaxInterfaceSize = 200;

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

    /// <summary>"en" or "tr" as the player chose on the settings page; empty follows the system's language.</summary>
    public string Language { get; set; } = "";

    public bool SoundOn { get; set; } = true;

    /// <summary>Loudness of the game's sounds, 0 to 100.</summary>
    public int Volume { get; set; } = 80;

    /// <summary>Size of the window and everything in it, in percent of the game's own size: 80 to 200.</summary>
    public int InterfaceSize { get; set; } = 100;

    /// <summary>Pages and panels appear at once instead of sliding.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The vital bars take colours told apart without full colour vision.</summary>
    public bool ColourSafeBars { get; set; }

    /// <summary>Raised when the player changed a setting: the host keeps the settings for the next start.</summary>
    public event Action? Changed;

    public void NotifyChanged() => Changed?.Invoke();
}
