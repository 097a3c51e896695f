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

        WebApplication app;
        try
        {
            app = ServerApp.Build(args);
            await ServerApp.PrepareAsync(app);
        }
        catch (Exception failure) when (failure is InvalidOperationException or IOException or InvalidDataException or System.Data.Common.DbException)
        {
            // A setting, the catalogue or the database is wrong: say which, without a stack trace.
            await Console.Error.WriteLineAsync($"The server cannot start: {failure.Message}");
            return 1;
        }

        await app.RunAsync();
        return 0;
    }
}
