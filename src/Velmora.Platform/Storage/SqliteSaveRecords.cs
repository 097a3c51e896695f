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

    internal SqliteSaveRecords(SqliteConnection connection) : base(NextId(connection)) => this.connection = connection;

    private static long NextId(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT coalesce(max(id), 0) FROM records;";
        return Convert.ToInt64(cmd.ExecuteScalar()) + 1;
    }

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
            using var insert = connection.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = "INSERT INTO records (id, stream, day, body) VALUES ($i, $s, $d, $b);";
            var id = insert.Parameters.Add("$i", SqliteType.Integer);
            var stream = insert.Parameters.Add("$s", SqliteType.Text);
            var day = insert.Parameters.Add("$d", SqliteType.Integer);
            var body = insert.Parameters.Add("$b", SqliteType.Text);
            foreach (var r in Appended.Where(r => !Removed.Contains(r.Id)))
            {
                id.Value = r.Id;
                stream.Value = r.Stream;
                day.Value = r.Day;
                body.Value = r.Body;
                insert.ExecuteNonQuery();
            }
        }
        if (Replaced.Count > 0)
        {
            using var update = connection.CreateCommand();
            update.Transaction = tx;
            update.CommandText = "UPDATE records SET day = $d, body = $b WHERE id = $i;";
            var id = update.Parameters.Add("$i", SqliteType.Integer);
            var day = update.Parameters.Add("$d", SqliteType.Integer);
            var body = update.Parameters.Add("$b", SqliteType.Text);
            foreach (var (i, r) in Replaced.Where(kv => !Removed.Contains(kv.Key)))
            {
                id.Value = i;
                day.Value = r.Day;
                body.Value = r.Body;
                update.ExecuteNonQuery();
            }
        }
        if (Removed.Count > 0)
        {
            using var delete = connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM records WHERE id = $i;";
            var id = delete.Parameters.Add("$i", SqliteType.Integer);
            foreach (var r in Removed)
            {
                id.Value = r;
                delete.ExecuteNonQuery();
            }
        }
    }

    /// <summary>The staged changes are on disk now.</summary>
    internal void Committed() => ClearStaged();
}
