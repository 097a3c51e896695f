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

    private const long Awaiting = 0;
    private const long Acknowledged = 1;
    private const long Voided = 2;

    /// <summary>The game applied and saved these replies: they are done with, and a payment they handed over is cleared for good.</summary>
    public static async Task AcknowledgeAsync(DbConnection connection, DbTransaction transaction, long accountId, IReadOnlyList<string> rids, CancellationToken cancellationToken)
    {
        if (rids.Count == 0)
        {
            return;
        }

        // One statement text per count of ids, so that each is prepared once.
        var parameters = new (string, object?)[rids.Count + 3];
        for (var i = 0; i < rids.Count; i++)
        {
            parameters[i] = (i < RidNames.Length ? RidNames[i] : RidName(i), rids[i]);
        }

        parameters[rids.Count] = ("@account", accountId);
        parameters[rids.Count + 1] = ("@acked", Acknowledged);
        parameters[rids.Count + 2] = ("@awaiting", Awaiting);
        await connection.ExecuteAsync(transaction, rids.Count < AcknowledgeSql.Length ? AcknowledgeSql[rids.Count] : AcknowledgeText(rids.Count), cancellationToken, parameters);
    }

    private static readonly string[] RidNames = [.. Enumerable.Range(0, RequestTag.MaxAcks).Select(RidName)];

    private static readonly string[] AcknowledgeSql = [.. Enumerable.Range(0, RequestTag.MaxAcks + 1).Select(AcknowledgeText)];

    private static string RidName(int index) => $"@r{index}";

    private static string AcknowledgeText(int count) =>
        $"UPDATE replies SET state = @acked, body = '' WHERE account_id = @account AND state = @awaiting AND rid IN ({string.Join(", ", Enumerable.Range(0, count).Select(RidName))})";

    /// <summary>
    /// Takes the id for this request: the new reply's row when the id is new, or the answer to send when it was seen before.
    /// A concurrent request with the same id waits here until the first one commits.
    /// </summary>
    public static async Task<(long? RowId, string? Answer)> ClaimAsync(DbConnection connection, DbTransaction transaction, long accountId, RequestTag tag, long now, CancellationToken cancellationToken)
    {
        var rowId = await connection.ScalarInt64Async(
            transaction,
            "INSERT INTO replies (account_id, rid, request, body, handover, state, created_at) VALUES (@account, @rid, @request, '', 0, @awaiting, @now) ON CONFLICT (account_id, rid) DO NOTHING RETURNING id",
            cancellationToken,
            ("@account", accountId),
            ("@rid", tag.Rid),
            ("@request", tag.Request),
            ("@awaiting", Awaiting),
            ("@now", now));
        if (rowId is not null)
        {
            return (rowId, null);
        }

        var earlier = await connection.RowAsync(
            transaction,
            "SELECT state, request, body FROM replies WHERE account_id = @account AND rid = @rid",
            row => (State: row.GetInt64(0), Request: row.GetString(1), Body: row.GetString(2)),
            cancellationToken,
            ("@account", accountId),
            ("@rid", tag.Rid));
        if (earlier is not { } found)
        {
            throw new InvalidOperationException("A request id was neither new nor stored.");
        }

        var answer = found switch
        {
            _ when found.Request != tag.Request => "ERROR: request id reused for another request",
            { State: Acknowledged } => "ERROR: request already confirmed",
            { State: Voided } => "ERROR: request expired",
            _ => found.Body,
        };
        return (null, answer);
    }

    /// <summary>Stores the reply of a new request, with the payment it hands over.</summary>
    public static Task CompleteAsync(DbConnection connection, DbTransaction transaction, long rowId, string body, long handover, CancellationToken cancellationToken) =>
        connection.ExecuteAsync(
            transaction,
            "UPDATE replies SET body = @body, handover = @handover WHERE id = @id",
            cancellationToken,
            ("@body", body),
            ("@handover", handover),
            ("@id", rowId));

    /// <summary>
    /// A login with a new id means the game never applied the earlier logins it did not acknowledge: their payments go back
    /// into pending pay and their sold offers are told again. Returns the amount given back.
    /// </summary>
    public static async Task<long> VoidEarlierLoginsAsync(DbConnection connection, DbTransaction transaction, long accountId, long currentRowId, CancellationToken cancellationToken)
    {
        // Nearly always there is none: the game confirmed its last login. Look first, cheaply, on the account's replies
        // (the page compared as a prefix: LIKE costs several times more on SQLite).
        var earlier = await connection.RowAsync(
            transaction,
            "SELECT id FROM replies WHERE account_id = @account AND state = @awaiting AND id <> @current AND substr(request, 1, @length) = @page LIMIT 1",
            row => row.GetInt64(0),
            cancellationToken,
            ("@account", accountId),
            ("@current", currentRowId),
            ("@awaiting", Awaiting),
            ("@length", LoginRequestPrefix.Length),
            ("@page", LoginRequestPrefix));
        if (earlier is not { } voided)
        {
            return 0;
        }

        // At most one waits: each new login voids the one before.
        await connection.ExecuteAsync(
            transaction,
            "UPDATE offers SET reported_in = NULL WHERE reported_in = @reply",
            cancellationToken,
            ("@reply", voided));
        var returned = await connection.ScalarInt64Async(
            transaction,
            "SELECT handover FROM replies WHERE id = @reply",
            cancellationToken,
            ("@reply", voided)) ?? 0;
        await connection.ExecuteAsync(
            transaction,
            "UPDATE replies SET state = @voided, body = '', handover = 0 WHERE id = @reply",
            cancellationToken,
            ("@voided", Voided),
            ("@reply", voided));
        return returned + await VoidEarlierLoginsAsync(connection, transaction, accountId, currentRowId, cancellationToken);
    }

    /// <summary>What every stored login's request text starts with.</summary>
    public const string LoginRequestPrefix = "page=auth";

    /// <summary>
    /// Keeps the newest replies of the account; older ones are forgotten, except a login whose payment awaits its
    /// acknowledgement (there is at most one: a newer login voids the older).
    /// </summary>
    public static async Task PruneAsync(DbConnection connection, DbTransaction transaction, long accountId, CancellationToken cancellationToken)
    {
        // The cut is found on the index alone; only the rows past it are read, to spare the one awaiting login.
        var cut = await connection.ScalarInt64Async(
            transaction,
            "SELECT id FROM replies WHERE account_id = @account ORDER BY id DESC LIMIT 1 OFFSET @keep",
            cancellationToken,
            ("@account", accountId),
            ("@keep", (long)KeptPerAccount));
        if (cut is not { } oldest)
        {
            return;
        }

        await connection.ExecuteAsync(
            transaction,
            "DELETE FROM replies WHERE account_id = @account AND id <= @cut AND NOT (state = @awaiting AND handover > 0)",
            cancellationToken,
            ("@account", accountId),
            ("@cut", oldest),
            ("@awaiting", Awaiting));
    }
}
