using System.Diagnostics;

namespace Velmora.WindowBench;

/// <summary>One way of starting the game, and the bare raylib window started the same way.</summary>
internal sealed record LaunchForm(string Name, Func<string[], ProcessStartInfo> Game, Func<ProcessStartInfo> Bare)
{
    /// <summary>What a player runs: the published game beside raylib alone, published the same way.</summary>
    public static LaunchForm? Published(string? root)
    {
        root ??= Artifacts();
        if (root is null) return null;
        var game = Path.Combine(root, "linux-x64", "velmora");
        var bare = Path.Combine(root, "bare-window", "linux-x64", "bare-window");
        if (!File.Exists(game) || !File.Exists(bare)) return null;
        return new("published (native)", args => Children.Exe(game, args), () => Children.Exe(bare, "--hold"));
    }

    /// <summary>What <c>dotnet run</c> starts: the build output through the dotnet host, compiled as it runs.</summary>
    public static LaunchForm BuildOutput() =>
        new("build output (dotnet, JIT)", args => Children.Game(args), () => Children.Bare("--empty-window", "--hold"));

    /// <summary>The repository's artifacts folder, found walking up from the bench.</summary>
    private static string? Artifacts()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var dir = Path.Combine(d.FullName, "artifacts");
            if (Directory.Exists(dir)) return dir;
        }
        return null;
    }
}
