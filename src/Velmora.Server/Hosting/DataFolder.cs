using System.Runtime.InteropServices;

namespace Velmora.Server.Hosting;

/// <summary>Finds the folder that holds the server's SQLite database.</summary>
public static class DataFolder
{
    /// <summary>Environment variable that moves the data folder, as for the game.</summary>
    public const string EnvironmentVariable = "VELMORA_DATA_DIR";

    /// <summary>The configured folder, else the environment variable, else the per-user data folder.</summary>
    public static string Resolve(string? configured, Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return Path.GetFullPath(configured);
        }

        var fromEnvironment = getEnvironment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Velmora");
        }

        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            return Path.Combine(home, "Library", "Application Support", "Velmora");
        }

        var xdg = getEnvironment("XDG_DATA_HOME");
        var dataHome = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(dataHome, "velmora");
    }
}
