/*
 * Runs one operator command against the game's database and reports the result as text and an exit
 * code. Handles and RunAsync both go through CommandFirst, which moves the command and its
 * argument ahead of the options, so they agree on what was asked. RunAsync then reads the settings
 * from the remaining words, opens and migrates the store, hands it to the command's method and
 * disposes it at the end. Exit code 0 means done, 1 that the id was not found, and 2 that the
 * input was unusable.
 */
using System.Globalization;
using Velmora.Server.Hosting;
using Velmora.Server.Storage;

namespace Velmora.Server.Admin;

/// <summary>Operator commands run instead of the server: announce, announcements, unannounce.</summary>
public static class AdminCommands
{
    private const string Usage = """
        usage:
          announce "TEXT"     add an announcement that every player sees once
          announcements       list the announcements
          unannounce ID       remove an announcement
        each takes the server's --data-dir DIR or --db "Host=…;Database=…"
        """;

    private static readonly string[] Names = ["announce", "announcements", "unannounce"];

    /// <summary>Whether the command line names an admin command, before or after the server's options.</summary>
    public static bool Handles(string[] args) => CommandFirst(args) is [var first, ..] && Names.Contains(first);

    /// <summary>
    /// The command line with the command (and its argument) in front, so that
    /// <c>--data-dir DIR announce "text"</c> reads like <c>announce "text" --data-dir DIR</c>.
    /// </summary>
    public static string[] CommandFirst(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                // An option takes the next word as its value unless it carries one with "=".
                if (!args[i].Contains('=')) i++;
                continue;
            }
            // The first bare word decides: if it is no command, the line comes back unchanged and
            // Handles answers false.
            if (!Names.Contains(args[i])) return args;
            // With --data-dir d announce hi, the command is at index 2 and take is 2, giving
            // announce hi --data-dir d. A command in last place has no argument to take, so take
            // is 1.
            var take = args[i] != "announcements" && i + 1 < args.Length ? 2 : 1;
            return [.. args[i..(i + take)], .. args[..i], .. args[(i + take)..]];
        }
        return args;
    }

    /// <summary>Runs the command against the database the settings name; returns the process exit code.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        // Expects a line that Handles accepted: an empty one would fail at args[0]. Reordering a
        // line that already starts with its command changes nothing.
        args = CommandFirst(args);
        var command = args[0];
        var takesArgument = command != "announcements";
        // After reordering, a missing argument shows up as the end of the line or as an option in
        // its place. A text that itself starts with two dashes is therefore refused too.
        if (takesArgument && (args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal)))
        {
            await error.WriteLineAsync(Usage);
            return 2;
        }

        var argument = takesArgument ? args[1] : null;
        // Only the options are passed on; the command and its argument are cut off first.
        var settings = ReadSettings(args[(takesArgument ? 2 : 1)..]);
        var store = StoreFactory.Create(settings, TimeProvider.System);
        try
        {
            // Migrating first lets a command work on a database the server has not prepared yet.
            await store.MigrateAsync();
            // The await inside the return keeps the store open until the command has finished;
            // returning the bare task would let the finally block dispose it too early.
            return command switch
            {
                "announce" => await AnnounceAsync(store, argument!, output, error),
                "unannounce" => await UnannounceAsync(store, argument!, output, error),
                _ => await ListAsync(store, output),
            };
        }
        finally
        {
            await DisposeAsync(store);
        }
    }

    private static async Task<int> AnnounceAsync(IGameStore store, string text, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            await error.WriteLineAsync("An announcement needs some text.");
            return 2;
        }

        var id = await store.AddAnnouncementAsync(text);
        await output.WriteLineAsync($"Announcement {id} added.");
        return 0;
    }

    private static async Task<int> UnannounceAsync(IGameStore store, string idText, TextWriter output, TextWriter error)
    {
        // NumberStyles.None admits digits only, so 12 passes while -1, +1 and 1,000 are refused.
        if (!long.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            await error.WriteLineAsync($"Not an announcement id: {idText}");
            return 2;
        }

        if (!await store.RemoveAnnouncementAsync(id))
        {
            await error.WriteLineAsync($"There is no announcement {id}.");
            return 1;
        }

        await output.WriteLineAsync($"Announcement {id} removed.");
        return 0;
    }

    private static async Task<int> ListAsync(IGameStore store, TextWriter output)
    {
        var announcements = await store.ListAnnouncementsAsync();
        if (announcements.Count == 0)
        {
            await output.WriteLineAsync("No announcements.");
        }

        foreach (var announcement in announcements)
        {
            // CreatedAt is in Unix milliseconds and the time is printed in UTC, so 0 would read
            // 1970-01-01 00:00.
            var added = DateTimeOffset.FromUnixTimeMilliseconds(announcement.CreatedAt).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            await output.WriteLineAsync($"{announcement.Id}\t{added}\t{announcement.Content}");
        }

        return 0;
    }

    /// <summary>
    /// Later sources override earlier ones: the command line beats environment variables, which
    /// beat the JSON file. Get returns null when the section is absent, and the defaults apply.
    /// </summary>
    private static ServerOptions ReadSettings(string[] args) =>
        new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddServerCommandLine(args)
            .Build()
            .GetSection(ServerOptions.Section)
            .Get<ServerOptions>() ?? new ServerOptions();

    /// <summary>
    /// IGameStore is not disposed through its own type, so the concrete store decides; asynchronous
    /// disposal wins when both kinds are offered, and a store with neither is left alone.
    /// </summary>
    private static async ValueTask DisposeAsync(IGameStore store)
    {
        switch (store)
        {
            case IAsyncDisposable asyncDisposable:
                await asyncDisposable.DisposeAsync();
                break;
            case IDisposable disposable:
                disposable.Dispose();
                break;
        }
    }
}
