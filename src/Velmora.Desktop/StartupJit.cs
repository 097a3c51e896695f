using System.Runtime;
using System.Runtime.CompilerServices;
using Velmora.Folders;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// The build output (<c>dotnet run</c>) compiles the game as it runs: the runtime keeps a list of what
/// a launch compiled in the data folder, and compiles those methods on a spare core at the next
/// launch, ahead of their first call. The native game is compiled already and keeps no list; nor does a
/// game kept in memory.
/// </summary>
public static class StartupJit
{
    public const string FileName = "startup.jit";

    public static void Begin(PlatformOptions options)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        var folder = DataFolder.Resolve(options.DataDir);
        if (folder == DataFolder.Memory) return;
        // A folder that is missing is made by the game's start; the list is written at the end of the run.
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
