/*
 * Stores save records as rows of a SQLite table and lays the changes staged in the base class over
 * them. Reads go through the shared connection, while Appended, Replaced and Removed hold what is
 * not on disk yet. A save calls Write with the open transaction and then Committed, which empties
 * the staged sets and so belongs after the commit. The table has to exist before construction,
 * because the constructor already queries it.
 */
using Microsoft.Data.Sqlite;
using Velmora.Game.Services;

namespace Velmora.Platform.Storage;

/// <summary>
/// The save records of <see cref="SqlitePreferenceStore"/>: table <c>records</c> of the same file.
/// Staged changes are written by the store inside its save transaction.
/// </summary>
internal sealed class SqliteSaveRecords : StagedSaveRecords
{
    internal const string Schema =
        "CREATE TABLE IF NOT EXISTS records (id INTEGER PRIMARY KEY, stream TEXT NOT NULL, day INTEGER NOT NULL, body TEXT NOT NULL);" +
        "CREATE INDEX IF NOT EXISTS records_stream ON records (stream, id);";

    private readonly SqliteConnection connection;

    /// <summary>
    /// The base constructor's argument is evaluated before the field is assigned, so NextId is
    /// static and takes the connection itself.
    /// </summary>
    internal SqliteSaveRecords(SqliteConnection connection) : base(NextId(connection)) => this.connection = connection;

    /// <summary>
    /// An empty table has a NULL max, which coalesce turns into 0, so the first id is 1; with a
    /// highest id of 41 the next is 42.
    /// </summary>
    private static long NextId(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT coalesce(max(id), 0) FROM records;";
        return Convert.ToInt64(cmd.ExecuteScalar()) + 1;
    }

    /// <summary>
    /// Runs lazily: the command and reader stay open until the caller finishes or abandons the
    /// enumeration. Staged changes are not applied here.
    /// </summary>
    protected override IEnumerable<SaveRecord> ReadCommitted(string stream)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT id, day, body FROM records WHERE stream = $s ORDER BY id;";
        cmd.Parameters.AddWithValue("$s", stream);
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) yield return new SaveRecord(reader.GetInt64(0), stream, reader.GetInt32(1), reader.GetString(2));
    }

    /// <summary>Counts without reading the bodies.</summary>
    public override int Count(string stream)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT id FROM records WHERE stream = $s;";
        cmd.Parameters.AddWithValue("$s", stream);
        // Ids are fetched instead of a SQL count because each must be checked against Removed.
        // Five rows with one removed, plus two appended, give 4 + 2 = 6; replacements never change
        // the number.
        var count = 0;
        using (var reader = cmd.ExecuteReader())
            while (reader.Read())
                if (!Removed.Contains(reader.GetInt64(0))) count++;
        return count + Appended.Count(r => r.Stream == stream && !Removed.Contains(r.Id));
    }

    /// <summary>Writes the staged changes inside the store's transaction.</summary>
    internal void Write(SqliteTransaction tx)
    {
        if (Appended.Count > 0)
        {
            var insert = Prepared(ref this.insert, "INSERT INTO records (id, stream, day, body) VALUES ($i, $s, $d, $b);", tx, "$i", "$s", "$d", "$b");
            foreach (var r in Appended)
            {
                // A record both appended and removed since the last save never reaches the table;
                // the delete below then matches no row.
                if (Removed.Contains(r.Id)) continue;
                insert.Parameters[0].Value = r.Id;
                insert.Parameters[1].Value = r.Stream;
                insert.Parameters[2].Value = r.Day;
                insert.Parameters[3].Value = r.Body;
                insert.ExecuteNonQuery();
            }
        }
        if (Replaced.Count > 0)
        {
            var update = Prepared(ref this.update, "UPDATE records SET day = $d, body = $b WHERE id = $i;", tx, "$i", "$d", "$b");
            foreach (var (i, r) in Replaced)
            {
                if (Removed.Contains(i)) continue;
                update.Parameters[0].Value = i;
                update.Parameters[1].Value = r.Day;
                update.Parameters[2].Value = r.Body;
                update.ExecuteNonQuery();
            }
        }
        if (Removed.Count > 0)
        {
            var delete = Prepared(ref this.delete, "DELETE FROM records WHERE id = $i;", tx, "$i");
            foreach (var r in Removed)
            {
                delete.Parameters[0].Value = r;
                delete.ExecuteNonQuery();
            }
        }
    }

    // Every save writes a record or two: the statements are parsed once for the store's life.
    private SqliteCommand? insert, update, delete;

    /// <summary>
    /// Parameters are added in the order of names, and Write sets them by that index, so both must
    /// change together. The cached command outlives each transaction, hence the new assignment on
    /// every call.
    /// </summary>
    private SqliteCommand Prepared(ref SqliteCommand? command, string sql, SqliteTransaction tx, params string[] names)
    {
        if (command is null)
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (var name in names) command.Parameters.Add(name, name is "$s" or "$b" ? SqliteType.Text : SqliteType.Integer);
        }
        command.Transaction = tx;
        return command;
    }

    internal void Dispose()
    {
        insert?.Dispose();
        update?.Dispose();
        delete?.Dispose();
    }

    /// <summary>The staged changes are on disk now.</summary>
    internal void Committed() => ClearStaged();
}
