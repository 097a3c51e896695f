using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace Velmora.Desktop.Tests.Window;

/// <summary>A test that clicks into a real window: it needs a virtual X display and xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public static readonly string? Xdotool = new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);

    public XdotoolFactAttribute()
    {
        if (WindowRun.XvfbRun is null) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window cannot be opened";
        else if (Xdotool is null) Skip = "xdotool is not installed (apt-get install xdotool); nothing can click into the window";
    }
}

/// <summary>The window under clicks that arrive as a real mouse's would, while it waits for input.</summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velmora-input-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Plays the script in the window; once <paramref name="before"/> answers have come, the mouse
    /// moves to the scene point and clicks as told, while the script's next command lets the window idle.
    /// </summary>
    private List<JsonNode> PlayClicking(IEnumerable<string> script, int before, (int X, int Y) at, string clicks, params string[] options)
    {
        var file = Path.Combine(dir, "script.txt");
        File.WriteAllLines(file, script, new UTF8Encoding(false));
        var output = Path.Combine(dir, "answers.txt");
        var game = $"\"{Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet"}\" \"{Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll")}\"";
        var shell = $"""
            {game} --data-dir "{dir}" --script "{file}" {string.Join(' ', options)} > "{output}" &
            game=$!
            for i in $(seq 600); do [ "$(wc -l < "{output}")" -ge {before} ] && break; sleep 0.05; done
            w=$(xdotool search --sync --name Velmora | head -1)
            xdotool mousemove --window "$w" {at.X} {at.Y}
            xdotool {clicks}
            wait $game
            """;
        var start = new ProcessStartInfo(WindowRun.XvfbRun!) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 720x1280x24", "sh", "-c", shell }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the window did not close after its script");
        }
        Assert.True(p.ExitCode == 0, errors.Result);
        return File.ReadAllLines(output).Select(l => JsonNode.Parse(l)!).ToList();
    }

    private static readonly string[] JobsList = ["answer OK Ada", "frames 30", "special 0", "frames 60"];

    [XdotoolFact]
    public void TenQuickClicksOnAnEarningRowCountTen()
    {
        // The first job's row lies at this point of the 540 × 960 window.
        var answers = PlayClicking([.. JobsList, "idle 4", "state", "quit"], JobsList.Length, (270, 290), "click --repeat 10 --delay 40 1");
        var state = answers[^2];
        Assert.Equal(10, (int)state["TimeStamp"]!);
        Assert.Equal(100 + 10 * 25, (long)state["Money"]!);
    }

    [XdotoolFact]
    public void RealKeysTypeTheNameShowTheKeysAndDoAnItemFromThePalette()
    {
        // The keys go once the game answers its first command: it is up and reading the keyboard.
        var answers = PlayClicking(["frames 1", "idle 6", "dialogs", "state", "quit"], 1, (270, 600),
            // One command line each: typing takes the rest of its line as text.
            "type --delay 40 Ada; xdotool sleep 0.3 key Return sleep 0.5 key F1 sleep 0.5 key Escape sleep 0.5 key ctrl+k sleep 0.3; "
            + "xdotool type --delay 40 dish; xdotool sleep 0.3 key Return");
        Assert.True(answers[^3]["dialogs"]!.AsArray().Count == 0, answers[^3].ToJsonString());
        var state = answers[^2];
        Assert.Equal("Ada", (string?)state["Name"]);
        Assert.Equal(1, (int)state["TimeStamp"]!);
    }

    [XdotoolFact]
    public void AQuickDragThatStartsOnARowScrollsTheListAndNeverTapsTheRow()
    {
        // Down on the first job, up 150 pixels higher: all of it before the window's next look.
        var answers = PlayClicking([.. JobsList, "idle 2", "state", "quit"], JobsList.Length, (270, 450),
            "mousedown 1 mousemove --window \"$w\" 270 400 mousemove --window \"$w\" 270 300 mouseup 1");
        Assert.Equal(0, (int)answers[^2]["TimeStamp"]!);
    }

    [XvfbFact]
    public void TheDyingQuestionComesWithinASecondWithNoFurtherInput()
    {
        // A job that takes all the hunger at once; after it the window is left to itself.
        var content = Directory.CreateDirectory(Path.Combine(dir, "content")).FullName;
        var items = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "items.json")))!.AsArray();
        items[0]!["Hunger"] = -300;
        File.WriteAllText(Path.Combine(content, "items.json"), items.ToJsonString());

        var run = WindowRun.Play(dir, [.. JobsList, "item 0", "idle 1", "dialogs", "quit"], "--content", content);
        Assert.True(run.ExitCode == 0, run.Errors);
        var dialogs = JsonNode.Parse(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^2])!["dialogs"]!.AsArray();
        Assert.Contains(dialogs, d => (string?)d!["title"] == "You Almost Died");
    }

    [XvfbFact]
    public void WithoutASoundCardTheGameSaysOnceThatItPlaysSilentAndNothingElse()
    {
        var run = WindowRun.Play(dir, ["frames 2", "quit"]);
        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A machine with a sound card says nothing at all.
        Assert.True(lines.Length <= 1, run.Errors);
        if (lines.Length == 1) Assert.Equal("velmora: no audio device; the game plays silent", lines[0]);
    }

    [XvfbFact]
    public void TheFocusRingShowsOnceTheKeyboardMovesAndF11FillsTheScreen()
    {
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var run = WindowRun.Play(dir,
        [
            "answer OK Ada", "frames 30", $"screenshot {Shot("before")}",
            "key Tab", "frames 2", $"screenshot {Shot("ring")}",
            "key F11", "frames 3", $"screenshot {Shot("full")}",
            "key F11", "frames 3", $"screenshot {Shot("back")}",
        ]);
        Assert.True(run.ExitCode == 0, run.Errors);
        // The first control in reading order sits in the header; the ring lies round it.
        var ring = Velmora.Engine.Widgets.Rgba.Hex("#FFB020");
        Assert.Equal(0, new Picture(Shot("before")).Share(0, 0, 540, 170, ring, 8));
        Assert.True(new Picture(Shot("ring")).Share(0, 0, 540, 170, ring, 8) > 0.0005);
        var full = new Picture(Shot("full"));
        Assert.Equal((720, 1280), (full.Width, full.Height));
        var back = new Picture(Shot("back"));
        Assert.Equal((540, 960), (back.Width, back.Height));
    }
}
