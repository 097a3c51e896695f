namespace Velmora.Platform;

/// <summary>What the command line of a host says about the services to build.</summary>
public sealed class PlatformOptions
{
    /// <summary>The data folder; null for the per-user default, ":memory:" for a store that lives in memory.</summary>
    public string? DataDir { get; set; }

    /// <summary>A folder whose catalogue files replace the game's own.</summary>
    public string? ContentDir { get; set; }

    /// <summary>"en" or "tr"; null follows the system's language.</summary>
    public string? Language { get; set; }

    /// <summary>The server root URL; null keeps the setting.</summary>
    public string? ServerUrl { get; set; }

    public int? Seed { get; set; }

    public bool InMemory => DataDir == ":memory:";
}
