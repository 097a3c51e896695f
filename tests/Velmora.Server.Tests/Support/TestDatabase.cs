using System.Data.Common;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;
using Velmora.Server.Storage;

namespace Velmora.Server.Tests.Support;

/// <summary>A database of its own for one test: a temporary SQLite folder or a fresh PostgreSQL database, removed afterwards.</summary>
public sealed class TestDatabase : IAsyncDisposable
{
    /// <summary>Environment variable with a PostgreSQL connection string whose role may create databases.</summary>
    public const string PostgresVariable = "VELMORA_TEST_PG";

    private readonly string? adminConnectionString;
    private readonly string? databaseName;

    private TestDatabase(TestBackend backend, string? dataDir, string? connectionString, string? adminConnectionString, string? databaseName)
    {
        Backend = backend;
        DataDir = dataDir;
        ConnectionString = connectionString;
        this.adminConnectionString = adminConnectionString;
        this.databaseName = databaseName;
    }

    public TestBackend Backend { get; }

    /// <summary>The SQLite data folder, or null on PostgreSQL.</summary>
    public string? DataDir { get; }

    /// <summary>The PostgreSQL connection string, or null on SQLite.</summary>
    public string? ConnectionString { get; }

    public string? SqliteFile => DataDir is null ? null : Path.Combine(DataDir, StoreFactory.SqliteFileName);

    /// <summary>The settings that point the server at this database.</summary>
    public IEnumerable<KeyValuePair<string, string?>> ServerSettings =>
        Backend == TestBackend.Sqlite
            ? [new("Velmora:DataDir", DataDir)]
            : [new("Velmora:Db", ConnectionString)];

    /// <summary>The same, as command-line arguments of the server.</summary>
    public string[] ServerArguments =>
        Backend == TestBackend.Sqlite ? ["--data-dir", DataDir!] : ["--db", ConnectionString!];

    public static async Task<TestDatabase> CreateAsync(TestBackend backend)
    {
        if (backend == TestBackend.Sqlite)
        {
            var folder = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));
            return new TestDatabase(backend, folder, null, null, null);
        }

        var admin = Environment.GetEnvironmentVariable(PostgresVariable);
        // CI sets VELMORA_REQUIRE_PG: there a missing database is a failure, never a quiet skip.
        if (string.IsNullOrWhiteSpace(admin) && Environment.GetEnvironmentVariable("VELMORA_REQUIRE_PG") == "1")
            throw new InvalidOperationException($"{PostgresVariable} is not set but VELMORA_REQUIRE_PG=1: PostgreSQL is required here");
        Skip.If(string.IsNullOrWhiteSpace(admin), $"{PostgresVariable} is not set; run .ci/server-setup.sh");
        var name = $"velmora_test_{Guid.NewGuid():N}";
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await create.ExecuteNonQueryAsync();
        }

        // Tests run side by side on one PostgreSQL: a small pool each keeps them within its connection limit.
        var connectionString = new NpgsqlConnectionStringBuilder(admin) { Database = name, MaxPoolSize = 12 }.ToString();
        return new TestDatabase(backend, null, connectionString, admin, name);
    }

    /// <summary>Every row of every table as text, to show that a refused request changed nothing.</summary>
    public async Task<string> DumpAsync()
    {
        await using var connection = await OpenAsync();
        var dump = new StringBuilder();
        foreach (var table in new[] { "accounts", "offers", "announcements" })
        {
            await using var command = connection.CreateCommand();
            command.CommandText = $"SELECT * FROM {table} ORDER BY id";
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                dump.Append(table);
                for (var column = 0; column < reader.FieldCount; column++)
                {
                    dump.Append(' ').Append(reader.GetName(column)).Append('=').Append(Text(reader.GetValue(column)));
                }

                dump.AppendLine();
            }
        }

        return dump.ToString();
    }

    /// <summary>A single number read from the database.</summary>
    public async Task<long> ScalarAsync(string sql)
    {
        await using var connection = await OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    public async ValueTask DisposeAsync()
    {
        if (DataDir is not null)
        {
            SqliteConnection.ClearAllPools();
            if (Directory.Exists(DataDir))
            {
                Directory.Delete(DataDir, recursive: true);
            }

            return;
        }

        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(adminConnectionString);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {databaseName} WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }

    private async Task<DbConnection> OpenAsync()
    {
        DbConnection connection = DataDir is null
            ? new NpgsqlConnection(ConnectionString)
            : new SqliteConnection($"Data Source={SqliteFile};Pooling=False");
        await connection.OpenAsync();
        return connection;
    }

    private static string Text(object value) => value switch
    {
        DBNull => "null",
        byte[] bytes => Convert.ToHexStringLower(bytes),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
