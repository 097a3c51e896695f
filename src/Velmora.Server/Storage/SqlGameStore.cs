using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>The store's queries, shared by SQLite and PostgreSQL; each database supplies connections, write transactions and its schema.</summary>
public abstract partial class SqlGameStore(TimeProvider clock) : IGameStore
{
    /// <summary>Schema steps; step i brings the database to version i + 1.</summary>
    protected abstract IReadOnlyList<string[]> Migrations { get; }

    /// <summary>Opens a connection ready for use.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancellationToken);

    /// <summary>Runs the work in one transaction that may write, commits it if the work returns, and rolls it back if it throws.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancellationToken);

    /// <summary>What follows a query to lock the rows it reads of <paramref name="alias"/> against other instances until the transaction ends.</summary>
    protected virtual string LockRows(string alias) => string.Empty;

    /// <summary>A query for the id the next offer takes, never one handed out before.</summary>
    protected abstract string NextOfferIdSql { get; }

    /// <summary>Keeps other server instances out of the schema until this transaction ends.</summary>
    protected virtual Task LockSchemaAsync(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken) => Task.CompletedTask;

    // Enough for every player active at once; past it the lookups start afresh.
    private const int MaxKnownAccounts = 200_000;

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> knownAccounts = new();

    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <inheritdoc />
    public virtual Task MigrateAsync(CancellationToken cancellationToken = default) => MigrateToAsync(Migrations.Count, cancellationToken);

    /// <summary>Brings the schema up to the given version and no further: the database an older server leaves.</summary>
    internal Task<long> MigrateToAsync(int target, CancellationToken cancellationToken = default) =>
        WriteAsync(async (connection, transaction) =>
        {
            await LockSchemaAsync(connection, transaction, cancellationToken);
            await connection.ExecuteAsync(transaction, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)", cancellationToken);
            var current = await connection.ScalarInt64Async(transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_version", cancellationToken) ?? 0;
            if (current > Migrations.Count)
            {
                throw new InvalidOperationException($"The database is at schema version {current}, newer than this server's {Migrations.Count}.");
            }

            for (var version = (int)current + 1; version <= target; version++)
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
    public async Task<Settled<LoginResult>?> LoginAsync(byte[] tokenHash, LoginOrder order, RequestTag tag, Func<LoginResult, string> render, CancellationToken cancellationToken = default) =>
        (tag.Rid is null && tag.Acks.Count == 0 ? await QuietLoginAsync(tokenHash, order, render, cancellationToken) : null)
        ?? await OnceAsync(tokenHash, tag, render, LoginReads, (connection, transaction, account, opening) => SettleLoginAsync(connection, transaction, account, opening, order, tag, cancellationToken), login => login.HandedOver, cancellationToken);

    /// <summary>
    /// A login that would change nothing (same click and money as last time, nothing to hand over or tell) is answered
    /// from a read, without taking the writer; null when it would change something or the token is unknown.
    /// </summary>
    private async Task<Settled<LoginResult>?> QuietLoginAsync(byte[] tokenHash, LoginOrder order, Func<LoginResult, string> render, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        // OFFSET 0 keeps the look for unreported sales a lookup by this one seller: PostgreSQL would otherwise turn it
        // into a join, and a plan made while few sales were unreported then walks every unreported sale of the market.
        var quiet = await connection.RowAsync(
            null,
            """
            SELECT id FROM accounts a WHERE token_hash = @hash AND pending_pay = 0 AND known_money = @money AND last_money = @money AND last_click = @click
                AND NOT EXISTS (SELECT 1 FROM offers WHERE seller_id = a.id AND buyer_id IS NOT NULL AND reported_in IS NULL LIMIT 1 OFFSET 0)
            """,
            row => row.GetInt64(0),
            cancellationToken,
            ("@hash", tokenHash),
            ("@money", order.Money),
            ("@click", (long)order.Click));
        if (quiet is not { } accountId)
        {
            return null;
        }

        var login = new LoginResult(accountId, 0, []);
        return new Settled<LoginResult>(render(login), login);
    }

    /// <inheritdoc />
    public Task<Settled<SellResult>?> SellAsync(byte[] sellerTokenHash, SellOrder order, RequestTag tag, Func<SellResult, string> render, CancellationToken cancellationToken = default) =>
        OnceAsync(sellerTokenHash, tag, render, account => SellReads(account, order), (_, _, account, opening) => SettleSellAsync(account, opening, order, Now), _ => 0, cancellationToken);

    /// <inheritdoc />
    public async Task<IReadOnlyList<Offer>> ListOpenAfterAsync(long afterId, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.Sql(
            null,
            "SELECT id, item_id, price FROM offers WHERE id > @after AND buyer_id IS NULL ORDER BY id",
            ("@after", afterId));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var offers = new List<Offer>();
        while (await reader.ReadAsync(cancellationToken))
        {
            offers.Add(new Offer(reader.GetInt64(0), (int)reader.GetInt64(1), reader.GetInt64(2)));
        }

        return offers;
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<Offer>> ListOpenBeforeAsync(long beforeId, int pageSize, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.Sql(
            null,
            "SELECT id, item_id, price FROM offers WHERE buyer_id IS NULL AND id < @before ORDER BY id DESC LIMIT @limit",
            ("@before", beforeId),
            ("@limit", (long)pageSize));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var offers = new List<Offer>(pageSize);
        while (await reader.ReadAsync(cancellationToken))
        {
            offers.Add(new Offer(reader.GetInt64(0), (int)reader.GetInt64(1), reader.GetInt64(2)));
        }

        return offers;
    }

    /// <inheritdoc />
    public async Task<IReadOnlyList<long>> ListSoldSinceAsync(long since, CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await using var command = connection.Sql(null, "SELECT id FROM offers WHERE sold_at >= @since", ("@since", since));
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var ids = new List<long>();
        while (await reader.ReadAsync(cancellationToken))
        {
            ids.Add(reader.GetInt64(0));
        }

        return ids;
    }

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
    public Task<Settled<BuyResult>?> BuyAsync(byte[] buyerTokenHash, BuyOrder order, RequestTag tag, Func<BuyResult, string> render, CancellationToken cancellationToken = default) =>
        OnceAsync(buyerTokenHash, tag, render, account => BuyReads(account, order), (connection, transaction, account, opening) => SettleBuyAsync(connection, transaction, account, opening, order, cancellationToken), _ => 0, cancellationToken);

    /// <inheritdoc />
    public Task AcknowledgeAsync(byte[] tokenHash, IReadOnlyList<string> rids, CancellationToken cancellationToken = default) =>
        rids.Count == 0
            ? Task.CompletedTask
            : WriteAsync(async (connection, transaction) =>
            {
                var accountId = await FindAccountAsync(connection, transaction, tokenHash, cancellationToken);
                if (accountId is { } id)
                {
                    await StoredReplies.AcknowledgeAsync(connection, transaction, id, rids, cancellationToken);
                }

                return 0;
            }, cancellationToken);

    /// <inheritdoc />
    public Task<IReadOnlyList<long>> CountRequestsAsync(long window, IReadOnlyList<(string Address, long Added)> counts, long? forgetBefore, CancellationToken cancellationToken = default) =>
        WriteAsync<IReadOnlyList<long>>(async (connection, transaction) =>
        {
            if (forgetBefore is { } old)
            {
                await connection.ExecuteAsync(transaction, "DELETE FROM rate_counts WHERE window_start < @old", cancellationToken, ("@old", old));
            }

            var totals = new long[counts.Count];
            // In address order, so that two instances sharing at once take the rows' locks in the same order.
            foreach (var i in Enumerable.Range(0, counts.Count).OrderBy(i => counts[i].Address, StringComparer.Ordinal))
            {
                totals[i] = await connection.ScalarInt64Async(
                    transaction,
                    """
                    INSERT INTO rate_counts (address, window_start, count) VALUES (@address, @window, @added)
                    ON CONFLICT (address, window_start) DO UPDATE SET count = rate_counts.count + excluded.count RETURNING count
                    """,
                    cancellationToken,
                    ("@address", counts[i].Address),
                    ("@window", window),
                    ("@added", counts[i].Added)) ?? 0;
            }

            return totals;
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

    /// <summary>
    /// Runs a request that changes money or items once per (account, request id): acknowledgements first, then the stored
    /// reply of a repeat, else the work, whose reply is stored under the id with the payment it hands over. The work's
    /// reads go to the database with the look for a stored reply (a repeat only wastes them), and its last writes with
    /// the stored reply, which goes first so that they may name it: on PostgreSQL a write is three or four round trips.
    /// </summary>
    private Task<Settled<T>?> OnceAsync<T>(
        byte[] tokenHash,
        RequestTag tag,
        Func<T, string> render,
        Func<long, Statement[]> reads,
        Func<DbConnection, DbTransaction, long, Opening, Task<Settlement<T>>> work,
        Func<T, long> handover,
        CancellationToken cancellationToken)
        where T : class =>
        WriteAsync<Settled<T>?>(async (connection, transaction) =>
        {
            if (await FindAccountAsync(connection, transaction, tokenHash, cancellationToken) is not { } accountId)
            {
                return null;
            }

            var opening = await StoredReplies.BeginAsync(connection, transaction, accountId, tag, reads(accountId), cancellationToken);
            if (opening.Answer is { } answer)
            {
                return new Settled<T>(answer, null);
            }

            var (result, writes) = await work(connection, transaction, accountId, opening);
            var body = render(result);
            if (tag.Rid is null)
            {
                await connection.BatchAsync(transaction, cancellationToken, writes);
                return new Settled<T>(body, result);
            }

            // The reply is written once, whole, with the work's last writes.
            var results = await connection.BatchAsync(transaction, cancellationToken, [StoredReplies.Store(accountId, tag, body, handover(result), Now), .. writes]);
            // Pruning now and then is enough to keep each account near its bound.
            if (results[0][0][0].AsInt64() % 16 == 0)
            {
                await StoredReplies.PruneAsync(connection, transaction, accountId, cancellationToken);
            }

            return new Settled<T>(body, result);
        }, cancellationToken);

    // Accounts are never removed, so a token once found names the same account for good: most writes skip the lookup.
    private async Task<long?> FindAccountAsync(DbConnection connection, DbTransaction transaction, byte[] tokenHash, CancellationToken cancellationToken)
    {
        var key = Convert.ToBase64String(tokenHash);
        if (knownAccounts.TryGetValue(key, out var known))
        {
            return known;
        }

        var found = await connection.ScalarInt64Async(transaction, "SELECT id FROM accounts WHERE token_hash = @hash", cancellationToken, ("@hash", tokenHash));
        if (found is { } id)
        {
            if (knownAccounts.Count >= MaxKnownAccounts)
            {
                knownAccounts.Clear();
            }

            knownAccounts[key] = id;
        }

        return found;
    }
}
