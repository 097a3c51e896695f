/*
 * Upgrades a database in which an older schema left a login's payment unconfirmed, and checks that
 * the money is not lost. An older store creates the account, a raw insert adds the waiting reply,
 * and the migrated store must hand the sum over at the next login. The test calls the stores
 * directly, without a server, on each backend.
 */
using Velmora.Server.Storage;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>A database an older server left behind, taken over by this one.</summary>
public sealed class SchemaUpgradeTests
{
    private const string OldRid = "0123456789abcdef0123456789abcdef";
    private const string NewRid = "fedcba9876543210fedcba9876543210";

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task ALoginLeftAwaitingBeforeTheUpgradeIsGivenBackAtTheNextLogin(TestBackend backend)
    {
        await using var database = await TestDatabase.CreateAsync(backend);
        var hash = new byte[32];
        // Where the database lives in a folder, that folder has to exist before a store opens it.
        if (database.DataDir is { } folder)
        {
            Directory.CreateDirectory(folder);
        }

        // The two backends number their schema versions separately, hence 4 and 3. The store is
        // disposed before the upgrade opens the same database.
        await using (var older = Open(database))
        {
            // The schema before logins were kept on the account's row.
            await older.Store.MigrateToAsync(backend == TestBackend.Sqlite ? 4 : 3);
            await older.Store.RegisterAsync(hash);
        }

        // That server handed 70 over under a login the game never confirmed.
        await database.ScalarAsync(
            $"INSERT INTO replies (account_id, rid, request, body, handover, state, created_at) VALUES (1, '{OldRid}', 'page=auth&click=1', '{{}}', 70, 0, 0) RETURNING id");

        await using var upgraded = Open(database);
        await upgraded.Store.MigrateAsync();
        var login = await upgraded.Store.LoginAsync(hash, new LoginOrder(2, 10, 1_000), new RequestTag(NewRid, "page=auth&click=2", []), result => $"{result.HandedOver}");

        // The body is whatever the callback builds, here just the sum handed over.
        Assert.Equal("70", login?.Body);
        // State 2 marks the old reply as given back, so its 70 cannot be paid again.
        Assert.Equal(2, await database.ScalarAsync($"SELECT state FROM replies WHERE rid = '{OldRid}'"));
    }

    private static OpenStore Open(TestDatabase database) =>
        new(database.Backend == TestBackend.Sqlite
            ? new SqliteGameStore(database.SqliteFile!, TimeProvider.System)
            : new PostgresGameStore(database.ConnectionString!, TimeProvider.System));

    /// <summary>
    /// Gives both stores one way to be disposed, as SQLite's is closed synchronously and
    /// PostgreSQL's asynchronously.
    /// </summary>
    private sealed record OpenStore(SqlGameStore Store) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            switch (Store)
            {
                case SqliteGameStore sqlite:
                    sqlite.Dispose();
                    break;
                case PostgresGameStore postgres:
                    await postgres.DisposeAsync();
                    break;
            }
        }
    }
}
