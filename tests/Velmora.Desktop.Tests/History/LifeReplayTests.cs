/*
 * Checks that a life can be rebuilt from its code and its log, and that the saved state and the
 * ledger agree even after the process is killed. A fixed script is played either in process or by
 * a separate driver, exported, and replayed in a fresh process whose last line must equal the
 * state the life ended with. Start builds the command line for the helpers that launch processes
 * here, and every test works in its own temporary directory.
 */
using System.Diagnostics;
using System.Text;
using Velmora.Desktop.Headless;
using Velmora.Desktop.Tests.Driver;
using Velmora.Game.History;
using Velmora.Game.Hosting;
using Velmora.Platform;

namespace Velmora.Desktop.Tests.History;

public sealed class LifeReplayTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velmora-history-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A life of shifts, meals, crimes and banking, the same for every caller.</summary>
    private static readonly string[] Script =
    [
        "frames 2", "answer OK Ada", "frames 1",
        .. Enumerable.Range(0, 12).SelectMany(i => new[]
        {
            $"item {DriverFixture.Shift}", $"item {DriverFixture.Pickpocket}", "frames 2", "dialogs", "answer OK",
            $"item {DriverFixture.Soup}", "frames 1",
        }),
        "special 10", "type bank.amount 30", "tap bank.deposit", "frames 5",
    ];

    private static string State(DriverSession s) => s.Run("state").ToString();

    [Fact]
    public void TwoLivesFromTheSameCodeWithTheSameScriptEndTheSame()
    {
        // Plays the script under a given code and returns the final state as JSON text. The code
        // is set before the first action, and Execute is used instead of Ok because some lines may
        // be refused. The host seeds differ between the first two lives, so equal ends show that
        // the draws do not depend on them.
        string Play(int hostSeed, string code)
        {
            var s = DriverFixture.Session(seed: hostSeed);
            Assert.Equal(code, s.Run("code " + code).GetProperty("code").GetString());
            foreach (var line in Script) s.Execute(line);
            return State(s);
        }
        var a = Play(1, "QX4R2K");
        Assert.Equal(a, Play(2, "QX4R2K"));
        // The pickpocket's draws follow the code, so another code leads elsewhere.
        Assert.NotEqual(a, Play(1, "000001"));
    }

    [Fact]
    public void AReplayOfACutLogSaysSoAndPlaysOn()
    {
        var s = DriverFixture.Session();
        var said = new StringWriter();
        // Set before the cut command, so that the warning lands in this writer.
        s.Diagnostics = said;
        Assert.Equal(40, s.Run("cut 40").GetProperty("cut").GetInt32());
        Assert.Contains("cut", said.ToString());
        Assert.Contains("day 40", said.ToString());
        Assert.Contains("will not reach the life's state", said.ToString());
    }

    [Fact]
    public void AnExportedLifeReplayedWithReplayEndsInTheStateTheLifeHad()
    {
        // The replay is given the same content folder, because the logged actions have to meet the
        // same items and prices.
        var content = DriverFixture.WriteContentDir(Path.Combine(dir, "content"));
        var file = Path.Combine(dir, "life.txt");
        var played = DriverProcess.Run(["--data-dir", Path.Combine(dir, "data"), "--content", content, "--seed", "11"],
            [.. Script, "export " + file, "state"]);
        Assert.Equal(0, played.ExitCode);
        // The state command comes last, after the export, so its answer is the last line and
        // describes the life just as it was exported.
        var end = played.Lines[^1];
        Assert.Contains("\"Name\":\"Ada\"", end);

        var replayed = Replay(file, content);
        Assert.Equal(0, replayed.ExitCode);
        Assert.Equal(end, replayed.Lines[^1]);
    }

    [Fact]
    public void ALifePlayedInTurkishReplaysInTurkishWhereverItIsReplayed()
    {
        var content = DriverFixture.WriteContentDir(Path.Combine(dir, "content"));
        var file = Path.Combine(dir, "life.txt");
        // Buttons are answered by their label, which is TAMAM in Turkish. What follows the label
        // is kept: "answer OK Ada" becomes "answer TAMAM Ada".
        string[] turkish = [.. Script.Select(l => l.StartsWith("answer OK", StringComparison.Ordinal) ? "answer TAMAM" + l["answer OK".Length..] : l)];
        var played = DriverProcess.Run(["--data-dir", Path.Combine(dir, "data"), "--content", content, "--lang", "tr"],
            [.. turkish, "export " + file, "state"]);
        Assert.Equal(0, played.ExitCode);
        Assert.Contains("\nlang tr\n", File.ReadAllText(file));

        // The replay starts in the machine's language; the life's own comes with its code.
        var replayed = Replay(file, content);
        Assert.Equal(0, replayed.ExitCode);
        Assert.Equal(played.Lines[^1], replayed.Lines[^1]);
    }

    [Fact]
    public void ALifePlayedOverTwoRunsReplaysToTheSameState()
    {
        var content = DriverFixture.WriteContentDir(Path.Combine(dir, "content"));
        var file = Path.Combine(dir, "life.txt");
        string[] args = ["--data-dir", Path.Combine(dir, "data"), "--content", content];
        // Thirty lines are the start of three, three whole rounds and six lines of the fourth, so
        // the run stops after a meal and the second one begins with "frames 1".
        Assert.Equal(0, DriverProcess.Run(args, [.. Script.Take(30), "quit"]).ExitCode);
        // The second run takes the saved life up again; its draws restart from the code and the day.
        var second = DriverProcess.Run(args, [.. Script.Skip(30), "export " + file, "state"]);
        Assert.Contains("\nresume\n", File.ReadAllText(file));

        var replayed = Replay(file, content);
        Assert.Equal(second.Lines[^1], replayed.Lines[^1]);
    }

    [Fact]
    public void AKilledGameNeverLeavesLedgerLinesWithoutTheirSaveOrTheOtherWayRound()
    {
        var content = DriverFixture.WriteContentDir(Path.Combine(dir, "content"));
        var data = Path.Combine(dir, "data");
        // The fixed seed repeats the same waits, 500 to 1399 ms, though where the driver is when
        // it dies still varies with the machine's speed.
        var random = new Random(5);
        var played = false;
        for (var kill = 0; kill < 6; kill++)
        {
            // The data directory is kept across the six kills, so the later runs go on with the
            // saved life and only the first has to enter a name.
            PlayAndKill(data, content, TimeSpan.FromMilliseconds(500 + random.Next(0, 900)), named: kill == 0);
            using var setup = PlatformServices.Create(new PlatformOptions { DataDir = data, ContentDir = content });
            var host = new GameHost(setup.Content, setup.Services, 1);
            host.Frame();
            var history = host.Context.History;
            var now = LedgerValues.Read(host.Player);
            var sums = history.Sums();
            var start = history.Life.Start;
            // The rule under test: what the life started with plus the sum of its ledger lines
            // equals the saved value, for each value. A start of 100 with lines adding up to +25
            // must be saved as 125; a save without its lines, or lines without their save, breaks
            // the sum.
            Assert.True(now.SequenceEqual(start.Zip(sums, (a, b) => a + b)),
                $"kill {kill}: saved {string.Join(",", now)}, start plus the ledger {string.Join(",", start.Zip(sums, (a, b) => a + b))}");
            // Without one saved change the sums would be zero and the rule would hold trivially,
            // so at least one round must have recorded something.
            played = played || sums.Any(x => x != 0);
        }
        Assert.True(played, "no action was saved before the kills");
    }

    /// <summary>The driver works shifts and eats until it is killed somewhere in the middle.</summary>
    private static void PlayAndKill(string data, string content, TimeSpan after, bool named)
    {
        var start = Start(["--headless", "--data-dir", data, "--content", content]);
        using var p = Process.Start(start)!;
        // Both outputs are drained though nobody reads the text, because a full pipe would block
        // the driver and stop it from working through its input.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        try
        {
            if (named) p.StandardInput.Write("answer OK Ada\nframes 1\n");
            while (clock.Elapsed < after)
            {
                p.StandardInput.Write($"item {DriverFixture.Shift}\nitem {DriverFixture.Soup}\nspecial 10\ntype bank.amount 1\ntap bank.deposit\nspecial -1\n");
                p.StandardInput.Flush();
            }
        }
        catch (IOException)
        {
            // The driver stopped reading; the store tells what it had saved.
        }
        p.Kill(entireProcessTree: true);
        // Waits until the process is really gone, since the caller opens the same data directory
        // right afterwards.
        p.WaitForExit();
    }

    private static DriverProcess.Result Replay(string file, string content)
    {
        var start = Start(["--replay", file, "--content", content]);
        using var p = Process.Start(start)!;
        // Both streams are read while the process runs. Waiting first could hang for good, with
        // the driver stuck on a full pipe and this side waiting for it to exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the replay did not end");
        }
        return new DriverProcess.Result(p.ExitCode, output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.Result);
    }

    /// <summary>
    /// Prepares a start of the driver's dll, which lies beside the tests, with the dotnet host that
    /// runs them or else the one on the path. Input is UTF-8 without a byte order mark, which would
    /// otherwise stick to the first command. Redirecting needs UseShellExecute off, and
    /// ArgumentList takes care of spaces in paths.
    /// </summary>
    private static ProcessStartInfo Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(false),
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
