using System.Reflection;
using Velmora.Game.Content;
using Velmora.Platform.Content;
using Velmora.Platform.Text;

namespace Velmora.Desktop;

/// <summary>What <c>--help</c> and <c>--version</c> print, in the game's language.</summary>
public static class CommandLineHelp
{
    /// <summary>Every option the game takes, with what it stands for; the descriptions are keys of the text catalogue.</summary>
    public static readonly IReadOnlyList<(string Option, string Description)> Options =
    [
        ("--data-dir DIR", "keep the saved game and the settings in DIR (:memory: keeps nothing on disk)"),
        ("--lang en|tr", "play in English or in Turkish (by default, the system's language)"),
        ("--server URL", "use the game server at URL for this run"),
        ("--seed N", "start the random draws from N, so that a life plays the same again"),
        ("--content DIR", "read the catalogue files of DIR in place of the game's own"),
        ("--script FILE", "play the driver commands in FILE in the window; the answers go to standard output"),
        ("--frames N", "run N frames, then close"),
        ("--headless", "play without a window: driver commands on standard input, JSON answers on standard output"),
        ("--check-content DIR", "check the catalogue files of DIR, then exit"),
        ("--replay FILE", "play an exported life from FILE without a window; the last answer is the state it reached"),
        ("--export FILE", "write the whole life of the data folder to FILE, then exit"),
        ("--import FILE", "load the life in FILE into the data folder (the life there becomes a restore point), then exit"),
        ("--version", "print the version, then exit"),
        ("--help, -h", "print this help, then exit"),
    ];

    /// <summary>The game's version, as the build stamped it.</summary>
    public static string Version =>
        typeof(CommandLineHelp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(CommandLineHelp).Assembly.GetName().Version?.ToString(3)
        ?? "0";

    public static string VersionLine => $"Velmora {Version}";

    /// <summary>The help, in Turkish or English as the game would speak; English when the texts cannot be read.</summary>
    public static string Text(string? language)
    {
        Func<string, string> say = s => s;
        try
        {
            if (SystemLanguage.IsTurkish(language))
            {
                var tr = ContentLoader.LoadTexts(ContentFolder.Disk, ContentFolder.FindShipped())["Other..."];
                say = s => tr.GetValueOrDefault(s, s);
            }
        }
        catch (ContentException)
        {
            // Without the texts the help is still worth printing.
        }
        var width = Options.Max(o => o.Option.Length) + 2;
        var lines = new List<string>
        {
            $"{VersionLine}: {say("a life simulation game")}",
            "",
            $"{say("usage:")} velmora [{say("OPTION")}]...",
            "",
        };
        lines.AddRange(Options.Select(o => $"  {o.Option.PadRight(width)}{say(o.Description)}"));
        lines.Add("");
        lines.Add(say("The saved game lives in the data folder: VELMORA_DATA_DIR, else the system's folder for the player's data."));
        return string.Join('\n', lines) + "\n";
    }
}
