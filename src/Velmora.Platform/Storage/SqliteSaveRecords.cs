using Microsoft.Data.Sqlite;
using Velmora.Game.Services;

namespace Velmora.Platform.Storage;

/// <summary>
/// The save records of <see cref="SqlitePreferenceStore"/>: table <c>records</c> of the same file.
/// Staged changes are written by the store inside its save transaction.
/// </summary>
internal sealed class SqliteSaveRecords : ISaveRecords
{
    internal const string Schema =
        "CREATE TABLE IF NOT EXISTS records (id INTEGER PRIMARY KEY, stream TEXT NOT NULL, day INTEGER NOT NULL, body TEXT NOT NULL);" +
        "CREATE INDEX IF NOT EXISTS records_stream ON records (stream, id);";

    private readonly SqliteConnection connection;
    private readonly List<SaveRecord> appended = new();
    private readonly HashSet<long> removed = new();
    private readonly Dictionary<long, (int Day, string Body)> replaced = new();
    private long nextId;

    internal SqliteSaveRecords(SqliteConnection connection)
    {
        this.connection = connection;
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT coalesce(max(id), 0) FROM records;";
        nextId = Convert.ToInt64(cmd.ExecuteScalar()) + 1;
    }

    /// <summary>Whether the next save has records to write.</summary>
    internal bool HasChanges => appended.Count > 0 || removed.Count > 0 || replaced.Count > 0;

    public SaveRecord Append(string stream, int day, string body)
    {
        var record = new SaveRecord(nextId++, stream, day, body);
        appended.Add(record);
        return record;
    }

    public void Replace(long id, int day, string body)
    {
        var at = appended.FindIndex(r => r.Id == id);
        if (at >= 0) appended[at] = appended[at] with { Day = day, Body = body };
        else if (id < nextId) replaced[id] = (day, body);
    }

    public void Remove(IEnumerable<long> ids)
    {
        foreach (var id in ids) removed.Add(id);
    }

    public IReadOnlyList<SaveRecord> Read(string stream)
    {
        var all = new List<SaveRecord>();
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT id, day, body FROM records WHERE stream = $s ORDER BY id;";
            cmd.Parameters.AddWithValue("$s", stream);
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                var id = reader.GetInt64(0);
                if (removed.Contains(id)) continue;
                all.Add(replaced.TryGetValue(id, out var r)
                    ? new SaveRecord(id, stream, r.Day, r.Body)
                    : new SaveRecord(id, stream, reader.GetInt32(1), reader.GetString(2)));
            }
        }
        all.AddRange(appended.Where(r => r.Stream == stream && !removed.Contains(r.Id)));
        return all;
    }

    public int Count(string stream)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT id FROM records WHERE stream = $s;";
        cmd.Parameters.AddWithValue("$s", stream);
        var count = 0;
        using (var reader = cmd.ExecuteReader())
            while (reader.Read())
                if (!removed.Contains(reader.GetInt64(0))) count++;
        return count + appended.Count(r => r.Stream == stream && !removed.Contains(r.Id));
    }

    /// <summary>Writes the staged changes inside the store's transaction.</summary>
    internal void Write(SqliteTransaction tx)
    {
        if (appended.Count > 0)
        {
            using var insert = connection.CreateCommand();
            insert.Transaction = tx;
            insert.CommandText = "INSERT INTO records (id, stream, day, body) VALUES ($i, $s, $d, $b);";
            var id = insert.Parameters.Add("$i", SqliteType.Integer);
            var stream = insert.Parameters.Add("$s", SqliteType.Text);
            var day = insert.Parameters.Add("$d", SqliteType.Integer);
            var body = insert.Parameters.Add("$b", SqliteType.Text);
            foreach (var r in appended.Where(r => !removed.Contains(r.Id)))
            {
                id.Value = r.Id;
                stream.Value = r.Stream;
                day.Value = r.Day;
                body.Value = r.Body;
                insert.ExecuteNonQuery();
            }
        }
        if (replaced.Count > 0)
        {
            using var update = connection.CreateCommand();
            update.Transaction = tx;
            update.CommandText = "UPDATE records SET day = $d, body = $b WHERE id = $i;";
            var id = update.Parameters.Add("$i", SqliteType.Integer);
            var day = update.Parameters.Add("$d", SqliteType.Integer);
            var body = update.Parameters.Add("$b", SqliteType.Text);
            foreach (var (i, r) in replaced.Where(kv => !removed.Contains(kv.Key)))
            {
                id.Value = i;
                day.Value = r.Day;
                body.Value = r.Body;
                update.ExecuteNonQuery();
            }
        }
        if (removed.Count > 0)
        {
            using var delete = connection.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM records WHERE id = $i;";
            var id = delete.Parameters.Add("$i", SqliteType.Integer);
            foreach (var r in removed)
            {
                id.Value = r;
                delete.ExecuteNonQuery();
            }
        }
    }

    /// <summary>The staged changes are on disk now.</summary>
    internal void Committed()
    {
        appended.Clear();
        replaced.Clear();
        removed.Clear();
    }
}
