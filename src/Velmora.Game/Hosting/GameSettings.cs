namespace Velmora.Game.Hosting;

/// <summary>The game's few settings: the server root and the advertisement identifiers.</summary>
public sealed class GameSettings
{
    /// <summary>The server root; requests go to this text followed by the script name.</summary>
    public string ServerRootUrl { get; set; } = "http://127.0.0.1:5180/velmora/";
}
