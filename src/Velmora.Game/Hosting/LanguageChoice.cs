using Velmora.Game.Services;

namespace Velmora.Game.Hosting;

/// <summary>The system as the game sees it: its own language unless the player chose one on the settings page.</summary>
public sealed class LanguageChoice : ISystemInfo
{
    private readonly ISystemInfo system;
    private readonly GameSettings settings;

    public LanguageChoice(ISystemInfo system, GameSettings settings)
    {
        this.system = system;
        this.settings = settings;
    }

    public bool IsTurkish => settings.Language switch
    {
        "tr" => true,
        "en" => false,
        _ => system.IsTurkish,
    };

    public bool InternetReachable => system.InternetReachable;
}
