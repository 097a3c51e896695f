using System.Text.Json;

namespace Velmora.Desktop.Tests.Driver;

public sealed class DriverProcessTests : IDisposable
{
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

        Assert.Equal(0, r.ExitCode);
        Assert.Equal(7, r.Lines.Count);
        foreach (var line in r.Lines) JsonDocument.Parse(line);
        Assert.Equal("input", r.Answer(0).GetProperty("dialogs")[0].GetProperty("kind").GetString());
        Assert.Contains("unknown command", r.Answer(1).GetProperty("error").GetString());
        Assert.Equal(3, r.Answer(3).GetProperty("frame").GetInt32());
        Assert.Contains("\"Name\":\"Zoë Ağaoğlu\"", r.Lines[4]);
        Assert.True(r.Answer(5).TryGetProperty("error", out _));
    }

    [Fact]
    public void QuitEndsTheDriverBeforeTheRestOfTheInput()
    {
        var r = DriverProcess.Run(["--data-dir", ":memory:"], ["quit", "dialogs", "state"]);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(["{\"ok\":true}"], r.Lines);
    }

    [Fact]
    public void ACatalogueThatBreaksARuleStopsTheDriverWithItsReason()
    {
        var content = Path.Combine(dir, "broken");
        DriverFixture.WriteContentDir(content);
        File.WriteAllText(Path.Combine(content, "items.json"), "[{\"Name\": \"Lonely\", \"Category\": \"Job\"}]");

        var r = DriverProcess.Run(["--data-dir", ":memory:", "--content", content], ["state"]);
        Assert.Equal(1, r.ExitCode);
        Assert.Empty(r.Lines);
        Assert.Contains("items.json: [52]: must exist", r.Errors);

        var missing = DriverProcess.Run(["--data-dir", ":memory:", "--content", Path.Combine(dir, "nowhere")], ["state"]);
        Assert.Equal(1, missing.ExitCode);
        Assert.Contains("does not exist", missing.Errors);
    }
}
