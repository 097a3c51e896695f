/*
 * Runs the desktop game as a child process under xvfb-run with a script of commands, and returns
 * its exit code and both output streams. XvfbFactAttribute skips a test where the wrapper is at
 * neither known path; Play counts on that and uses the path without checking it. Picture then
 * loads a PNG the script has saved and copies its pixels, so that tests can ask about the colours
 * in a region.
 */
using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Tests.Window;

/// <summary>A test that needs a real window: it runs under a virtual X display, and is skipped, saying why, where there is none.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (WindowRun.XvfbRun is null) Skip = "xvfb-run is not installed (apt-get install xvfb xauth); the window cannot be opened";
    }
}

/// <summary>The game in its window on a virtual display, playing a script; its screenshots are read back as pixels.</summary>
public static class WindowRun
{
    public static readonly string? XvfbRun = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// The null stands for the environment and selects the longer overload; the child then inherits
    /// this process's variables unchanged.
    /// </summary>
    public static Result Play(string dataDir, IEnumerable<string> script, params string[] options) => Play(dataDir, script, null, options);

    public static Result Play(string dataDir, IEnumerable<string> script, IReadOnlyDictionary<string, string?>? environment, params string[] options)
    {
        var file = Path.Combine(dataDir, "script.txt");
        // Written without a byte order mark, which would otherwise stand in front of the first
        // command.
        File.WriteAllLines(file, script, new UTF8Encoding(false));
        var start = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The -a option lets xvfb-run pick a free display number, so runs side by side don't
        // collide. The screen is larger than the 540 by 960 window, which makes full screen
        // distinguishable.
        foreach (var a in new[] { "-a", "-s", "-screen 0 720x1280x24", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"), "--data-dir", dataDir, "--script", file })
            start.ArgumentList.Add(a);
        foreach (var o in options) start.ArgumentList.Add(o);
        // A null value removes an inherited variable from the child; any other value sets or
        // replaces it.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        using var p = Process.Start(start)!;
        // Both streams are drained while the game runs: if a pipe filled up, the child would block
        // on writing and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // The started process is only the wrapper, so the display and the game below it have
            // to be killed with it.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the window did not close after its script");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>A screenshot's pixels.</summary>
public sealed class Picture
{
    private readonly Color[] pixels;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            Width = image.Width;
            Height = image.Height;
            pixels = new Color[Width * Height];
            // Stored row by row, and copied before the image's native memory is released below.
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                    pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Callers keep x below Width, since the index runs on into the next row.
    /// </summary>
    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>The share of the region's pixels within a few steps of the colour.</summary>
    public double Share(int x, int y, int w, int h, Rgba colour, int tolerance = 10)
    {
        // Scales channels from 0..1 to the 0..255 of the pixels; 0.5 becomes 128.
        int r = (int)MathF.Round(colour.R * 255), g = (int)MathF.Round(colour.G * 255), b = (int)MathF.Round(colour.B * 255);
        var hits = 0;
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
            {
                var c = this[i, j];
                // Each channel must be within the tolerance by itself; alpha is not compared.
                if (Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance) hits++;
            }
        // The cast avoids integer division, which would give 0 for any partial match. The region
        // must not be empty.
        return hits / (double)(w * h);
    }

    /// <summary>How many different colours the region holds: a blank region has one.</summary>
    public int Colours(int x, int y, int w, int h)
    {
        var set = new HashSet<int>();
        for (var j = y; j < y + h; j++)
            for (var i = x; i < x + w; i++)
            {
                var c = this[i, j];
                set.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return set.Count;
    }
}
