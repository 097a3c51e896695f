using System.Diagnostics;

namespace Velmora.WindowBench;

/// <summary>Programs the bench starts: the game itself, or this bench in one of its bare modes.</summary>
internal static class Children
{
    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    public static ProcessStartInfo Game(params string[] args) => Start(Path.Combine(AppContext.BaseDirectory, "Velmora.Desktop.dll"), args);

    public static ProcessStartInfo Bare(params string[] args) => Start(Path.Combine(AppContext.BaseDirectory, "Velmora.WindowBench.dll"), args);

    private static ProcessStartInfo Start(string dll, string[] args) => Exe(Dotnet, [dll, .. args]);

    /// <summary>A program started as it is, without the dotnet host.</summary>
    public static ProcessStartInfo Exe(string program, params string[] args)
    {
        var p = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) p.ArgumentList.Add(a);
        return p;
    }

    /// <summary>The same start limited to the given cores (taskset runs the program in its own place, so the id stays).</summary>
    public static ProcessStartInfo Pinned(string? cpus, ProcessStartInfo start)
    {
        if (cpus is null) return start;
        var p = Exe("taskset", ["-c", cpus, start.FileName, .. start.ArgumentList]);
        return p;
    }

    /// <summary>Seconds from the start until the program's first line of output: it writes one once its first frame is up.</summary>
    public static double FirstLineSeconds(ProcessStartInfo start)
    {
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        var first = p.StandardOutput.ReadLine();
        var s = clock.Elapsed.TotalSeconds;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (first is null || p.ExitCode != 0)
            throw new InvalidOperationException($"{string.Join(' ', start.ArgumentList)} exited with {p.ExitCode}: {errors.Result}");
        return s;
    }

    public static string TempDir() => Directory.CreateTempSubdirectory("velmora-bench-").FullName;
}
