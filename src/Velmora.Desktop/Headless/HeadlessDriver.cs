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
        GameHost host;
        try
        {
            host = Start(options.Platform);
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

        var session = new DriverSession(host) { Diagnostics = error };
        while (!session.Finished && input.ReadLine() is { } line)
        {
            if (session.Execute(line) is not { } answer) continue;
            output.WriteLine(answer);
            output.Flush();
        }
        return 0;
    }

    private static GameHost Start(PlatformOptions options)
    {
        if (options.ContentDir is { } dir && !Directory.Exists(dir))
            throw new DirectoryNotFoundException($"the content folder {dir} does not exist");
        var (services, content) = PlatformServices.Create(options);
        return new GameHost(content, services, options.Seed);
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
