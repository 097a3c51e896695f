using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;

namespace Velmora.Desktop.Window;

/// <summary>
/// Gets the runtime ready on spare cores while the window opens: compiles the game's and the
/// drawing code's methods ahead of their first call, remembers what a launch compiles so the next
/// launch compiles it ahead too, and loads the saved game's database engine.
/// </summary>
public static class StartupJit
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts it all on a pool thread: the window's own thread goes straight on to open the window.</summary>
    public static void Begin() => Task.Run(Warm);

    private static void Warm()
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
        Task.Run(WarmDatabase);
        // The screen is built from many large methods run once each: two threads compile them while
        // the catalogues load, so building the scene finds them ready.
        Task.Run(() =>
        {
            var methods = Methods(typeof(Game.Screen.AnaScene).Assembly, typeof(Engine.Widgets.Widget).Assembly, typeof(StartupJit).Assembly);
            var other = Task.Run(() => Compile(methods, 1));
            Compile(methods, 0);
            other.Wait();
        });
    }

    private static void Compile(MethodBase[] methods, int first)
    {
        for (var m = first; m < methods.Length; m += 2) Compile(methods[m]);
    }

    /// <summary>Every method with a body, the screen's and the UI's first.</summary>
    private static MethodBase[] Methods(params Assembly[] assemblies) => assemblies
        .SelectMany(a => a.GetTypes())
        .Where(t => !t.ContainsGenericParameters)
        .OrderBy(t => t.Namespace is { } ns && (ns.EndsWith(".Screen", StringComparison.Ordinal) || ns.EndsWith(".Ui", StringComparison.Ordinal)) ? 0 : 1)
        .SelectMany(t => t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
        .Where(m => !m.IsAbstract && !m.ContainsGenericParameters && (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0)
        .ToArray();

    private static void Compile(MethodBase m)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or NotSupportedException or FileNotFoundException)
        {
            // A method the runtime will not compile ahead is compiled at its first call, as usual.
        }
    }

    /// <summary>The first connection loads the native engine; the store opens faster after it.</summary>
    private static void WarmDatabase() => Velmora.Platform.Storage.SqlitePreferenceStore.Warm();
}
