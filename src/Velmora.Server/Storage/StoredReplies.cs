using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>
/// The first reply to each (account, request id), kept until the game says it applied it, so that a repeat of a request
/// whose answer was lost gets the same answer and changes nothing twice.
/// </summary>
internal static class StoredReplies
{
    /// <summary>How many replies each account keeps at most; the oldest settled ones go first.</summary>
    public const int KeptPerAccount = 64;

    /// <summary>The state of a reply that waits for the game to say it applied it.</summary>
    public const long Awaiting = 0;
    private const long Acknowledged = 1;
    private const long Voided = 2;

    /// <summary>The game applied and saved these replies: they are done with, and a payment they handed over is cleared for good.</summary>
    public static async Task AcknowledgeAsync(DbConnection connection, DbTransaction transaction, long accountId, IReadOnlyList<string> rids, CancellationToken cancellationToken)
    {
        if (rids.Count > 0)
        {
            var acknowledge = Acknowledge(accountId, rids);
            await connection.ExecuteAsync(transaction, acknowledge.Sql, cancellationToken, acknowledge.Parameters);
        }
    }

    private static Statement Acknowledge(long accountId, IReadOnlyList<string> rids)
    {
        // One statement text per count of ids, so that each is prepared once.
        var parameters = new (string, object?)[rids.Count + 3];
        for (var i = 0; i < rids.Count; i++)
        {
            parameters[i] = (i < RidNames.Length ? RidNames[i] : RidName(i), rids[i]);
        }

        parameters[rids.Count] = ("@account", accountId);
        parameters[rids.Count + 1] = ("@acked", Acknowledged);
        parameters[rids.Count + 2] = ("@awaiting", Awaiting);
        return Statement.Write(rids.Count < AcknowledgeSql.Length ? AcknowledgeSql[rids.Count] : AcknowledgeText(rids.Count), parameters);
    }

    private static readonly string[] RidNames = [.. Enumerable.Range(0, RequestTag.MaxAcks).Select(RidName)];

    private static readonly string[] AcknowledgeSql = [.. Enumerable.Range(0, RequestTag.MaxAcks + 1).Select(AcknowledgeText)];

    private static string RidName(int index) => $"@r{index}";

    private static string AcknowledgeText(int count) =>
        $"UPDATE replies SET state = @acked, body = '' WHERE account_id = @account AND state = @awaiting AND rid IN ({string.Join(", ", Enumerable.Range(0, count).Select(RidName))})";

    /// <summary>
    /// Applies the acknowledgements the request carries, then looks its id up: the answer to send when the id was seen
    /// before, else null; then runs the work's <paramref name="reads"/>, whose rows come back. All of it is one round
    /// trip where the database takes batches.
    /// </summary>
    public static async Task<Opening> BeginAsync(DbConnection connection, DbTransaction transaction, long accountId, RequestTag tag, Statement[] reads, CancellationToken cancellationToken)
    {
        var statements = new List<Statement>(reads.Length + 3);
        if (tag.Acks.Count > 0)
        {
            statements.Add(Acknowledge(accountId, tag.Acks));
        }

        var lookup = statements.Count;
        if (tag.Rid is not null)
        {
            statements.Add(Statement.Query("SELECT state, request, body FROM replies WHERE account_id = @account AND rid = @rid", ("@account", accountId), ("@rid", tag.Rid)));
        }

        statements.AddRange(reads);
        var results = await connection.BatchAsync(transaction, cancellationToken, [.. statements]);
        var read = results[^reads.Length..];
        if (tag.Rid is null)
        {
            return new Opening(null, read);
        }

        if (results[lookup] is [var stored, ..])
        {
            var answer = stored[0].AsInt64() switch
            {
                _ when (string)stored[1]! != tag.Request => "ERROR: request id reused for another request",
                Acknowledged => "ERROR: request already confirmed",
                Voided => "ERROR: request expired",
                _ => (string)stored[2]!,
            };
            return new Opening(answer, read);
        }

        return new Opening(null, read);
    }

    /// <summary>
    /// Stores the reply of a new request with the payment it hands over; its row is its id, and the same transaction's
    /// later statements find it by the request's id (<see cref="IdSql"/>). A request with the same id settled meanwhile
    /// by another instance makes this fail on the key: the whole transaction is then run again, and finds that reply.
    /// </summary>
    public static Statement Store(long accountId, RequestTag tag, string body, long handover, long now) =>
        Statement.Query(
            "INSERT INTO replies (account_id, rid, request, body, handover, state, created_at) VALUES (@account, @rid, @request, @body, @handover, @awaiting, @now) RETURNING id",
            ("@account", accountId),
            ("@rid", tag.Rid),
            ("@request", tag.Request),
            ("@body", body),
            ("@handover", handover),
            ("@awaiting", Awaiting),
            ("@now", now));

    /// <summary>The id of the reply stored for the request (@account, @rid), as a value inside another statement.</summary>
    public const string IdSql = "(SELECT id FROM replies WHERE account_id = @account AND rid = @rid)";

    /// <summary>
    /// The newest login stored under an id, while it still awaits its acknowledgement: a login with a new id means the
    /// game never applied it, so its sold offers are told again and its payment (the caller gives it back) is void.
    /// False when it was acknowledged meanwhile, by a request that did not wait for the account's row.
    /// </summary>
    public static async Task<bool> VoidLoginAsync(DbConnection connection, DbTransaction transaction, long replyId, CancellationToken cancellationToken)
    {
        var results = await connection.BatchAsync(
            transaction,
            cancellationToken,
            Statement.Query("UPDATE replies SET state = @voided, body = '', handover = 0 WHERE id = @reply AND state = @awaiting RETURNING id", ("@voided", Voided), ("@reply", replyId), ("@awaiting", Awaiting)),
            Statement.Write(
                "UPDATE offers SET reported_in = NULL WHERE reported_in = @reply AND EXISTS (SELECT 1 FROM replies WHERE id = @reply AND state = @voided)",
                ("@reply", replyId),
                ("@voided", Voided)));
        return results[0].Count > 0;
    }

    /// <summary>
    /// Keeps the newest replies of the account; older ones are forgotten, except a login whose payment awaits its
    /// acknowledgement (there is at most one: a newer login voids the older).
    /// </summary>
    public static Task PruneAsync(DbConnection connection, DbTransaction transaction, long accountId, CancellationToken cancellationToken) =>
        // The cut is found on the account's replies by id alone; only the rows past it are read, to spare the one awaiting login.
        connection.ExecuteAsync(
            transaction,
            """
            DELETE FROM replies WHERE account_id = @account AND NOT (state = @awaiting AND handover > 0)
                AND id <= (SELECT id FROM replies WHERE account_id = @account ORDER BY id DESC LIMIT 1 OFFSET @keep)
            """,
            cancellationToken,
            ("@account", accountId),
            ("@keep", (long)KeptPerAccount),
            ("@awaiting", Awaiting));
}

/// <summary>
/// How a request that changes money or items begins: the answer stored for its id when it is a repeat, and the rows of
/// each of the work's reads.
/// </summary>
internal sealed record Opening(string? Answer, List<object?[]>[] Reads);

/// <summary>What a request's work comes to: its result, and the writes that go to the database with its stored reply.</summary>
internal sealed record Settlement<T>(T Result, params Statement[] Writes);
