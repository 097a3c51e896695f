/*
 * Changes settings by tapping their rows in one driver process, then starts a second on the same
 * data directory and reads them back. Both get --lang en, so Turkish labels in the second run can
 * come only from the saved choice.
 */
namespace Velmora.Desktop.Tests.Driver;

public sealed class SettingsRestartTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velmora-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static string Text(DriverProcess.Result r, int index) => r.Answer(index).GetProperty("text").GetString()!;

    [Fact]
    public void EverySettingChangedOnThePageHoldsAtTheNextStart()
    {
        string[] args = ["--data-dir", dir, "--lang", "en"];
        var rows = new[] { "settings.ads", "settings.sound", "settings.motion", "settings.colours" };
        var first = DriverProcess.Run(args,
        [
            "answer OK Ada", "frames 1", "special 21", "frames 40",
            .. rows.Select(r => "tap " + r),
            "tap settings.volume.down", "tap settings.size.up",
            "tap settings.language", "frames 40",
            "ui settings.language.value",
        ]);
        Assert.True(first.ExitCode == 0, first.Errors);
        // The last command reads the language row, so its answer is the last line.
        Assert.Equal("Türkçe", Text(first, first.Lines.Count - 1));

        var reads = new[] { "settings.language.value", "settings.ads.value", "settings.sound.value", "settings.volume.value", "settings.size.value",
            "settings.motion.value", "settings.colours.value" };
        // No name is entered this time, since the first run saved the life. The three commands
        // before the reads take answers 0 to 2, so the values start at index 3.
        var second = DriverProcess.Run(args, ["frames 1", "special 21", "frames 40", .. reads.Select(r => "ui " + r), "ui tab.0.label"]);
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Equal(["Türkçe", "Kapalı", "Kapalı", "70 %", "110 %", "Açık", "Açık"], Enumerable.Range(3, reads.Length).Select(i => Text(second, i)));
        // The tabs of the new start speak Turkish too, though the system says English.
        Assert.Equal("Ev", Text(second, second.Lines.Count - 1));
        Assert.Empty(Directory.GetFiles(dir, "settings-unreadable-*"));
    }
}
