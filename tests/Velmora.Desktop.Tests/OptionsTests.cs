namespace Velmora.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = DesktopOptions.Parse(["--headless", "--data-dir", ":memory:", "--lang", "tr", "--seed", "7", "--frames", "3"]);
        Assert.True(o.Headless);
        Assert.True(o.Platform.InMemory);
        Assert.Equal(("tr", 7, 3), (o.Platform.Language, o.Platform.Seed, o.Frames));
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--lang", "de"]));
    }

    [Fact]
    public void ReadsTheSavedGameFileOptions()
    {
        var o = DesktopOptions.Parse(["--data-dir", "/tmp/v", "--export", "life.json"]);
        Assert.Equal(("life.json", (string?)null), (o.ExportFile, o.ImportFile));
        Assert.Equal("old.json", DesktopOptions.Parse(["--import", "old.json"]).ImportFile);
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--import"]));
    }
}
