using System.Globalization;
using Velmora.Desktop.Headless;

namespace Velmora.Desktop.Window;

/// <summary>
/// Plays the driver's commands in the window, one per line, answering each on the output: the same
/// commands as the headless driver, with frames shown as they run, plus "screenshot FILE" (the
/// window's picture as a PNG) and "idle SECONDS" (the window's own loop for that long).
/// </summary>
public sealed class ScriptRunner
{
    private readonly GameWindow window;
    private readonly TextWriter output;
    private readonly DriverSession session;

    public ScriptRunner(GameWindow window, TextWriter output)
    {
        this.window = window;
        this.output = output;
        session = new DriverSession(window.Host) { RunFrames = n => window.RunFrames(n) };
        session.UseKeyboard(window.Keyboard, window.Dialogs);
        session.Register("screenshot", (a, w) =>
        {
            var path = a.Text.Trim();
            if (path.Length == 0) throw new DriverException("screenshot: give the file to write");
            try
            {
                window.Screenshot(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DriverException($"screenshot: {e.Message}");
            }
            DriverSession.Ok(w);
        });
        session.Register("idle", (a, w) =>
        {
            a.AtMost(1);
            if (!double.TryParse(a[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0)
                throw new DriverException($"idle: \"{a[0]}\" is not a number of seconds");
            window.Run(seconds);
            w.WriteNumber("frame", window.Host.Runner.FrameCount);
        });
    }

    public bool Finished => session.Finished;

    public void Run(TextReader script)
    {
        while (!session.Finished && !window.ShouldClose && script.ReadLine() is { } line)
        {
            window.NoteInput();
            if (session.Execute(line) is not { } answer) continue;
            output.WriteLine(answer);
            output.Flush();
        }
    }
}
