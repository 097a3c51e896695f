using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Platform;

namespace Velmora.Desktop.Window;

/// <summary>The game built from the command line on the platform's services, with the window's own sounds.</summary>
public sealed class GameStart : IDisposable
{
    private readonly PlatformSetup setup;

    private GameStart(PlatformSetup setup, GameHost host)
    {
        this.setup = setup;
        Host = host;
    }

    public GameHost Host { get; }

    /// <summary>The data folder the game keeps its files in; null when it keeps everything in memory.</summary>
    public string? DataDir => new PlatformOptions { DataDir = setup.DataDir }.InMemory ? null : setup.DataDir;

    /// <summary>What the player is told before play begins (a data folder that cannot be written, …).</summary>
    public IReadOnlyList<string> Messages => setup.Messages;

    /// <summary>Builds the services and the game; needs no window, so it runs while the window opens.</summary>
    public static GameStart Create(PlatformOptions options, ISoundPlayer sound)
    {
        var setup = PlatformServices.Create(options, sound: sound);
        try
        {
            return new GameStart(setup, new GameHost(setup.Content, setup.Services, setup.Seed));
        }
        catch
        {
            setup.Dispose();
            throw;
        }
    }

    /// <summary>Lets go of the saved game's file.</summary>
    public void Dispose() => setup.Dispose();
}
