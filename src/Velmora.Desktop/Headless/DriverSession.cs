using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Velmora.Game.Hosting;

namespace Velmora.Desktop.Headless;

/// <summary>
/// Plays one game from text commands: one command per line in, one JSON object per command out.
/// The headless driver and the window's script runner both use it, so a script plays the same
/// in either; a host adds commands of its own (a screenshot) or replaces one with <see cref="Register"/>.
/// </summary>
public sealed partial class DriverSession
{
    /// <summary>
    /// Carries out one command. The answer object is already open: write its members
    /// (<see cref="Ok"/> for the plain answer), or throw <see cref="DriverException"/> to refuse.
    /// </summary>
    public delegate void Command(DriverArgs args, Utf8JsonWriter answer);

    private static readonly JsonWriterOptions JsonOptions = new()
    {
        // Names and texts stay readable in any language; quotes, control characters and line breaks are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private readonly Dictionary<string, Command> commands = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private bool quitCommand;

    public DriverSession(GameHost host)
    {
        Host = host;
        json = new Utf8JsonWriter(buffer, JsonOptions);
        RunFrames = DefaultFrames;
        RegisterPlayCommands();
        RegisterReadCommands();
        RegisterKeyCommands();
        RegisterHistoryCommands();
    }

    public GameHost Host { get; }

    /// <summary>Where faults of the game itself are described in full; the answer carries only their message.</summary>
    public TextWriter Diagnostics { get; set; } = Console.Error;

    /// <summary>
    /// Runs frames for "frames" and "back": by default as fast as the host can step them. A window
    /// may replace it to show the frames it runs.
    /// </summary>
    public Action<int> RunFrames { get; set; }

    /// <summary>The "quit" command was given, or the game itself asked to quit.</summary>
    public bool Finished => quitCommand || Host.Context.App.QuitRequested;

    public IReadOnlyCollection<string> CommandNames => commands.Keys;

    /// <summary>Adds a command, or replaces the one of that name.</summary>
    public void Register(string name, Command run)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains(' ')) throw new ArgumentException("a command's name is one word", nameof(name));
        commands[name] = run;
    }

    /// <summary>
    /// The JSON answer to one line, on one line; null for a line that holds no command
    /// (empty, or a comment starting with #).
    /// </summary>
    public string? Execute(string line)
    {
        var text = line.TrimEnd('\r', '\n').TrimStart(' ', '\t');
        if (text.Length == 0 || text[0] == '#') return null;
        var cut = text.IndexOf(' ');
        var name = cut < 0 ? text : text[..cut];
        var args = new DriverArgs(name, cut < 0 ? "" : text[cut..]);

        Begin();
        try
        {
            if (Finished && name != "quit") throw new DriverException("the game has ended");
            if (!commands.TryGetValue(name, out var run))
                throw new DriverException($"unknown command \"{name}\"; the commands are {string.Join(", ", commands.Keys.Order(StringComparer.Ordinal))}");
            run(args, json);
        }
        catch (DriverException e)
        {
            Refuse(e.Message);
        }
        catch (Exception e)
        {
            // A fault of the game: the script learns of it and may go on; the whole story goes to the diagnostics.
            Diagnostics.WriteLine($"command \"{text}\" failed: {e}");
            Refuse($"{e.GetType().Name}: {e.Message}");
        }
        json.WriteEndObject();
        json.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The plain answer of a command that did what it was asked.</summary>
    public static void Ok(Utf8JsonWriter answer) => answer.WriteBoolean("ok", true);

    private void Begin()
    {
        buffer.Clear();
        json.Reset(buffer);
        json.WriteStartObject();
    }

    private void Refuse(string message)
    {
        // Whatever the command had written is dropped: the answer is the error alone.
        Begin();
        json.WriteString("error", message);
    }

    private void DefaultFrames(int n)
    {
        var transport = Host.Services.Transport;
        for (var i = 0; i < n && !Host.Context.App.QuitRequested; i++)
        {
            // Frames run faster than the network: a reply in flight is waited for, so it lands in the next frame every run.
            transport.WaitIdle(Velmora.Platform.Net.HttpTransport.DefaultTimeout);
            Host.Frame();
        }
    }
}
