using Microsoft.Data.Sqlite;
using Velmora.Game.Services;

namespace Velmora.Platform.Storage;

/// <summary>
/// The saved game in one SQLite file. Writes wait in memory until <see cref="Save"/>, which commits
/// them in one transaction: a crash or a power cut leaves the previous whole save or the new one.
/// The file stays locked while the game runs, so a second copy of the game cannot write over it.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private readonly SqliteConnection connection;
    private readonly Dictionary<string, object> committed;
    private readonly Dictionary<string, object> pending = new();
    private readonly SqliteSaveRecords records;
    private SqliteCommand? upsert;
    private bool replaceAll;

    private SqlitePreferenceStore(string path, SqliteConnection connection, Dictionary<string, object> committed)
    {
        Location = path;
        this.connection = connection;
        this.committed = committed;
        records = new SqliteSaveRecords(connection);
    }

    /// <summary>The full path of the file.</summary>
    public string Location { get; }

    public ISaveRecords Records => records;

    /// <summary>Opens (or creates) <c>prefs.db</c> in the folder and takes the lock on it.</summary>
    /// <exception cref="PreferenceStoreException">The file cannot be opened, read or locked; it is left as it was.</exception>
    public static SqlitePreferenceStore Open(string folder) => OpenFile(Path.Combine(Path.GetFullPath(folder), FileName));

    public static SqlitePreferenceStore OpenFile(string path)
    {
        if (!Directory.Exists(Path.GetDirectoryName(path)))
            throw new PreferenceStoreException(Describe(path, "opened", "its folder does not exist"));
        // A file that is there is read without the right to write until it has passed the check,
        // so one that fails it is left byte for byte as it was.
        if (File.Exists(path)) Check(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            // Exclusive before WAL: the lock is held for the whole run and the WAL index lives in memory.
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE;");
            Execute(connection, "BEGIN EXCLUSIVE; COMMIT;");
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode as string, "wal", StringComparison.OrdinalIgnoreCase))
                throw new PreferenceStoreException(Describe(path, "opened", "the file cannot be switched to safe saving (the folder may be read-only)"));
            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID;");
            Execute(connection, SqliteSaveRecords.Schema);
            return new SqlitePreferenceStore(path, connection, ReadAll(connection, path));
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Failure(path, "opened", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Reads the whole file through a read-only connection: it must be whole and its keys must read.</summary>
    private static void Check(string path)
    {
        using var reader = Connect(path, SqliteOpenMode.ReadOnly);
        try
        {
            reader.Open();
            if (Scalar(reader, "PRAGMA quick_check;") as string != "ok")
                throw new PreferenceStoreException(Describe(path, "opened", "the file is damaged"));
            if (Scalar(reader, "SELECT count(*) FROM sqlite_master WHERE name = 'prefs';") is long and > 0)
                ReadAll(reader, path);
        }
        catch (SqliteException e)
        {
            throw Failure(path, "opened", e);
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file locked after Dispose.
        Pooling = false,
        // How long to wait for another copy of the game to let go of the file.
        DefaultTimeout = 1,
    }.ToString());

    public bool HasKey(string key) => pending.ContainsKey(key) || (!replaceAll && committed.ContainsKey(key));

    public int GetInt(string key) => Read(key) is int i ? i : 0;

    public string GetString(string key) => Read(key) as string ?? "";

    public void SetInt(string key, int value) => pending[key] = value;

    public void SetString(string key, string value) => pending[key] = value;

    public void ReplaceAll(IEnumerable<KeyValuePair<string, object>> keys)
    {
        pending.Clear();
        foreach (var (key, value) in keys) pending[key] = value;
        replaceAll = true;
    }

    /// <summary>Removes every key and commits at once; writes not yet saved go too.</summary>
    public void DeleteAll()
    {
        try
        {
            Execute(connection, "DELETE FROM prefs;");
        }
        catch (SqliteException e)
        {
            throw Failure(Location, "cleared", e);
        }
        committed.Clear();
        pending.Clear();
        replaceAll = false;
    }

    public void Save()
    {
        // A refresh rewrites every key; only the ones that changed need to reach the disk.
        var changed = replaceAll
            ? pending.ToList()
            : pending.Where(kv => !(committed.TryGetValue(kv.Key, out var old) && old.Equals(kv.Value))).ToList();
        if (changed.Count == 0 && !records.HasChanges && !replaceAll)
        {
            pending.Clear();
            return;
        }
        SqliteTransaction? tx = null;
        try
        {
            tx = connection.BeginTransaction();
            if (replaceAll)
            {
                using var clear = connection.CreateCommand();
                clear.Transaction = tx;
                clear.CommandText = "DELETE FROM prefs;";
                clear.ExecuteNonQuery();
            }
            var cmd = Upsert();
            cmd.Transaction = tx;
            foreach (var (key, value) in changed)
            {
                cmd.Parameters["$k"].Value = key;
                var v = cmd.Parameters["$v"];
                v.SqliteType = value is int ? SqliteType.Integer : SqliteType.Text;
                v.Value = value;
                cmd.ExecuteNonQuery();
            }
            records.Write(tx);
            tx.Commit();
            Commits++;
        }
        catch (SqliteException e)
        {
            // Nothing of this save is kept on disk; the writes stay pending for the next try.
            Abandon(tx);
            tx = null;
            throw Failure(Location, "written", e);
        }
        finally
        {
            tx?.Dispose();
        }
        if (replaceAll) committed.Clear();
        // An unchanged key keeps the value read before, so a restore point sees the same text and shares it without comparing.
        foreach (var (key, value) in changed) committed[key] = value;
        pending.Clear();
        replaceAll = false;
        records.Committed();
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var now = replaceAll ? new Dictionary<string, object>() : new Dictionary<string, object>(committed);
        foreach (var (key, value) in pending) now[key] = value;
        var sorted = now.ToList();
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return sorted;
    }

    /// <summary>Writes every key as it reads now to <c>prefs-unreadable-N.json</c> beside the store.</summary>
    public string BackupRawKeys() => RawKeyBackup.Write(Path.GetDirectoryName(Location)!, Snapshot());

    public void Dispose()
    {
        upsert?.Dispose();
        records.Dispose();
        connection.Dispose();
    }

    /// <summary>How many transactions this store has committed: one flush each.</summary>
    internal int Commits { get; private set; }

    /// <summary>Caps the file at its current size plus a few pages: saves that need more fail as on a full disk.</summary>
    internal void LimitGrowth(int extraPages)
    {
        var pages = Convert.ToInt64(Scalar(connection, "PRAGMA page_count;"));
        Execute(connection, $"PRAGMA max_page_count={pages + extraPages};");
    }

    /// <summary>Best effort: SQLite may already have rolled the transaction back itself.</summary>
    private static void Abandon(SqliteTransaction? tx)
    {
        if (tx is null) return;
        try { tx.Rollback(); } catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
        try { tx.Dispose(); } catch (Exception e) when (e is SqliteException or InvalidOperationException) { }
    }

    private object? Read(string key) =>
        pending.TryGetValue(key, out var v) || (!replaceAll && committed.TryGetValue(key, out v)) ? v : null;

    private SqliteCommand Upsert()
    {
        if (upsert is not null) return upsert;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$v", SqliteType.Integer);
        upsert.Prepare();
        return upsert;
    }

    private static Dictionary<string, object> ReadAll(SqliteConnection connection, string path)
    {
        var all = new Dictionary<string, object>();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            all[key] = reader.GetValue(1) switch
            {
                long l and >= int.MinValue and <= int.MaxValue => (int)l,
                string s => s,
                _ => throw new PreferenceStoreException(Describe(path, "read", $"the key \"{key}\" holds neither a whole number nor a text")),
            };
        }
        return all;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static PreferenceStoreException Failure(string path, string verb, SqliteException e) =>
        new(Describe(path, verb, Reason(e)), e) { InUseElsewhere = e.SqliteErrorCode is 5 or 6 };

    private static string Describe(string path, string verb, string reason) => $"The saved game {path} cannot be {verb}: {reason}.";

    /// <summary>The SQLite failure in the player's words.</summary>
    private static string Reason(SqliteException e) => e.SqliteErrorCode switch
    {
        5 or 6 => "another copy of the game is using it",
        11 or 26 => "the file is damaged or is not a saved game",
        13 => "the disk is full",
        3 or 8 or 14 or 23 => "the file or its folder cannot be written (it may be read-only)",
        10 => "the disk reported an error",
        _ => e.Message,
    };
}
