using System.Text;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Platform;

namespace Velmora.Desktop.Headless;

/// <summary>Plays the real game from commands on standard input, one JSON answer per line.</summary>
public static class HeadlessDriver
{
    public static int Run(DesktopOptions options)
    {
        var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false, NewLine = "\n" };
        // Standard output carries the answers alone: anything else that writes to the console lands on the error stream.
        Console.SetOut(Console.Error);
        using var input = options.ScriptFile is { } file
            ? OpenScript(file)
            : new StreamReader(Console.OpenStandardInput(), new UTF8Encoding(false));
        if (input is null) return 1;
        return Run(options, input, stdout, Console.Error);
    }

    /// <summary>Builds the game from the options, then answers each line of the input until it ends or the game is quit.</summary>
    public static int Run(DesktopOptions options, TextReader input, TextWriter output, TextWriter error)
    {
        // A life's answers name its buttons as they read in its language: the replay starts in it, unless told otherwise.
        if (options.Replay && options.Platform.Language is null)
        {
            var script = input.ReadToEnd();
            options.Platform.Language = ReplayLanguage(script);
            input = new StringReader(script);
        }
        // A replay starts a fresh game of its own unless it is told where: a saved game would change the life it plays.
        if (options.Replay && options.Platform.DataDir is null)
        {
            var dir = Directory.CreateTempSubdirectory("velmora-replay-").FullName;
            options.Platform.DataDir = dir;
            try
            {
                return Play(options, input, output, error);
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        }
        return Play(options, input, output, error);
    }

    /// <summary>The language a life's log names before its first action ("lang tr" after its code), if it names one.</summary>
    internal static string? ReplayLanguage(string script)
    {
        foreach (var raw in script.AsSpan().EnumerateLines())
        {
            var line = raw.Trim();
            if (line.IsEmpty || line[0] == '#' || line.StartsWith("code ") || line.StartsWith("cut ")) continue;
            return line is "lang en" ? "en" : line is "lang tr" ? "tr" : null;
        }
        return null;
    }

    private static int Play(DesktopOptions options, TextReader input, TextWriter output, TextWriter error)
    {
        PlatformSetup setup;
        try
        {
            setup = Setup(options.Platform);
        }
        catch (ContentException e)
        {
            error.WriteLine($"velmora: the content does not load: {e.Message}");
            return 1;
        }
        catch (DirectoryNotFoundException e)
        {
            error.WriteLine($"velmora: {e.Message}");
            return 1;
        }

        using (setup)
        {
            // What the window would show before play begins (a saved game that cannot be opened) is told on the error stream.
            foreach (var m in setup.Messages) error.WriteLine("velmora: " + m);
            var session = new DriverSession(new GameHost(setup.Content, setup.Services, setup.Seed)) { Diagnostics = error };
            while (!session.Finished && input.ReadLine() is { } line)
            {
                if (session.Execute(line) is not { } answer) continue;
                output.WriteLine(answer);
                output.Flush();
            }
        }
        return 0;
    }

    private static PlatformSetup Setup(PlatformOptions options)
    {
        // A mistyped folder would otherwise quietly play the game's own catalogue.
        if (options.ContentDir is { } dir && !Directory.Exists(dir))
            throw new DirectoryNotFoundException($"the content folder {dir} does not exist");
        return PlatformServices.Create(options);
    }

    private static StreamReader? OpenScript(string file)
    {
        try
        {
            return new StreamReader(file, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"velmora: the script {file} cannot be read: {e.Message}");
            return null;
        }
    }
}
