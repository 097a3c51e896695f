/*
 * Checks that settings survive from one run to the next. PlatformServices.Create loads the
 * settings file from the folder, a test changes Services.Settings, and NotifyChanged writes the
 * file. A second setup on the same folder acts as the restart, so the first must be disposed
 * before it starts.
 */
using System.Text.Json;
using Velmora.Platform;
using Velmora.Platform.Settings;

namespace Velmora.Game.Tests.Platform;

public sealed class SettingsSaveTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private PlatformSetup Start(string? server = null) => PlatformServices.Create(new PlatformOptions { DataDir = dir.Path, ServerUrl = server });

    [Fact]
    public void EverySettingChangedInTheGameSurvivesARestartButAServerOptionStaysForItsRun()
    {
        using (var first = Start(server: "http://10.0.0.9:8000/x/"))
        {
            var s = first.Services.Settings;
            s.Language = "tr";
            s.AdsEnabled = false;
            s.SoundOn = false;
            s.Volume = 30;
            s.InterfaceSize = 150;
            s.ReducedMotion = true;
            s.ColourSafeBars = true;
            s.NotifyChanged();
        }
        using var second = Start();
        var t = second.Services.Settings;
        Assert.Empty(second.Messages);
        Assert.Equal(("tr", false, false, 30, 150, true, true), (t.Language, t.AdsEnabled, t.SoundOn, t.Volume, t.InterfaceSize, t.ReducedMotion, t.ColourSafeBars));
        // The server option of the first run must not reach the file when NotifyChanged saves, so
        // a run without the option does not see it.
        Assert.Equal("http://127.0.0.1:5180/velmora/", t.ServerRootUrl);
        // A finished save leaves no file with the .new ending beside the settings.
        Assert.False(File.Exists(dir.File(SettingsFile.FileName + ".new")));
    }

    [Theory]
    [InlineData("{ \"AdsEnabled\": fals", "not valid JSON")]
    [InlineData("{ \"Volume\": 400 }", "out of range")]
    public void AHandBrokenFileIsReportedAndKeptAsideBeforeTheGameWritesOverIt(string text, string why)
    {
        File.WriteAllText(dir.File(SettingsFile.FileName), text);
        using var setup = Start();
        var message = Assert.Single(setup.Messages);
        Assert.Contains(why, message);
        // AsideName is a format string that takes the number of the copy; the folder is fresh, so
        // the first copy gets 1.
        var aside = dir.File(string.Format(System.Globalization.CultureInfo.InvariantCulture, SettingsFile.AsideName, 1));
        Assert.Contains(aside, message);
        Assert.Equal(text, File.ReadAllText(aside));
        // Nothing is written until the player changes a setting; then the file is whole again.
        Assert.Equal(text, File.ReadAllText(dir.File(SettingsFile.FileName)));
        setup.Services.Settings.Volume = 40;
        setup.Services.Settings.NotifyChanged();
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File(SettingsFile.FileName)));
        Assert.Equal(40, doc.RootElement.GetProperty("Volume").GetInt32());
        // The save replaces the broken file only, so the player's text lives on in the copy.
        Assert.Equal(text, File.ReadAllText(aside));
    }
}
