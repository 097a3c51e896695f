/*
 * Gives each test a real folder of its own, can make it refuse new files, and undoes that before
 * deleting it. Whether the folder is read-only is found by trying to create a file, not by looking
 * at its permissions.
 */
using System.Diagnostics;

namespace Velmora.Game.Tests.Platform;

/// <summary>A fresh folder under the system's temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    private bool immutable;

    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("velmora-test-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Makes the folder refuse new files. Root ignores permission bits, so there the folder is also
    /// marked immutable.
    /// </summary>
    public void MakeReadOnly()
    {
        // Reading and entering stay allowed, so files already inside can still be listed and
        // opened.
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (CanCreateFiles())
        {
            Run("chattr", "+i", Path);
            immutable = true;
        }
        Assert.False(CanCreateFiles(), $"{Path} still takes new files");
    }

    public void Dispose()
    {
        // The immutable mark has to come off first, because while it is set neither the mode can
        // be changed nor the contents deleted.
        if (immutable) Run("chattr", "-i", Path);
        if (!OperatingSystem.IsWindows())
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Path, recursive: true);
    }

    private bool CanCreateFiles()
    {
        var probe = File(".probe");
        try
        {
            System.IO.File.WriteAllText(probe, "");
            System.IO.File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        // A failed command ends the test with its error output, so no test goes on with a folder
        // in the wrong state.
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
    }
}
