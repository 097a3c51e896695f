/*
 * Runs the desktop driver as a separate process and checks what a script author relies on: one
 * answer per command, saves carried into the next run, a custom catalogue, quitting, repeatable
 * seeds, script files and refusal of bad content. Each test passes a script to DriverProcess.Run
 * and reads the answers by position, so adding or removing a command shifts the later indices.
 * Files go below a temporary folder that Dispose deletes.
 */
using System.Text.Json;

namespace Velmora.Desktop.Tests.Driver;

public sealed class DriverProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("velmora-driver-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void EveryCommandGetsOneLineOfJsonAndABadOneDoesNotStopTheDriver()
    {
        string[] script =
        [
            "# a script may carry comments and blank lines",
            "",
            "dialogs",
            "jump",
            "answer OK Zoë Ağaoğlu",
            "frames 3",
            "state",
            "tap bank.nowhere",
            "log",
        ];
        var r = DriverProcess.Run(["--data-dir", ":memory:", "--seed", "3"], script);

        // Two commands in the script fail, yet the exit code stays 0: a bad command is answered,
        // not fatal.
        Assert.Equal(0, r.ExitCode);
        // Nine script lines give seven answers, because the comment and the blank line get none.
        // That puts "jump" at index 1, "frames 3" at 3, "state" at 4 and "tap" at 5.
        Assert.Equal(7, r.Lines.Count);
        foreach (var line in r.Lines) JsonDocument.Parse(line);
        Assert.Equal("input", r.Answer(0).GetProperty("dialogs")[0].GetProperty("kind").GetString());
        Assert.Contains("unknown command", r.Answer(1).GetProperty("error").GetString());
        Assert.Equal(3, r.Answer(3).GetProperty("frame").GetInt32());
        // Compared with the raw line, not the parsed value, so this also fails if the letters come
        // back as JSON escapes or are garbled in either direction.
        Assert.Contains("\"Name\":\"Zoë Ağaoğlu\"", r.Lines[4]);
        Assert.True(r.Answer(5).TryGetProperty("error", out _));
    }

    [Fact]
    public void AScriptPlaysALifeAndTheNextRunCarriesItOn()
    {
        var data = Path.Combine(dir, "data");
        var content = DriverFixture.WriteContentDir(Path.Combine(dir, "content"));
        // Both runs use the same arguments, so that the second finds the save and the catalogue of
        // the first.
        string[] args = ["--data-dir", data, "--content", content, "--seed", "5"];

        var first = DriverProcess.Run(args,
        [
            "dialogs",
            "answer OK Ada",
            "frames 1",
            $"item {DriverFixture.Shift}",
            $"item {DriverFixture.Soup}",
            "special 10",
            "type bank.amount 100",
            "tap bank.deposit",
            "frames 10",
            "state",
            "quit",
        ]);
        Assert.Equal(0, first.ExitCode);
        Assert.Equal("Enter your name", first.Answer(0).GetProperty("dialogs")[0].GetProperty("message").GetString());
        // Catches a refused step here, before it shows up below as a puzzling wrong balance.
        Assert.DoesNotContain(first.Lines, l => l.Contains("\"error\"", StringComparison.Ordinal));
        // Index 9 is "state", the tenth command. The bank's 200 is the 100 deposited on top of 100
        // that was already there.
        var lived = first.Answer(9);
        // A shift earns 40 and a soup costs 15: 100 + 40 - 15 = 125 cash, of which 100 go to the bank.
        Assert.Equal((25L, 200L, 2), (lived.GetProperty("Money").GetInt64(), lived.GetProperty("BankMoney").GetInt64(), lived.GetProperty("TimeStamp").GetInt32()));
        Assert.Equal(300, lived.GetProperty("Hunger").GetInt32());

        // There is no "quit" this time: the end of the input must also end the driver with code 0.
        var second = DriverProcess.Run(args, ["dialogs", "state"]);
        Assert.Equal(0, second.ExitCode);
        // The saved life already has a name, so the name entry that opened the first run must not
        // appear again.
        Assert.Empty(second.Answer(0).GetProperty("dialogs").EnumerateArray());
        var loaded = second.Answer(1);
        Assert.Equal(("Ada", 25L, 200L, 2), (loaded.GetProperty("Name").GetString(), loaded.GetProperty("Money").GetInt64(),
            loaded.GetProperty("BankMoney").GetInt64(), loaded.GetProperty("TimeStamp").GetInt32()));
    }

    [Fact]
    public void AContentFolderOfOurOwnIsTheCatalogueThatIsShown()
    {
        var content = DriverFixture.WriteContentDir(Path.Combine(dir, "content"));
        // A row is addressed by category and catalogue index, not by its place in the list: the
        // soup is the only Hunger item, yet its row is 1.
        var r = DriverProcess.Run(["--data-dir", ":memory:", "--content", content], ["dialogs", $"ui list.Job.row.{DriverFixture.Shift}", $"ui list.Hunger.row.{DriverFixture.Soup}"]);

        Assert.Equal(0, r.ExitCode);
        // The game's own texts stay where the folder has none.
        Assert.Equal("Profile Info", r.Answer(0).GetProperty("dialogs")[0].GetProperty("title").GetString());
        Assert.Contains($"\"text\":\"{DriverFixture.ShiftName}\"", r.Lines[1]);
        Assert.Contains("\"text\":\"+40\"", r.Lines[1]);
        Assert.Contains($"\"text\":\"{DriverFixture.SoupName}\"", r.Lines[2]);
    }

    [Fact]
    public void QuitOrTheGamesOwnQuitEndsTheDriverBeforeTheRestOfTheInput()
    {
        var r = DriverProcess.Run(["--data-dir", ":memory:"], ["quit", "dialogs", "state"]);
        Assert.Equal(0, r.ExitCode);
        // Only "quit" is answered; "dialogs" and "state" were sent too, but must leave no output.
        Assert.Equal(["{\"ok\":true}"], r.Lines);

        // The back key asks whether to quit; its "YES" ends the game and with it the driver.
        var asked = DriverProcess.Run(["--data-dir", ":memory:"], ["answer OK Ada", "frames 1", "back", "answer YES", "frames 5", "state"]);
        Assert.Equal(0, asked.ExitCode);
        // Six commands give five answers: "frames 5" still reports, and "state" after it is never
        // reached.
        Assert.Equal(5, asked.Lines.Count);
        // The counter stands at 3. Had "frames 5" run in full after "frames 1", it would be at
        // least 6, so the quit cut it short.
        Assert.Equal(3, asked.Answer(4).GetProperty("frame").GetInt32());
    }

    [Fact]
    public void TheSameSeedPlaysTheSameLife()
    {
        var content = DriverFixture.WriteContentDir(Path.Combine(dir, "content"));
        // Half of the pickpocketings end in arrest, and an arrest takes the cash and opens a box to close.
        var script = new List<string> { "answer OK Ada", "frames 1" };
        // The tap closes the arrest box. In a round without an arrest it may find nothing to tap,
        // which does no harm, since the test compares outputs and does not look for errors.
        for (var i = 0; i < 12; i++) script.AddRange([$"item {DriverFixture.Pickpocket}", "tap dialog.top.OK", "frames 1"]);
        script.Add("state");

        var runs = new[] { 9, 9, 10 }.Select(seed => DriverProcess.Run(["--data-dir", ":memory:", "--content", content, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], script)).ToList();
        // Whole outputs are compared, so an answer that depended on the clock or on unseeded
        // chance would fail here.
        Assert.Equal(runs[0].Lines, runs[1].Lines);
        // Twelve even chances make 4096 possible patterns of arrests, so two seeds are unlikely to
        // agree. As the seeds are fixed, the outcome does not vary from run to run.
        Assert.NotEqual(runs[0].Lines, runs[2].Lines);
    }

    [Fact]
    public void AScriptFileIsReadInPlaceOfTheInput()
    {
        var file = Path.Combine(dir, "play.txt");
        File.WriteAllText(file, "answer OK Ada\nframes 2\n");
        // The "quit" on standard input is a decoy: if it were read in place of the file, the only
        // answer would be a single ok line.
        var r = DriverProcess.Run(["--data-dir", ":memory:", "--script", file], ["quit"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(["{\"ok\":true}", "{\"frame\":2}"], r.Lines);

        // A missing script must fail with code 1 and name the file, not fall back to standard
        // input.
        var missing = DriverProcess.Run(["--data-dir", ":memory:", "--script", Path.Combine(dir, "none.txt")], []);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("none.txt", missing.Errors);
    }

    [Fact]
    public void ACatalogueThatBreaksARuleStopsTheDriverWithItsReason()
    {
        var content = Path.Combine(dir, "broken");
        DriverFixture.WriteContentDir(content);
        // Only the items file is overwritten, so the rest of the folder stays valid and the
        // refusal can only come from the items. With a single item at index 0, the required index
        // 52 is missing.
        File.WriteAllText(Path.Combine(content, "items.json"), "[{\"Name\": \"Lonely\", \"Category\": \"Job\"}]");

        var r = DriverProcess.Run(["--data-dir", ":memory:", "--content", content], ["state"]);
        Assert.Equal(1, r.ExitCode);
        // The reason goes to standard error alone; standard output stays free for answers.
        Assert.Empty(r.Lines);
        Assert.Contains("items.json: [52]: must exist", r.Errors);

        // A folder that does not exist is an error too, and must not quietly give way to the
        // game's own content.
        var missing = DriverProcess.Run(["--data-dir", ":memory:", "--content", Path.Combine(dir, "nowhere")], ["state"]);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("does not exist", missing.Errors);
    }
}
