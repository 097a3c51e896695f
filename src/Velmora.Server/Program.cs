using Velmora.Server.Admin;
using Velmora.Server.Hosting;

namespace Velmora.Server;

/// <summary>Entry point: an admin command when the first argument names one, the game server otherwise.</summary>
public static class Program
{
    /// <summary>Runs an admin command or serves until stopped.</summary>
    public static async Task<int> Main(string[] args)
    {
        if (AdminCommands.Handles(args))
        {
            return await AdminCommands.RunAsync(args, Console.Out, Console.Error);
        }

        var app = ServerApp.Build(args);
        await ServerApp.PrepareAsync(app);
        await app.RunAsync();
        return 0;
    }
}
