using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Platform;

namespace Velmora.Desktop.Window;

/// <summary>The game built from the command line on the platform's services, with the window's own sounds.</summary>
public sealed class GameStart
{
    private GameStart(GameHost host, IReadOnlyList<string> messages)
    {
        Host = host;
        Messages = messages;
    }

    public GameHost Host { get; }

    /// <summary>What the player is told before play begins (a data folder that cannot be written, …).</summary>
    public IReadOnlyList<string> Messages { get; }

    /// <summary>Builds the services and the game; needs no window, so it runs while the window opens.</summary>
    public static GameStart Create(PlatformOptions options, ISoundPlayer sound)
    {
        var (services, content) = PlatformServices.Create(options);
        var host = new GameHost(content, WithSound(services, sound), options.Seed);
        return new GameStart(host, Array.Empty<string>());
    }

    /// <summary>The same services with the given sound player; every other service is kept as built.</summary>
    public static GameServices WithSound(GameServices s, ISoundPlayer sound) => new()
    {
        Store = s.Store,
        Dialogs = s.Dialogs,
        Ads = s.Ads,
        Transport = s.Transport,
        System = s.System,
        Sound = sound,
        Settings = s.Settings,
        Overlays = s.Overlays,
        FrameSteps = s.FrameSteps,
    };
}
