using Velmora.Game.Content;
using Velmora.Game.Hosting;

namespace Velmora.Platform;

/// <summary>
/// What a host needs to start the game: the services, the content, where the player's files are
/// (a full path, or ":memory:"), the seed, and the messages to show the player before play begins.
/// Disposing it lets go of the saved game's file.
/// </summary>
public sealed record PlatformSetup(GameServices Services, GameContent Content, IReadOnlyList<string> Messages, string DataDir, int? Seed)
    : IDisposable
{
    public void Dispose() => (Services.Store as IDisposable)?.Dispose();
}
