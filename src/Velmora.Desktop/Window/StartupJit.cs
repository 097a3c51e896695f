using System.Runtime;

namespace Velmora.Desktop.Window;

/// <summary>
/// Remembers which methods a launch compiles and, on the next launch, compiles them ahead on other
/// cores while the window opens: the game reaches its first frame sooner from the second launch on.
/// </summary>
public static class StartupJit
{
    public static void Begin()
    {
        try
        {
            var dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Velmora", "cache");
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile("window-start.jit");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only a quicker start is lost.
        }
    }
}
