namespace Velmora.Server.Hosting;

/// <summary>Short command-line switches and the settings they stand for.</summary>
public static class CommandLineSwitches
{
    /// <summary>Switch to setting key; anything else on the command line keeps the framework's meaning (--urls, --Velmora:PageSize=…).</summary>
    public static readonly IReadOnlyDictionary<string, string> Mappings = new Dictionary<string, string>
    {
        ["--data-dir"] = $"{ServerOptions.Section}:{nameof(ServerOptions.DataDir)}",
        ["--db"] = $"{ServerOptions.Section}:{nameof(ServerOptions.Db)}",
        ["--items"] = $"{ServerOptions.Section}:{nameof(ServerOptions.ItemsFile)}",
    };

    /// <summary>Reads the settings from the usual sources plus these switches.</summary>
    public static IConfigurationBuilder AddServerCommandLine(this IConfigurationBuilder builder, string[] args) =>
        builder.AddCommandLine(args, Mappings.ToDictionary(pair => pair.Key, pair => pair.Value));
}
