using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>The store's queries, shared by SQLite and PostgreSQL; each database supplies connections, write transactions and its schema.</summary>
public abstract class SqlGameStore(TimeProvider clock) : IGameStore
{
    /// <summary>Schema steps; step i brings the database to version i + 1.</summary>
    protected abstract IReadOnlyList<string[]> Migrations { get; }

    /// <summary>Opens a connection ready for use.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Runs the work in one transaction that may write, commits it if the work returns, and rolls it back if it throws.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancellationToken);

    /// <summary>Keeps other server instances out of the schema until this transaction ends.</summary>
    protected virtual Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) => Task.CompletedTask;

    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <inheritdoc />
    public virtual Task MigrateAsync(CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await LockSchemaAsync(connection, transaction, cancellationToken);
            await connection.ExecuteAsync(transaction, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)", cancellationToken);
            var current = await connection.ScalarInt64Async(transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version", cancellationToken) ?? 0;
            if (current > Migrations.Count)
            {
                throw new InvalidOperationException($"The database is at schema version {current}, newer than this server's {Migrations.Count}.");
            }

            for (var version = (int)current + 1; version <= Migrations.Count; version++)
            {
                foreach (var statement in Migrations[version - 1])
                {
                    await connection.ExecuteAsync(transaction, statement, cancellationToken);
                }

                await connection.ExecuteAsync(transaction, "INSERT INTO schema_version (version) VALUES (@version)", cancellationToken, ("@version", (long)version));
            }

            return current;
        }, cancellationToken);

    /// <inheritdoc />
    public Task<long> RegisterAsync(byte[] tokenHash, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
            await connection.ScalarInt64Async(
                transaction,
                "INSERT INTO accounts (token_hash, created_at, pending_pay) VALUES (@hash, @now, 0) RETURNING id",
                cancellationToken,
                ("@hash", tokenHash),
                ("@now", Now)) ?? throw new InvalidOperationException("The new account has no id."),
            cancellationToken);

    /// <inheritdoc />
    public Task<LoginResult?> LoginAsync(byte[] tokenHash, int click, long money, long maxHandover, CancellationToken cancellationToken = default) =>
        WriteAsync<LoginResult?>(async (connection, transaction) =>
        {
            // The update locks the account row, so no purchase can credit it between reading and clearing the payments.
            var account = await connection.RowAsync(
                transaction,
                "UPDATE accounts SET last_click = @click, last_money = @money, last_seen_at = @now WHERE token_hash = @hash RETURNING id, pending_pay",
                row => (Id: row.GetInt64(0), Pending: row.GetInt64(1)),
                cancellationToken,
                ("@click", (long)click),
                ("@money", money),
                ("@now", Now),
                ("@hash", tokenHash));
            if (account is not { } found)
            {
                return null;
            }

            var handover = Math.Min(found.Pending, maxHandover);
            if (handover > 0)
            {
                await connection.ExecuteAsync(
                    transaction,
                    "UPDATE accounts SET pending_pay = pending_pay - @handover WHERE id = @id",
                    cancellationToken,
                    ("@handover", handover),
                    ("@id", found.Id));
            }

            return new LoginResult(found.Id, handover);
        }, cancellationToken);

    /// <inheritdoc />
    public Task<long?> SellAsync(byte[] sellerTokenHash, int itemId, int price, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            var sellerId = await FindAccountAsync(connection, transaction, sellerTokenHash, cancellationToken);
            if (sellerId is null)
            {
                return null;
            }

            return await connection.ScalarInt64Async(
                transaction,
                "INSERT INTO offers (seller_id, item_id, price, listed_at) VALUES (@seller, @item, @price, @now) RETURNING id",
                cancellationToken,
                ("@seller", sellerId.Value),
                ("@item", (long)itemId),
                ("@price", (long)price),
                ("@now", Now));
        }, cancellationToken);

    /// <inheritdoc />
    public async Task<IReadOnlyList<Offer>> ListOpenAsync(int page, int pageSize, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.Sql(
            null,
            "SELECT id, item_id, price FROM offers WHERE buyer_id IS NULL ORDER BY id DESC LIMIT @limit OFFSET @offset",
            ("@limit", (long)pageSize),
            ("@offset", (long)page * pageSize));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var offers = new List<Offer>(pageSize);
        while (await reader.ReadAsync(cancellationToken))
        {
            offers.Add(new Offer(reader.GetInt64(0), (int)reader.GetInt64(1), reader.GetInt64(2)));
        }

        return offers;
    }

    /// <inheritdoc />
    public Task<BuyOutcome> BuyAsync(byte[] buyerTokenHash, long offerId, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            var buyerId = await FindAccountAsync(connection, transaction, buyerTokenHash, cancellationToken);
            if (buyerId is null)
            {
                return BuyOutcome.UnknownBuyer;
            }

            // Only the first buyer finds the offer still open: every later one updates no row and credits nobody.
            var claim = await connection.RowAsync(
                transaction,
                "UPDATE offers SET buyer_id = @buyer, sold_at = @now WHERE id = @offer AND buyer_id IS NULL AND seller_id <> @buyer RETURNING seller_id, price",
                row => (Seller: row.GetInt64(0), Price: row.GetInt64(1)),
                cancellationToken,
                ("@buyer", buyerId.Value),
                ("@now", Now),
                ("@offer", offerId));
            if (claim is not { } sale)
            {
                return await WhyNotForSaleAsync(connection, transaction, offerId, cancellationToken);
            }

            await connection.ExecuteAsync(
                transaction,
                "UPDATE accounts SET pending_pay = pending_pay + @price WHERE id = @seller",
                cancellationToken,
                ("@price", sale.Price),
                ("@seller", sale.Seller));
            return BuyOutcome.Bought;
        }, cancellationToken);

    /// <inheritdoc />
    public async Task<IReadOnlyList<Announcement>> ListAnnouncementsAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.Sql(null, "SELECT id, content, created_at FROM announcements ORDER BY id");
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var announcements = new List<Announcement>();
        while (await reader.ReadAsync(cancellationToken))
        {
            announcements.Add(new Announcement(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)));
        }

        return announcements;
    }

    /// <inheritdoc />
    public Task<long> AddAnnouncementAsync(string content, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
            await connection.ScalarInt64Async(
                transaction,
                "INSERT INTO announcements (content, created_at) VALUES (@content, @now) RETURNING id",
                cancellationToken,
                ("@content", content),
                ("@now", Now)) ?? throw new InvalidOperationException("The new announcement has no id."),
            cancellationToken);

    /// <inheritdoc />
    public Task<bool> RemoveAnnouncementAsync(long id, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
            await connection.ExecuteAsync(transaction, "DELETE FROM announcements WHERE id = @id", cancellationToken, ("@id", id)) > 0,
            cancellationToken);

    private static Task<long?> FindAccountAsync(DbConnection connection, DbTransaction transaction, byte[] tokenHash, CancellationToken cancellationToken) =>
        connection.ScalarInt64Async(transaction, "SELECT id FROM accounts WHERE token_hash = @hash", cancellationToken, ("@hash", tokenHash));

    private static async Task<BuyOutcome> WhyNotForSaleAsync(DbConnection connection, DbTransaction transaction, long offerId, CancellationToken cancellationToken)
    {
        var sold = await connection.RowAsync(
            transaction,
            "SELECT buyer_id FROM offers WHERE id = @offer",
            row => !row.IsDBNull(0),
            cancellationToken,
            ("@offer", offerId));
        return sold switch
        {
            null => BuyOutcome.NoSuchOffer,
            true => BuyOutcome.AlreadySold,
            false => BuyOutcome.OwnOffer,
        };
    }
}
