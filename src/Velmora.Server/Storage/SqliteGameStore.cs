using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>The store in one SQLite file, for a single server instance.</summary>
public sealed class SqliteGameStore : SqlGameStore, IDisposable
{
    private readonly string connectionString;

    // SQLite has one writer at a time: writes queue here and share their commits.
    private readonly SqliteGroupCommit writer;
    private readonly CancellationTokenSource stopping = new();
    private Task? checkpoints;

    /// <summary>A store in the given database file, created with its folder when missing.</summary>
    public SqliteGameStore(string databasePath, TimeProvider clock)
        : base(clock)
    {
        DatabasePath = Path.GetFullPath(databasePath);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        writer = new SqliteGroupCommit(OpenAsync);
    }

    /// <summary>The database file.</summary>
    public string DatabasePath { get; }

    /// <inheritdoc />
    protected override IReadOnlyList<string[]> Migrations { get; } =
    [
        [
            """
            CREATE TABLE accounts (
                id INTEGER PRIMARY KEY,
                token_hash BLOB NOT NULL UNIQUE,
                created_at INTEGER NOT NULL,
                last_seen_at INTEGER,
                last_click INTEGER,
                last_money INTEGER,
                pending_pay INTEGER NOT NULL DEFAULT 0 CHECK (pending_pay >= 0))
            """,
            // AUTOINCREMENT: a transaction id or announcement id is never handed out twice.
            """
            CREATE TABLE offers (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                seller_id INTEGER NOT NULL REFERENCES accounts (id),
                item_id INTEGER NOT NULL,
                price INTEGER NOT NULL CHECK (price > 0),
                listed_at INTEGER NOT NULL,
                buyer_id INTEGER REFERENCES accounts (id),
                sold_at INTEGER)
            """,
            "CREATE INDEX offers_open ON offers (id) WHERE buyer_id IS NULL",
            """
            CREATE TABLE announcements (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                content TEXT NOT NULL,
                created_at INTEGER NOT NULL)
            """,
        ],
        [
            // What the server knows of the account's cash, to refuse purchases it cannot pay.
            "ALTER TABLE accounts ADD COLUMN known_money INTEGER NOT NULL DEFAULT 0",
            // The rarity of an item the server never saw the seller get (null: bought on the market), for the sale limits.
            "ALTER TABLE offers ADD COLUMN found_rarity INTEGER",
            // The stored login reply that told the seller of the sale: null not yet, 0 a login without a request id.
            "ALTER TABLE offers ADD COLUMN reported_in INTEGER",
            "UPDATE offers SET reported_in = 0 WHERE buyer_id IS NOT NULL",
            "CREATE INDEX offers_unreported ON offers (seller_id) WHERE buyer_id IS NOT NULL AND reported_in IS NULL",
            "CREATE INDEX offers_found ON offers (seller_id, found_rarity, listed_at) WHERE found_rarity IS NOT NULL",
            "CREATE INDEX offers_found_open ON offers (seller_id) WHERE found_rarity IS NOT NULL AND buyer_id IS NULL",
            "CREATE INDEX offers_reported ON offers (reported_in)",
            "CREATE INDEX offers_sold ON offers (sold_at) WHERE sold_at IS NOT NULL",
            """
            CREATE TABLE holdings (
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                item_id INTEGER NOT NULL,
                count INTEGER NOT NULL CHECK (count >= 0),
                PRIMARY KEY (account_id, item_id))
            """,
            """
            CREATE TABLE replies (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account_id INTEGER NOT NULL REFERENCES accounts (id),
                rid TEXT NOT NULL,
                request TEXT NOT NULL,
                body TEXT NOT NULL,
                handover INTEGER NOT NULL CHECK (handover >= 0),
                state INTEGER NOT NULL,
                created_at INTEGER NOT NULL,
                UNIQUE (account_id, rid))
            """,
            "CREATE INDEX replies_account ON replies (account_id, id)",
            // Requests per address and rate window, counted by every instance.
            "CREATE TABLE rate_counts (address TEXT NOT NULL, window_start INTEGER NOT NULL, count INTEGER NOT NULL, PRIMARY KEY (address, window_start))",
        ],
        [
            // A login looks for an earlier one still awaiting its acknowledgement: straight to the few such rows.
            "CREATE INDEX replies_awaiting ON replies (account_id, state)",
        ],
        [
            // A sale counts the seller's open found offers from this index alone, without reading each offer's row.
            "DROP INDEX offers_found_open",
            "CREATE INDEX offers_found_open ON offers (seller_id, found_rarity, buyer_id) WHERE found_rarity IS NOT NULL AND buyer_id IS NULL",
            // Only sold offers are ever looked up by the login that told of them: a new offer adds nothing to this index.
            "DROP INDEX offers_reported",
            "CREATE INDEX offers_reported ON offers (reported_in) WHERE reported_in IS NOT NULL",
        ],
        [
            // The login that may await its acknowledgement is kept on the account's row: a login finds it without a
            // look through the replies, and a reply's state needs no index.
            "ALTER TABLE accounts ADD COLUMN newest_login INTEGER",
            """
            UPDATE accounts SET newest_login = (SELECT MAX(id) FROM replies r
                WHERE r.account_id = accounts.id AND r.state = 0 AND substr(r.request, 1, 9) = 'page=auth')
            """,
            "DROP INDEX replies_awaiting",
            // The key (account, request id) holds each reply's row id, which is all that pruning reads.
            "DROP INDEX replies_account",
        ],
    ];

    /// <inheritdoc />
    // The writer is alone: the id after the highest ever handed out stays free until its offer is stored.
    protected override string NextOfferIdSql => "SELECT COALESCE((SELECT seq FROM sqlite_sequence WHERE name = 'offers'), 0) + 1";

    /// <inheritdoc />
    public override async Task MigrateAsync(CancellationToken cancellationToken = default)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        await using (var connection = await OpenAsync(cancellationToken))
        {
            // Write-ahead logging lets the market list read while a purchase writes; it stays set in the file.
            await connection.ExecuteAsync(null, "PRAGMA journal_mode = WAL", cancellationToken);
        }

        await base.MigrateAsync(cancellationToken);
        checkpoints ??= Task.Run(CheckpointLoopAsync);
    }

    /// <inheritdoc />
    protected override async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            await connection.OpenAsync(cancellationToken);
            // An admin command in another process may hold the lock for a moment; FULL makes every commit reach the disk.
            await connection.ExecuteAsync(null, "PRAGMA busy_timeout = 10000; PRAGMA synchronous = FULL", cancellationToken);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <inheritdoc />
    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancellationToken) =>
        writer.RunAsync(work, cancellationToken);

    /// <summary>Groups committed so far and the writes in them.</summary>
    internal (long Groups, long Writes) GroupCounts => writer.Counts;

    // The writer leaves copying the log into the database to this loop, so that no commit waits for it.
    private async Task CheckpointLoopAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            await Task.Delay(500, stopping.Token);
            try
            {
                await using var connection = await OpenAsync(stopping.Token);
                await connection.ExecuteAsync(null, "PRAGMA wal_checkpoint(PASSIVE)", stopping.Token);
            }
            catch (SqliteException)
            {
                // Busy or briefly unavailable: the next round tries again.
            }
        }
    }

    /// <summary>Closes the pooled connections, so that the file can be moved or deleted.</summary>
    public void Dispose()
    {
        writer.DisposeAsync().AsTask().GetAwaiter().GetResult();
        stopping.Cancel();
        try
        {
            checkpoints?.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            // Stopped while waiting for the next round.
        }

        stopping.Dispose();
        using (var connection = new SqliteConnection(connectionString))
        {
            SqliteConnection.ClearPool(connection);
        }

    }
}
