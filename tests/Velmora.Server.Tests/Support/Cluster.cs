/*
 * Starts several server processes on one shared PostgreSQL database and puts an HAProxy process in
 * front of them. StartAsync works in dependency order: database, instances, a balancer
 * configuration built from the instances' addresses, then the balancer itself. It returns only
 * once health checks through the balancer succeed steadily. Tests talk to the balancer through
 * Client or to a single server through Instances, and DisposeAsync takes everything down from the
 * front to the back.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Velmora.Server.Tests.Support;

/// <summary>Several server instances on one PostgreSQL database behind HAProxy, as they are deployed to scale out.</summary>
public sealed class Cluster : IAsyncDisposable
{
    private readonly string folder;
    private readonly Process balancer;

    private Cluster(TestDatabase database, ServerProcess[] instances, Process balancer, string folder, Uri address)
    {
        Database = database;
        Instances = instances;
        this.balancer = balancer;
        this.folder = folder;
        Client = new GameClient(new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) });
    }

    public TestDatabase Database { get; }

    public ServerProcess[] Instances { get; }

    /// <summary>Speaks to the balancer.</summary>
    public GameClient Client { get; }

    public static async Task<Cluster> StartAsync(int instances, params string[] arguments)
    {
        // FirstOrDefault gives null when none of the paths exists, and the test is then skipped
        // before any database or process is created.
        var haproxy = new[] { "/usr/sbin/haproxy", "/usr/bin/haproxy", "/usr/local/sbin/haproxy" }.FirstOrDefault(File.Exists);
        Skip.If(haproxy is null, "HAProxy is not installed; run .ci/server-setup.sh");
        var database = await TestDatabase.CreateAsync(TestBackend.Postgres);
        var servers = new ServerProcess[instances];
        for (var i = 0; i < instances; i++)
        {
            servers[i] = await ServerProcess.StartAsync([.. database.ServerArguments, "--Velmora:KnownProxies:0=127.0.0.1", .. arguments]);
        }

        var folder = Path.Combine(Path.GetTempPath(), "velmora-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var port = FreePort();
        var config = Path.Combine(folder, "haproxy.cfg");
        await File.WriteAllTextAsync(config, Velmora.Server.Hosting.BalancerConfig.For(port, servers.Select(s => s.Client.Http.BaseAddress!), TimeSpan.FromMilliseconds(200)));
        var start = new ProcessStartInfo(haproxy!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With -db HAProxy stays in the foreground, so the Process object here keeps tracking the
        // running balancer and can kill it.
        foreach (var argument in new[] { "-db", "-f", config })
        {
            start.ArgumentList.Add(argument);
        }

        var balancer = Process.Start(start)!;
        // The output is discarded but must still be read: a full pipe would block HAProxy.
        balancer.OutputDataReceived += (_, _) => { };
        balancer.ErrorDataReceived += (_, _) => { };
        balancer.BeginOutputReadLine();
        balancer.BeginErrorReadLine();
        var cluster = new Cluster(database, servers, balancer, folder, new Uri($"http://127.0.0.1:{port}"));
        await cluster.WaitUntilServingAsync();
        return cluster;
    }

    public async ValueTask DisposeAsync()
    {
        // Process.Kill is only for a running process; the balancer may have ended by itself.
        if (!balancer.HasExited)
        {
            balancer.Kill();
            await balancer.WaitForExitAsync();
        }

        balancer.Dispose();
        Client.Http.Dispose();
        foreach (var instance in Instances)
        {
            await instance.DisposeAsync();
        }

        // Dropped only after the instances using it have stopped.
        await Database.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    private async Task WaitUntilServingAsync()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        var healthy = 0;
        while (DateTime.UtcNow < deadline && healthy < 10)
        {
            try
            {
                using var response = await Client.Http.GetAsync("/healthz");
                // Counts successes in a row: nine OK answers followed by a 503 or a failed
                // connection start again from 0, and the tenth consecutive OK ends the wait.
                healthy = response.StatusCode == HttpStatusCode.OK ? healthy + 1 : 0;
            }
            catch (HttpRequestException)
            {
                healthy = 0;
            }

            await Task.Delay(50);
        }

        if (healthy < 10)
        {
            throw new TimeoutException("The balancer did not serve /healthz.");
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener closes on return, so HAProxy
        // can bind that number.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
