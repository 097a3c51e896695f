/*
 * Checks three start-up concerns: where the script is served, how the schema is built, and which
 * data folder is chosen. The first test goes over HTTP to a running server, the second drives a
 * store directly on a test database, and the third feeds the resolver a dictionary in place of the
 * process environment.
 */
using System.Net;
using System.Runtime.InteropServices;
using Velmora.Folders;
using Velmora.Server.Hosting;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class HostingTests
{
    [Fact]
    public async Task TheScriptMovesWithTheBasePathSetting()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite, ("Velmora:BasePath", "/game/"));

        using var moved = await server.Client.Http.PostAsync("/game/app.php", Form("page=validate"));
        // The 404 for this path shows that the setting moves the script rather than adding a
        // second place for it.
        using var old = await server.Client.Http.PostAsync("/velmora/app.php", Form("page=validate"));

        Assert.Equal("{\"response\":\"OK\"}", await moved.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.NotFound, old.StatusCode);
    }

    [Fact]
    public async Task SchemaIsCreatedOnceAndKeptAcrossStarts()
    {
        await using var database = await TestDatabase.CreateAsync(TestBackend.Sqlite);
        var store = new Storage.SqliteGameStore(database.SqliteFile!, TimeProvider.System);
        await store.MigrateAsync();
        await store.AddAnnouncementAsync("kept");
        // Run on a schema already up to date, this must leave the announcement alone: neither lost
        // nor doubled.
        await store.MigrateAsync();

        Assert.Single(await store.ListAnnouncementsAsync());
        // Pins the newest SQLite schema version, so adding a migration means raising this number.
        Assert.Equal(5, await database.ScalarAsync("SELECT MAX(version) FROM schema_version"));
        store.Dispose();
    }

    [SkippableTheory]
    [InlineData("/srv/given", "/srv/env", "/xdg", "/srv/given")]
    [InlineData(null, "/srv/env", "/xdg", "/srv/env")]
    [InlineData(null, null, "/xdg", "/xdg/velmora")]
    [InlineData(null, null, null, "~/.local/share/velmora")]
    public void DataFolderPrefersTheSwitchThenTheVariableThenTheUsersFolder(string? configured, string? variable, string? xdg, string expected)
    {
        Skip.IfNot(RuntimeInformation.IsOSPlatform(OSPlatform.Linux), "the per-user folder differs off Linux");
        // A null value plays an unset variable, since the lookup below returns null for it just as
        // for a missing name.
        var environment = new Dictionary<string, string?> { [DataFolder.EnvVar] = variable, ["XDG_DATA_HOME"] = xdg };

        var folder = DataFolder.Resolve(configured, name => environment.GetValueOrDefault(name));

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The tilde is only this table's notation for the home folder and is expanded before
        // comparing.
        Assert.Equal(expected.Replace("~", home, StringComparison.Ordinal), folder);
    }

    private static StringContent Form(string body) => new(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
}
