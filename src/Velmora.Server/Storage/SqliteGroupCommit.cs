using System.Data.Common;
using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// SQLite's one writer, shared: writes that arrive together run in one transaction and the whole group reaches the disk
/// with one commit. Each write is answered only after that commit, so every acknowledged write is durable; a write that
/// fails leaves the others in the group alone (the group runs again, each write then inside a savepoint of its own).
/// </summary>
internal sealed class SqliteGroupCommit : IAsyncDisposable
{
    // Enough to share one flush among every client of a busy server, small enough to keep a group's wait short.
    private const int MaxGroup = 512;

    private readonly Channel<Write> queue = Channel.CreateUnbounded<Write>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Func<CancellationToken, Task<DbConnection>> open;
    private readonly Task writer;

    public SqliteGroupCommit(Func<CancellationToken, Task<DbConnection>> open)
    {
        this.open = open;
        writer = Task.Run(WriteLoopAsync);
    }

    /// <summary>Groups committed so far, and writes in them: how well the flushes are shared.</summary>
    public (long Groups, long Writes) Counts => (Interlocked.Read(ref groups), Interlocked.Read(ref writes));

    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(250);

    private long lastCheckpoint = Stopwatch.GetTimestamp();
    private long groups;
    private long writes;

    public async Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancellationToken)
    {
        var write = new Write(async (connection, transaction) => await work(connection, transaction), cancellationToken);
        if (!queue.Writer.TryWrite(write))
        {
            throw new ObjectDisposedException(nameof(SqliteGroupCommit));
        }

        return (T)(await write.Done.Task)!;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer;
    }

    private async Task WriteLoopAsync()
    {
        DbConnection? connection = null;
        var group = new List<Write>(MaxGroup);
        try
        {
            while (await queue.Reader.WaitToReadAsync())
            {
                group.Clear();
                TakeWaiting(group);

                if (group.Count == 0)
                {
                    continue;
                }

                try
                {
                    if (connection is null)
                    {
                        connection = await open(CancellationToken.None);
                        connection.KeepCommands();
                        // Checkpoints run beside the writer (the store's loop) and between groups, never inside a commit.
                        await connection.ExecuteAsync(null, "PRAGMA wal_autocheckpoint = 0", CancellationToken.None);
                        // The accounts, replies and offers a busy market touches stay in memory instead of being read again.
                        await connection.ExecuteAsync(null, "PRAGMA cache_size = -65536", CancellationToken.None);
                        // Each write's savepoint keeps the pages it changes in a journal of its own: in memory, not a temporary file.
                        await connection.ExecuteAsync(null, "PRAGMA temp_store = MEMORY", CancellationToken.None);
                    }

                    await CommitGroupAsync(connection, group);
                    await CheckpointNowAndThenAsync(connection);
                }
                catch (Exception failure)
                {
                    // The group did not commit: none of it happened. A fresh connection serves the next group.
                    foreach (var write in group)
                    {
                        write.Done.TrySetException(failure);
                    }

                    if (connection is not null)
                    {
                        await connection.DisposeAsync();
                        connection = null;
                    }
                }
            }
        }
        finally
        {
            if (connection is not null)
            {
                await connection.DisposeAsync();
            }
        }
    }

    // Under a steady stream of groups a checkpoint beside the writer never catches up with the log's end, so the log
    // would only grow, and with it every page lookup and every write. Between two groups the writer finishes it itself
    // now and then (most pages are copied already), so that its next transaction starts the log afresh.
    private async Task CheckpointNowAndThenAsync(DbConnection connection)
    {
        if (Stopwatch.GetElapsedTime(lastCheckpoint) < CheckpointEvery)
        {
            return;
        }

        await connection.ExecuteAsync(null, "PRAGMA wal_checkpoint(PASSIVE)", CancellationToken.None);
        lastCheckpoint = Stopwatch.GetTimestamp();
    }

    // Moves the writes waiting now into the group, up to its bound; a write whose caller gave up is dropped.
    private void TakeWaiting(List<Write> group)
    {
        while (group.Count < MaxGroup && queue.Reader.TryRead(out var write))
        {
            if (!write.Cancel.IsCancellationRequested)
            {
                group.Add(write);
            }
            else
            {
                write.Done.TrySetCanceled(write.Cancel);
            }
        }
    }

    private async Task CommitGroupAsync(DbConnection connection, List<Write> group)
    {
        var results = new object?[MaxGroup];
        // A failed write is rare: the group runs without a savepoint per write (two statements fewer each), and only
        // when one fails is the whole group undone and run again, each write then inside a savepoint of its own.
        if (!await TryRunGroupAsync(connection, group, results))
        {
            Array.Clear(results);
            await RunGroupGuardedAsync(connection, group, results);
        }

        Interlocked.Increment(ref groups);
        Interlocked.Add(ref writes, group.Count);
        for (var i = 0; i < group.Count; i++)
        {
            if (results[i] is Failed failed)
            {
                group[i].Done.TrySetException(failed.Failure);
            }
            else
            {
                group[i].Done.TrySetResult(results[i]);
            }
        }
    }

    // False when a write failed: then nothing of the group happened, and it may run again. Writes that arrive while the
    // group runs join it before the commit: their callers would otherwise wait a whole commit more, and the groups
    // grow to every client that is waiting instead of splitting them into two halves that take turns.
    private async Task<bool> TryRunGroupAsync(DbConnection connection, List<Write> group, object?[] results)
    {
        // Not deferred: BEGIN IMMEDIATE takes the write lock before the first read, so a check and its update see the same data.
        await using var transaction = ((SqliteConnection)connection).BeginTransaction(deferred: false);
        for (var i = 0; i < group.Count; i++)
        {
            if (i == group.Count - 1)
            {
                TakeWaiting(group);
            }

            try
            {
                results[i] = await group[i].Work(connection, transaction);
            }
            catch (Exception failure) when (failure is not SqliteException { SqliteErrorCode: 13 or 10 or 11 })
            {
                transaction.Rollback();
                return false;
            }
        }

        await transaction.CommitAsync();
        return true;
    }

    private static async Task RunGroupGuardedAsync(DbConnection connection, List<Write> group, object?[] results)
    {
        await using var transaction = ((SqliteConnection)connection).BeginTransaction(deferred: false);
        for (var i = 0; i < group.Count; i++)
        {
            await connection.ExecuteAsync(transaction, "SAVEPOINT w", CancellationToken.None);
            try
            {
                results[i] = await group[i].Work(connection, transaction);
                await connection.ExecuteAsync(transaction, "RELEASE w", CancellationToken.None);
            }
            catch (Exception failure) when (failure is not SqliteException { SqliteErrorCode: 13 or 10 or 11 })
            {
                // This write alone is undone (disk full, I/O error and corruption undo the whole group instead).
                await connection.ExecuteAsync(transaction, "ROLLBACK TO w", CancellationToken.None);
                await connection.ExecuteAsync(transaction, "RELEASE w", CancellationToken.None);
                results[i] = new Failed(failure);
            }
        }

        await transaction.CommitAsync();
    }

    private sealed record Failed(Exception Failure);

    private sealed record Write(Func<DbConnection, DbTransaction, Task<object?>> Work, CancellationToken Cancel)
    {
        public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
