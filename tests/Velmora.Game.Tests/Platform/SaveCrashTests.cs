using System.Diagnostics;
using System.Globalization;
using Velmora.Platform.Storage;
using Velmora.SaveCrashProbe;

namespace Velmora.Game.Tests.Platform;

/// <summary>The game killed in the middle of saving leaves one whole save: the last one or the one before.</summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Keys = 25;
    private const int Kills = 50;

    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASaveLoopKilledAtRandomPointsAlwaysLeavesOneWholeSave(bool restore)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Velmora.SaveCrashProbe.dll");
        var random = new System.Random(2024);
        var lastSeen = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var acknowledged = RunAndKill(probe, restore, TimeSpan.FromMilliseconds(random.Next(0, 30)), out var opened);
            Assert.True(opened == lastSeen, $"kill {kill}: the probe found generation {opened}, not {lastSeen}");

            using var store = SqlitePreferenceStore.Open(dir.Path);
            var generations = SaveGeneration.ReadAll(store, Keys);
            Assert.True(generations.Distinct().Count() == 1,
                $"kill {kill}: the keys carry generations {string.Join(",", generations)}");
            // A save that had returned is never lost.
            Assert.True(generations[0] >= acknowledged, $"kill {kill}: generation {generations[0]} after {acknowledged} was saved");
            if (restore)
            {
                // The restore point and the keys it came with are on disk together or not at all.
                var points = store.Records.Read(SaveGeneration.Stream);
                Assert.Equal(generations[0], points[^1].Day);
                Assert.InRange(points.Count, 1, 20);
            }
            lastSeen = generations[0];
        }
    }

    /// <summary>Starts the probe, lets it save for a while, kills it; returns the last generation it reported saved.</summary>
    private int RunAndKill(string probe, bool restore, TimeSpan after, out int opened)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { probe, dir.Path, Keys.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        if (restore) start.ArgumentList.Add("restore");

        using var p = Process.Start(start)!;
        try
        {
            opened = int.Parse(Line(p, "open "), CultureInfo.InvariantCulture);
            // The loop is running once the first save has returned; the kill comes somewhere after it.
            var acknowledged = int.Parse(Line(p, ""), CultureInfo.InvariantCulture);
            Assert.Equal(opened + 1, acknowledged);
            var reader = Task.Run(() =>
            {
                while (p.StandardOutput.ReadLine() is { } line)
                    if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var g)) acknowledged = g;
            });
            Thread.Sleep(after);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            reader.Wait();
            return acknowledged;
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    /// <summary>The probe's next line without its prefix; the probe's errors when it has stopped instead.</summary>
    private static string Line(Process p, string prefix)
    {
        var line = p.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith(prefix, StringComparison.Ordinal))
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            Assert.Fail($"the probe said \"{line}\" instead of \"{prefix}…\": {p.StandardError.ReadToEnd()}");
        }
        return line[prefix.Length..];
    }
}
