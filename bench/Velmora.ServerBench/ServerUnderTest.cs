using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Velmora.ServerBench;

/// <summary>
/// The server started on free loopback ports with a database of its own, removed afterwards: one instance, or several on
/// one PostgreSQL database behind HAProxy; pinned instances are behind HAProxy even alone, so that every pinned row takes the same hop.
/// </summary>
internal sealed class ServerUnderTest : IAsyncDisposable
{
    /// <summary>
    /// Holds the servers in start order, with HAProxy last when there are several.
    /// </summary>
    private readonly List<Process> processes;
    /// <summary>
    /// Set on SQLite only; exactly one of this and postgres is non-null, and that tells
    /// DisposeAsync what to remove.
    /// </summary>
    private readonly string? dataDir;
    private readonly (string Admin, string Database)? postgres;

    private ServerUnderTest(List<Process> processes, int instances, Uri address, string? dataDir, (string, string)? postgres)
    {
        this.processes = processes;
        InstancePids = processes.Take(instances).Select(process => process.Id).ToList();
        BalancerPid = processes.Count > instances ? processes[^1].Id : null;
        Address = address;
        this.dataDir = dataDir;
        this.postgres = postgres;
    }

    public Uri Address { get; }

    /// <summary>Whether the instances share a PostgreSQL database.</summary>
    public bool OnPostgres => postgres is not null;

    /// <summary>The server instances' processes.</summary>
    public IReadOnlyList<int> InstancePids { get; }

    /// <summary>HAProxy's process, when the instances are behind it.</summary>
    public int? BalancerPid { get; }

    /// <summary>
    /// Starts on SQLite when <paramref name="postgresAdmin"/> is null, else on a new PostgreSQL database with that many
    /// instances, each on cores of its own when <paramref name="pinning"/> is given.
    /// </summary>
    public static async Task<ServerUnderTest> StartAsync(string? postgresAdmin, HttpClient http, int instances = 1, Pinning? pinning = null)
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
            // One instance takes a connection for each of the 64 clients. Several share PostgreSQL's 100 between them,
            // each with room above its third of the clients: the balancer's turns do not spread them evenly at every
            // moment, and a request waiting for a connection would make the instance, not the database, the limit.
            database = ["--db", new NpgsqlConnectionStringBuilder(postgresAdmin) { Database = name, MaxPoolSize = instances == 1 ? 64 : 30 }.ToString()];
        }

        var processes = new List<Process>();
        var addresses = new List<Uri>();
        for (var i = 0; i < instances; i++)
        {
            var address = new Uri($"http://127.0.0.1:{FreePort()}");
            string[] arguments =
            [
                Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"),
                "--urls", address.ToString(),
                "--items", Path.Combine(AppContext.BaseDirectory, "items.json"),
                // Every client comes from the bench's one address; the sale limits are the server's own.
                "--Velmora:RatePermits=100000000",
                "--Velmora:KnownProxies:0=127.0.0.1",
                "--Logging:LogLevel:Default=Warning",
                .. database,
            ];
            processes.Add(Launch(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", arguments, pinning?.InstanceCores(i)));
            addresses.Add(address);
            await WaitUntilServingAsync(http, address, processes[^1]);
        }

        if (instances == 1 && pinning is null)
        {
            return new ServerUnderTest(processes, instances, addresses[0], dataDir, postgres);
        }

        var balancer = new Uri($"http://127.0.0.1:{FreePort()}");
        var config = Path.Combine(Path.GetTempPath(), $"velmora-bench-haproxy-{Guid.NewGuid():N}.cfg");
        await File.WriteAllTextAsync(config, Velmora.Server.Hosting.BalancerConfig.For(balancer.Port, addresses, TimeSpan.FromMilliseconds(500)));
        processes.Add(Launch("haproxy", ["-db", "-f", config], pinning?.SharedCores));
        await WaitUntilServingAsync(http, balancer, processes[^1]);
        File.Delete(config);
        return new ServerUnderTest(processes, instances, balancer, dataDir, postgres);
    }

    // taskset replaces itself with the program, so the process is the program's own, on the cores given.
    private static Process Launch(string file, string[] arguments, string? cores)
    {
        var start = new ProcessStartInfo(cores is null ? file : "taskset") { UseShellExecute = false };
        foreach (var argument in cores is null ? arguments : ["-c", cores, file, .. arguments])
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var process in processes)
        {
            // Waiting for the exit matters: a server still running could hold files open in the
            // folder deleted below.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }

            process.Dispose();
        }

        if (dataDir is not null && Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }

        if (postgres is { } pg)
        {
            // Closes the idle connections this process still pools; FORCE then ends any other
            // session, since PostgreSQL refuses to drop a database in use.
            NpgsqlConnection.ClearAllPools();
            await ExecuteAsync(pg.Admin, $"DROP DATABASE IF EXISTS {pg.Database} WITH (FORCE)");
        }
    }

    /// <summary>
    /// Polls every 50 ms for up to 60 seconds. A refused connection or an error status means
    /// another try, while a process that has exited ends the wait at once with the exception.
    /// </summary>
    private static async Task WaitUntilServingAsync(HttpClient http, Uri address, Process process)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            try
            {
                using var response = await http.GetAsync(new Uri(address, "/healthz"));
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

        throw new InvalidOperationException($"{address} did not come up.");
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
        // Port 0 lets the system choose; the listener closes on return, which frees the port for
        // the process about to bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
