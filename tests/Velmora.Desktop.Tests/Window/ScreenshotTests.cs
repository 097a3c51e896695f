using Velmora.Desktop.Window.Rendering;
using Velmora.Engine.Widgets;
using Velmora.Game.Screen;

namespace Velmora.Desktop.Tests.Window;

/// <summary>One run of the game in its window on an empty data folder, taking the screenshots the tests look at.</summary>
public sealed class ScreenshotRun : IDisposable
{
    public ScreenshotRun()
    {
        Dir = Directory.CreateTempSubdirectory("velmora-window-").FullName;
        if (WindowRun.XvfbRun is null) return;
        Result = WindowRun.Play(Dir,
        [
            $"screenshot {Shot("name")}",
            "answer OK Ada",
            "frames 20",
            $"screenshot {Shot("home")}",
        ]);
    }

    public string Dir { get; }

    public WindowRun.Result? Result { get; }

    public string Shot(string name) => Path.Combine(Dir, name + ".png");

    public Picture Picture(string name)
    {
        Assert.True(Result is { ExitCode: 0 }, $"the window run failed: {Result?.Errors}");
        return new Picture(Shot(name));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }
    }
}

public class ScreenshotTests : IClassFixture<ScreenshotRun>
{
    private readonly ScreenshotRun run;

    public ScreenshotTests(ScreenshotRun run) => this.run = run;

    /// <summary>A colour seen through the dim that a modal box lays over the game.</summary>
    private static Rgba Dimmed(Rgba c)
    {
        var dim = Rgba.Hex("#0B1220");
        return Paint.Mix(c, dim, 0.5f);
    }

    [XvfbFact]
    public void TheNameEntryIsABoxOverTheDimmedGame()
    {
        var p = run.Picture("name");
        Assert.Equal((540, 960), (p.Width, p.Height));
        Assert.True(p.Colours(0, 0, 540, 960) > 50, "the window is not blank");
        // The header shows through the dim; the box in the middle is white with the field and its button.
        Assert.True(p.Share(0, 0, 540, 60, Dimmed(Theme.HeaderColor)) > 0.6, "the dimmed header along the top");
        Assert.True(p.Share(60, 380, 420, 30, Rgba.White) > 0.5, "the white box in the middle");
        Assert.True(p.Share(80, 400, 380, 200, Theme.Accent, 14) > 0.05, "the box's OK button");
        Assert.True(p.Colours(60, 380, 420, 60) > 8, "the box has its title");
    }

    [XvfbFact]
    public void AfterTheNameTheGameIsDrawnWithoutTheBox()
    {
        var p = run.Picture("home");
        Assert.True(p.Share(0, 0, 540, (int)Theme.HeaderHeight, Theme.HeaderColor) > 0.25, "the header in its colour");
        Assert.True(p.Colours(0, 0, 540, 60) > 8, "the name and the cash in the header");
        Assert.Contains("{\"ok\":true}", run.Result!.Output);
    }
}
