using System.Globalization;
using System.Text.Json;
using Velmora.Game.Ui;

namespace Velmora.Desktop.Window;

/// <summary>Plays driver commands in the window, one per line, answering each on standard output; "screenshot FILE" writes the window's picture.</summary>
public sealed class ScriptRunner
{
    private const string DialogPrefix = "dialog.top.";

    private readonly GameWindow window;
    private readonly TextWriter output;

    public ScriptRunner(GameWindow window, TextWriter output)
    {
        this.window = window;
        this.output = output;
    }

    public bool Finished { get; private set; }

    public void Run(TextReader script)
    {
        while (!Finished && !window.ShouldClose && script.ReadLine() is { } line)
        {
            var text = line.Trim();
            if (text.Length == 0 || text[0] == '#') continue;
            string answer;
            try
            {
                answer = Execute(text);
            }
            catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException or IOException)
            {
                answer = Error(e.Message);
            }
            output.WriteLine(answer);
            output.Flush();
        }
    }

    private string Execute(string line)
    {
        var cut = line.IndexOf(' ');
        var name = cut < 0 ? line : line[..cut];
        var rest = cut < 0 ? "" : line[(cut + 1)..].Trim();
        var host = window.Host;
        switch (name)
        {
            case "frames":
                window.RunFrames(int.Parse(rest, CultureInfo.InvariantCulture));
                return $"{{\"frame\":{host.Runner.FrameCount}}}";
            case "tap":
                if (rest.StartsWith(DialogPrefix, StringComparison.Ordinal) && host.Dialogs.Top is not null)
                    return host.Dialogs.Answer(rest[DialogPrefix.Length..]) ? Ok : Error($"the open box has no button {rest}");
                if (host.Dialogs.Top is not null) return Error($"tap {rest}: a box is open; answer it first");
                return host.Tap(rest) ? Ok : Error($"tap {rest}: no shown button of that name");
            case "answer":
                var space = rest.IndexOf(' ');
                var label = space < 0 ? rest : rest[..space];
                string? typed = space < 0 ? null : rest[(space + 1)..];
                return host.Dialogs.Answer(label, typed) ? Ok : Error($"answer {label}: no open box has that button");
            case "special":
                host.Get<PageManager>().OpenSpecialPage(int.Parse(rest, CultureInfo.InvariantCulture));
                return Ok;
            case "back":
                host.Context.Input.BackPressed = true;
                window.RunFrames(1);
                return Ok;
            case "idle":
                // The window's own loop, for a while: it draws when something moves and waits for input otherwise.
                window.Run(double.Parse(rest, CultureInfo.InvariantCulture));
                return $"{{\"frame\":{host.Runner.FrameCount}}}";
            case "screenshot":
                if (rest.Length == 0) throw new ArgumentException("screenshot needs a file name");
                window.Screenshot(rest);
                return Ok;
            case "quit":
                Finished = true;
                return Ok;
            default:
                return Error($"unknown command \"{name}\"");
        }
    }

    private const string Ok = "{\"ok\":true}";

    private static string Error(string message) => $"{{\"error\":{JsonSerializer.Serialize(message)}}}";
}
