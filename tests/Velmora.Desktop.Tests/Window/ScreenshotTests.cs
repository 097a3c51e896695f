/*
 * Plays the game once in a real window and judges its look by counting pixels. ScreenshotRun sends
 * one script through WindowRun, and xUnit hands that run to ScreenshotTests as a class fixture, so
 * the tests share its folder and its PNG files. A test names a shot, gets it as a Picture once the
 * run's exit code has proved to be 0, and then measures the share of theme colours, or the number
 * of different colours, in fixed regions. The regions are pixels of a 540 by 960 window.
 */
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
        // Without xvfb-run Result stays null, and the XvfbFact tests that would read it are
        // skipped.
        if (WindowRun.XvfbRun is null) return;
        // The order of commands matters: the name box is shot before it is answered, and each page
        // gets some frames between being opened and being shot.
        Result = WindowRun.Play(Dir,
        [
            $"screenshot {Shot("name")}",
            "answer OK Ada",
            "frames 30",
            $"screenshot {Shot("home")}",
            "special 0",
            "frames 40",
            $"screenshot {Shot("jobs")}",
            "special 10",
            "frames 40",
            $"screenshot {Shot("bank")}",
        ]);
    }

    public string Dir { get; }

    public WindowRun.Result? Result { get; }

    public string Shot(string name) => Path.Combine(Dir, name + ".png");

    public Picture Picture(string name)
    {
        // A null Result fails this pattern just as a non-zero exit code does, so a broken run
        // reports its error output and not merely a missing picture.
        Assert.True(Result is { ExitCode: 0 }, $"the window run failed: {Result?.Errors}");
        return new Picture(Shot(name));
    }

    public void Dispose()
    {
        // A folder that can't be deleted, for instance because a file is still held open, must not
        // fail tests that have already passed.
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
    private const int Top = (int)Theme.HeaderHeight;
    private const int TabBar = (int)(Theme.Height - Theme.TabBarHeight);

    private readonly ScreenshotRun run;

    public ScreenshotTests(ScreenshotRun run) => this.run = run;

    /// <summary>A colour seen through the veil a modal box lays over the game.</summary>
    private static Rgba Veiled(Rgba c) => Paint.Mix(c, Theme.Veil, Theme.Veil.A);

    /// <summary>What every page shows: the header in its colour with the name and money on it, the tab bar with its five tabs.</summary>
    private static void HeaderAndTabs(Picture p)
    {
        Assert.True(p.Share(0, 0, 540, Top, Theme.HeaderColor) > 0.25, "the header in its colour");
        // Flat colour would count as one; the smoothed edges of letters add many shades, so the
        // count stands in for reading the text.
        Assert.True(p.Colours(0, 0, 540, 60) > 8, "the name and the cash in the header");
        Assert.True(p.Share(0, TabBar + 4, 540, 70, Theme.Card) > 0.5, "the tab bar's face");
        // Five tabs across 540 pixels are 108 each: the first must hold the active colour and the
        // other 432 pixels the inactive one.
        Assert.True(p.Share(0, TabBar, 108, 76, Theme.TabActive, 24) > 0.01, "the current tab lit");
        Assert.True(p.Share(108, TabBar, 432, 76, Theme.TabInactive, 24) > 0.01, "the other tabs");
    }

    [XvfbFact]
    public void TheNameEntryIsABoxOverTheVeiledGame()
    {
        var p = run.Picture("name");
        Assert.Equal((540, 960), (p.Width, p.Height));
        Assert.True(p.Colours(0, 0, 540, 960) > 50, "the window is not blank");
        Assert.True(p.Share(0, 0, 540, 60, Veiled(Theme.HeaderColor), 14) > 0.5, "the veiled header along the top");
        Assert.True(p.Share(60, 380, 420, 30, Rgba.White) > 0.5, "the white box in the middle");
        Assert.True(p.Share(80, 400, 380, 200, Theme.Accent, 14) > 0.05, "the box's OK button");
        Assert.True(p.Colours(60, 380, 420, 60) > 8, "the box has its title");
    }

    [XvfbFact]
    public void TheHomePageShowsOnceTheNameIsGiven()
    {
        var p = run.Picture("home");
        HeaderAndTabs(p);
        Assert.True(p.Share(0, Top, 540, TabBar - Top, Theme.Card) > 0.3, "the home page's cards");
        // Picture has already asserted that Result is there. Output covers the whole run, so an
        // error answered after this shot fails the test too.
        Assert.DoesNotContain("error", run.Result!.Output);
    }

    [XvfbFact]
    public void ACategoryListShowsItsRowsUnderItsTitle()
    {
        var p = run.Picture("jobs");
        HeaderAndTabs(p);
        Assert.True(p.Share(0, Top, 540, 50, Theme.Card) > 0.6, "the list's title bar");
        // The job rows: white cards with their blue icon tiles and green earnings.
        Assert.True(p.Share(0, Top + 60, 540, TabBar - Top - 60, Theme.Card) > 0.4, "the rows");
        Assert.True(p.Share(0, Top + 60, 120, TabBar - Top - 60, Rgba.Hex("#2E86DE"), 20) > 0.1, "the icon tiles down the left");
        // Thin letters cover few pixels, hence a threshold of half a percent and a wider colour
        // tolerance.
        Assert.True(p.Share(100, Top + 60, 60, TabBar - Top - 60, Theme.Earn, 30) > 0.005, "the earnings");
        // Under each, what a shift costs the body, in the colour of a loss.
        Assert.True(p.Share(100, Top + 60, 200, TabBar - Top - 60, Theme.Cost, 30) > 0.002, "the vital changes");
    }

    [XvfbFact]
    public void TheBankPageShowsItsButtons()
    {
        var p = run.Picture("bank");
        HeaderAndTabs(p);
        // Both checks scan the whole page area; the two buttons are told apart by colour alone,
        // not by place.
        Assert.True(p.Share(0, Top, 540, TabBar - Top, Theme.Accent, 10) > 0.02, "deposit");
        Assert.True(p.Share(0, Top, 540, TabBar - Top, Theme.Earn, 10) > 0.02, "deposit all");
    }
}
