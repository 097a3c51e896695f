namespace Velmora.Folders;

/// <summary>The operating systems the game keeps a per-user folder on.</summary>
public enum DesktopOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps the saved game and the settings of one player, and the server its database:
/// one resolver, so the two never disagree about a folder.
/// </summary>
public static class DataFolder
{
    public const string EnvVar = "VELMORA_DATA_DIR";

    /// <summary>The folder name that keeps everything in memory: nothing is read from or written to disk.</summary>
    public const string Memory = ":memory:";

    /// <summary>
    /// The host's <c>--data-dir</c> first, then <c>VELMORA_DATA_DIR</c>, then the per-user folder of the
    /// system. The answer is a full path, or <see cref="Memory"/>.
    /// </summary>
    public static string Resolve(string? option, Func<string, string?>? env = null, DesktopOs? os = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        var chosen = NonEmpty(option) ?? NonEmpty(env(EnvVar));
        if (chosen == Memory) return Memory;
        return chosen is not null ? Path.GetFullPath(chosen) : Default(env, os ?? Current());
    }

    public static string Default(Func<string, string?> env, DesktopOs os)
    {
        string Home() => NonEmpty(env("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return os switch
        {
            DesktopOs.Windows => Path.Combine(NonEmpty(env("LOCALAPPDATA"))
                ?? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Velmora"),
            DesktopOs.MacOS => Path.Combine(Home(), "Library", "Application Support", "Velmora"),
            // A relative XDG_DATA_HOME is not valid and is passed over.
            _ => Path.Combine(NonEmpty(env("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Home(), ".local", "share"), "velmora"),
        };
    }

    /// <summary>The folder for files that only make a start quicker, inside the data folder; none for <see cref="Memory"/>.</summary>
    public static string? Cache(string dataFolder) => dataFolder == Memory ? null : Path.Combine(dataFolder, "cache");

    /// <summary>Creates the folder when it is missing.</summary>
    /// <exception cref="IOException">It cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">It cannot be created here.</exception>
    public static void Ensure(string folder) => Directory.CreateDirectory(folder);

    public static DesktopOs Current() =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
