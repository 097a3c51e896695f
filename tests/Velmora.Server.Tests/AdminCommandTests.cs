/*
 * Runs the admin commands in-process against a test database, with no game server started, and
 * checks their exit codes and printed text. The tests that execute a command go through RunAsync,
 * which adds the database's arguments and tidies the output. The other two cover the steps before
 * execution: whether the arguments are an admin command at all, and how options given ahead of the
 * verb are moved behind it.
 */
using Velmora.Server.Admin;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class AdminCommandTests
{
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task AnnounceListAndUnannounceNeverReuseAnId(TestBackend backend)
    {
        await using var database = await TestDatabase.CreateAsync(backend);

        Assert.Equal((0, "Announcement 1 added."), await RunAsync(database, "announce", "Double pay weekend"));
        Assert.Equal((0, "Announcement 2 added."), await RunAsync(database, "announce", "Maintenance at noon"));
        Assert.Equal((0, "Announcement 2 removed."), await RunAsync(database, "unannounce", "2"));
        // Announcement 2 was the newest and is gone by now, so an id worked out as the highest
        // remaining plus one would be 2 again. Expecting 3 rules that out.
        Assert.Equal((0, "Announcement 3 added."), await RunAsync(database, "announce", "Back again"));
        var (code, listing) = await RunAsync(database, "announcements");

        Assert.Equal(0, code);
        // A listing line starts with the id, followed by a tab, so the first piece of each split
        // is the id.
        Assert.Equal(["1", "3"], listing.Split('\n').Select(line => line.Split('\t')[0]));
        Assert.EndsWith("\tBack again", listing, StringComparison.Ordinal);
    }

    /// <summary>
    /// Code 2 goes with a missing, blank or non-numeric argument, code 1 with a well-formed id that
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData(2, "announce")]
    [InlineData(2, "announce", " ")]
    [InlineData(2, "unannounce", "x")]
    [InlineData(1, "unannounce", "42")]
    public async Task BadAdminCommandsFailWithoutTouchingAnything(int exitCode, params string[] args)
    {
        await using var database = await TestDatabase.CreateAsync(TestBackend.Sqlite);

        var (code, _) = await RunAsync(database, args);

        Assert.Equal(exitCode, code);
        Assert.Equal("No announcements.", (await RunAsync(database, "announcements")).Output);
    }

    [Fact]
    public void OnlyTheAdminVerbsAreAdminCommands()
    {
        Assert.True(AdminCommands.Handles(["announcements"]));
        Assert.False(AdminCommands.Handles([]));
        Assert.False(AdminCommands.Handles(["--urls", "http://127.0.0.1:5999"]));
        // The verb here is the value of an option, so finding the word somewhere among the
        // arguments is not enough.
        Assert.False(AdminCommands.Handles(["--data-dir", "announce"]));
    }

    /// <summary>
    /// Leading options move behind the verb and its argument and keep their order: "--db X
    /// unannounce 3 --urls U" becomes "unannounce 3 --db X --urls U". Arguments that already start
    /// with the verb stay as they are.
    /// </summary>
    [Theory]
    [InlineData("--data-dir D announce hi", "announce hi --data-dir D")]
    [InlineData("--data-dir=D announcements", "announcements --data-dir=D")]
    [InlineData("--db X unannounce 3 --urls U", "unannounce 3 --db X --urls U")]
    [InlineData("announce hi --data-dir D", "announce hi --data-dir D")]
    public void TheCommandMayFollowTheServerOptions(string given, string read) =>
        Assert.Equal(read, string.Join(' ', AdminCommands.CommandFirst(given.Split(' '))));

    private static async Task<(int Code, string Output)> RunAsync(TestDatabase database, params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The database arguments come last, so the verb stays in front.
        var code = await AdminCommands.RunAsync([.. args, .. database.ServerArguments], output, error);
        // Trimming drops the final line break and the rest become "\n", so callers can compare
        // whole texts and split lines alike on every platform. Error text is collected but not
        // returned.
        return (code, output.ToString().Trim().ReplaceLineEndings("\n"));
    }
}
