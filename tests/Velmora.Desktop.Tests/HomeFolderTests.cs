/*
 * Runs the driver and the window with HOME pointed at an empty folder, then checks that the folder
 * is still empty. xUnit makes a new instance for each case, so each works under its own temporary
 * root, which Dispose removes with all it holds. EmptyHome makes the folder and the environment
 * for the run, and Written lists what is there afterwards.
 */
using Velmora.Desktop.Tests.Driver;
using Velmora.Desktop.Tests.Window;

namespace Velmora.Desktop.Tests;

/// <summary>The game writes only into its data folder: a home folder it is not told to use stays as it was.</summary>
public sealed class HomeFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("velmora-home-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    private (string Home, Dictionary<string, string?> Environment) EmptyHome()
    {
        var home = Directory.CreateDirectory(Path.Combine(root, "home")).FullName;
        return (home, new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
            ["XDG_CONFIG_HOME"] = null,
            ["XDG_CACHE_HOME"] = null,
            ["VELMORA_DATA_DIR"] = null,
            // The software renderer's own shader cache is the graphics driver's, not the game's.
            ["MESA_SHADER_CACHE_DISABLE"] = "true",
        });
    }

    private static string[] Written(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(folder, p)).Order().ToArray();

    [Theory]
    [InlineData(":memory:")]
    [InlineData("data")]
    public void TheDriverWritesNothingOutsideItsDataFolder(string dataDir)
    {
        var (home, environment) = EmptyHome();
        // The memory case passes its word through unchanged. The other becomes a path under root
        // that does not exist yet, so the run itself has to create it.
        var data = dataDir == ":memory:" ? dataDir : Path.Combine(root, dataDir);

        var run = DriverProcess.Run(["--data-dir", data], ["dialogs", "answer OK Ada", "frames 5", "state", "quit"], environment);

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(Written(home));
        // Looks at root as well, to catch a folder made beside home: with :memory: only home may
        // be there.
        Assert.Equal(dataDir == ":memory:" ? ["home"] : ["data", "home"], Directory.GetDirectories(root).Select(Path.GetFileName).Order());
    }

    [XvfbFact]
    public void TheWindowWritesNothingOutsideItsDataFolder()
    {
        var (home, environment) = EmptyHome();
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;

        var run = WindowRun.Play(data, ["answer OK Ada", "frames 20"], environment);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Empty(Written(home));
    }
}
