using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Velmora.ServerBench;

/// <summary>The server started on a free loopback port with a database of its own, removed afterwards.</summary>
internal sealed class ServerUnderTest : IAsyncDisposable
{
    private readonly Process process;
    private readonly string? dataDir;
    private readonly (string Admin, string Database)? postgres;

    private ServerUnderTest(Process process, Uri address, string? dataDir, (string, string)? postgres)
    {
        this.process = process;
        Address = address;
        this.dataDir = dataDir;
        this.postgres = postgres;
    }

    public Uri Address { get; }

    /// <summary>Starts on SQLite when <paramref name="postgresAdmin"/> is null, else on a new PostgreSQL database.</summary>
    public static async Task<ServerUnderTest> StartAsync(string? postgresAdmin, HttpClient http)
    {
        string? dataDir = null;
        (string, string)? postgres = null;
        string[] database;
        if (postgresAdmin is null)
        {
            dataDir = Path.Combine(Path.GetTempPath(), "velmora-bench", Guid.NewGuid().ToString("N"));
            database = ["--data-dir", dataDir];
        }
        else
        {
            var name = $"velmora_bench_{Guid.NewGuid():N}";
            await ExecuteAsync(postgresAdmin, $"CREATE DATABASE {name}");
            postgres = (postgresAdmin, name);
            database = ["--db", new NpgsqlConnectionStringBuilder(postgresAdmin) { Database = name, MaxPoolSize = 64 }.ToString()];
        }

        var address = new Uri($"http://127.0.0.1:{FreePort()}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        string[] arguments =
        [
            Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"),
            "--urls", address.ToString(),
            "--items", Path.Combine(AppContext.BaseDirectory, "items.json"),
            "--Velmora:RatePermits=100000000",
            "--Velmora:SellLimits:RarePerDay=100000000",
            "--Velmora:SellLimits:FoundOpenOffers=100000000",
            "--Logging:LogLevel:Default=Warning",
            .. database,
        ];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var server = new ServerUnderTest(Process.Start(start)!, address, dataDir, postgres);
        await server.WaitUntilServingAsync(http);
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }

        process.Dispose();
        if (dataDir is not null && Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }

        if (postgres is { } pg)
        {
            NpgsqlConnection.ClearAllPools();
            await ExecuteAsync(pg.Admin, $"DROP DATABASE IF EXISTS {pg.Database} WITH (FORCE)");
        }
    }

    private async Task WaitUntilServingAsync(HttpClient http)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            try
            {
                using var response = await http.GetAsync(new Uri(Address, "/healthz"));
                if (response.IsSuccessStatusCode)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Still starting.
            }

            await Task.Delay(50);
        }

        throw new InvalidOperationException("The server did not come up.");
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
