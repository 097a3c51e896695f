using System.Data.Common;
using System.Runtime.CompilerServices;

namespace Velmora.Server.Storage;

/// <summary>Builds parameterised commands; the only way SQL is made in this server.</summary>
internal static class DbCommandExtensions
{
    // Commands kept on long-lived connections, so that each statement is prepared once instead of on every use.
    private const int MaxKeptCommands = 128;
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its connection alive even though the kept
    /// commands refer back to it. The inner dictionary has no lock and relies on one caller using a
    /// connection at a time.
    /// </summary>
    private static readonly ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> Kept = new();

    /// <summary>From now on the helpers below keep their commands on this connection, prepared, until it closes.</summary>
    public static void KeepCommands(this DbConnection connection) => Kept.AddOrUpdate(connection, []);

    public static DbCommand Sql(this DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        Bind(command.Parameters, command.CreateParameter, parameters);
        return command;
    }

    /// <summary>
    /// The affected-row count is part of the logic of callers: a purchase whose UPDATE returns 0
    /// has lost the offer to another buyer.
    /// </summary>
    public static async Task<int> ExecuteAsync(this DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        var (command, owned) = Rent(connection, transaction, sql, parameters);
        try
        {
            // Awaited here rather than returned as a task, since the finally block would otherwise
            // give the command back while it is still running.
            return await command.ExecuteNonQueryAsync(cancellationToken);
        }
        finally
        {
            await ReturnAsync(command, owned);
        }
    }

    /// <summary>The first row read by <paramref name="read"/>, or null when the query returns none.</summary>
    public static async Task<T?> RowAsync<T>(this DbConnection connection, DbTransaction? transaction, string sql, Func<DbDataReader, T> read, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
        where T : struct
    {
        var (command, owned) = Rent(connection, transaction, sql, parameters);
        try
        {
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            // T is a struct, so null can only mean that no row came back. The reader is disposed
            // on leaving the try block, before the command is returned and can be used again.
            return await reader.ReadAsync(cancellationToken) ? read(reader) : null;
        }
        finally
        {
            await ReturnAsync(command, owned);
        }
    }

    /// <summary>Every row read by <paramref name="read"/>.</summary>
    public static async Task<List<T>> RowsAsync<T>(this DbConnection connection, DbTransaction? transaction, string sql, Func<DbDataReader, T> read, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        var (command, owned) = Rent(connection, transaction, sql, parameters);
        try
        {
            var rows = new List<T>();
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                rows.Add(read(reader));
            }

            return rows;
        }
        finally
        {
            await ReturnAsync(command, owned);
        }
    }

    public static async Task<long?> ScalarInt64Async(this DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        var (command, owned) = Rent(connection, transaction, sql, parameters);
        try
        {
            var value = await command.ExecuteScalarAsync(cancellationToken);
            return value is null or DBNull ? null : value.AsInt64();
        }
        finally
        {
            await ReturnAsync(command, owned);
        }
    }

    /// <summary>
    /// Runs the statements in order and returns each one's rows (every column as read; none for a statement that only
    /// writes): in one round trip where the database takes batches, else one after another on the same connection.
    /// </summary>
    public static async Task<List<object?[]>[]> BatchAsync(this DbConnection connection, DbTransaction? transaction, CancellationToken cancellationToken, params Statement[] statements)
    {
        var results = new List<object?[]>[statements.Length];
        if (statements.Length == 0)
        {
            return results;
        }

        if (!connection.CanCreateBatch)
        {
            for (var i = 0; i < statements.Length; i++)
            {
                var (sql, reads, parameters) = statements[i];
                if (reads)
                {
                    results[i] = await connection.RowsAsync(transaction, sql, ReadAll, cancellationToken, parameters);
                }
                else
                {
                    await connection.ExecuteAsync(transaction, sql, cancellationToken, parameters);
                    results[i] = [];
                }
            }

            return results;
        }

        await using var batch = connection.CreateBatch();
        batch.Transaction = transaction;
        foreach (var statement in statements)
        {
            var command = batch.CreateBatchCommand();
            command.CommandText = statement.Sql;
            Bind(command.Parameters, command.CreateParameter, statement.Parameters);
            batch.BatchCommands.Add(command);
        }

        // The reader steps only through the statements that return rows.
        await using var reader = await batch.ExecuteReaderAsync(cancellationToken);
        var first = true;
        for (var i = 0; i < statements.Length; i++)
        {
            results[i] = [];
            if (!statements[i].Reads)
            {
                continue;
            }

            if (!first && !await reader.NextResultAsync(cancellationToken))
            {
                throw new InvalidOperationException("A batch returned fewer row sets than it has reading statements.");
            }

            first = false;
            while (await reader.ReadAsync(cancellationToken))
            {
                results[i].Add(ReadAll(reader));
            }
        }

        return results;
    }

    /// <summary>A whole number as a batch's row holds it, whichever integer type the database gave.</summary>
    public static long AsInt64(this object? value) => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);

    // A command's or a batch command's parameters, each value as given (null as the database's null).
    private static void Bind(DbParameterCollection collection, Func<DbParameter> create, (string Name, object? Value)[] parameters)
    {
        foreach (var (name, value) in parameters)
        {
            var parameter = create();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            collection.Add(parameter);
        }
    }

    private static object?[] ReadAll(DbDataReader reader)
    {
        var row = new object?[reader.FieldCount];
        for (var i = 0; i < row.Length; i++)
        {
            row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
        }

        return row;
    }

    /// <summary>
    /// Owned tells ReturnAsync whether to dispose the command: true for one built for this call,
    /// false for one that stays in the dictionary.
    /// </summary>
    private static (DbCommand Command, bool Owned) Rent(DbConnection connection, DbTransaction? transaction, string sql, (string Name, object? Value)[] parameters)
    {
        if (!Kept.TryGetValue(connection, out var commands))
        {
            return (connection.Sql(transaction, sql, parameters), true);
        }

        if (!commands.TryGetValue(sql, out var command))
        {
            // When 128 texts are kept, a new one gets a throwaway command; nothing is evicted, and
            // the texts already kept go on being reused.
            if (commands.Count >= MaxKeptCommands)
            {
                return (connection.Sql(transaction, sql, parameters), true);
            }

            command = connection.CreateCommand();
            command.CommandText = sql;
            commands[sql] = command;
        }

        // Set on every use, because a kept command still carries the transaction of its previous
        // call, which may have ended.
        command.Transaction = transaction;
        if (!SameNames(command.Parameters, parameters))
        {
            command.Parameters.Clear();
            foreach (var (name, _) in parameters)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                command.Parameters.Add(parameter);
            }
        }

        // The statement's parameters stay: each use only sets their values, without new objects or name lookups.
        for (var i = 0; i < parameters.Length; i++)
        {
            command.Parameters[i].Value = parameters[i].Value ?? DBNull.Value;
        }

        return (command, false);
    }

    private static bool SameNames(DbParameterCollection kept, (string Name, object? Value)[] parameters)
    {
        if (kept.Count != parameters.Length)
        {
            return false;
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            if (!string.Equals(kept[i].ParameterName, parameters[i].Name, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }

    private static ValueTask ReturnAsync(DbCommand command, bool owned) => owned ? command.DisposeAsync() : ValueTask.CompletedTask;
}

/// <summary>One statement of a batch, with its parameters, and whether it returns rows (a query, or a write with RETURNING).</summary>
internal readonly record struct Statement(string Sql, bool Reads, (string Name, object? Value)[] Parameters)
{
    public static Statement Query(string sql, params (string Name, object? Value)[] parameters) => new(sql, true, parameters);

    public static Statement Write(string sql, params (string Name, object? Value)[] parameters) => new(sql, false, parameters);
}
