using Npgsql;
using Velmora.Server.Hosting;

namespace Velmora.Server.Storage;

/// <summary>Chooses the database from the settings: PostgreSQL when a connection string is given, SQLite otherwise.</summary>
public static class StoreFactory
{
    /// <summary>Name of the SQLite file in the data folder; apart from the game's own files there.</summary>
    public const string SqliteFileName = "velmora-server.db";

    /// <summary>The store that the settings name.</summary>
    public static IGameStore Create(ServerOptions options, TimeProvider clock) =>
        string.IsNullOrWhiteSpace(options.Db)
            ? new SqliteGameStore(SqlitePath(options), clock)
            : new PostgresGameStore(options.Db, clock);

    /// <summary>Where the database is, for the start-up log: never the password.</summary>
    public static string Describe(ServerOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.Db))
        {
            return $"SQLite {SqlitePath(options)}";
        }

        var settings = new NpgsqlConnectionStringBuilder(options.Db);
        return $"PostgreSQL database {settings.Database} on {settings.Host}:{settings.Port}";
    }

    private static string SqlitePath(ServerOptions options) =>
        Path.Combine(Velmora.Folders.DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable), SqliteFileName);
}
