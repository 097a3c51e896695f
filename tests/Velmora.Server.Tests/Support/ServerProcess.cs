/*
 * Runs the built server as a child process and gives tests a client for it. StartAsync picks a
 * port, launches the server with test defaults plus the caller's arguments, and polls /healthz
 * until it answers. The constructor starts collecting both output streams before that polling, so
 * a failed start can report what the server printed. Tests may end the process early with
 * KillAsync; DisposeAsync copes with either state.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Server.Tests.Support;

/// <summary>The built server run as its own process on a free loopback port, so that it can be killed outright.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    /// <summary>
    /// Also serves as the lock: the handlers for the two streams run on background threads, and
    /// StringBuilder is not thread-safe.
    /// </summary>
    private readonly StringBuilder output = new();

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Client = new GameClient(new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) });
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public GameClient Client { get; }

    /// <summary>Everything the process printed so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public static async Task<ServerProcess> StartAsync(params string[] arguments)
    {
        var address = new Uri($"http://127.0.0.1:{FreePort()}");
        // The .NET CLI sets DOTNET_HOST_PATH to its own executable; without it, dotnet is looked
        // up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each sale limit becomes one argument, for example
        // --Velmora:SellLimits:RarePerDay=1000000. ArgumentList quotes each entry itself, so paths
        // with spaces stay whole.
        foreach (var argument in (string[])[
            Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"),
            "--urls", address.ToString(),
            "--items", GameServer.ItemsFile,
            "--Velmora:RatePermits=1000000",
            .. GameServer.Unlimited.Select(s => $"--{s.Key}={s.Value}"),
            "--Logging:LogLevel:Default=Trace",
            .. arguments])
        {
            start.ArgumentList.Add(argument);
        }

        var server = new ServerProcess(Process.Start(start)!, address);
        await server.WaitUntilServingAsync();
        return server;
    }

    /// <summary>SIGKILL: no shutdown code runs.</summary>
    public async Task KillAsync()
    {
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // A test may already have killed the server, or it may have exited by itself.
        if (!process.HasExited)
        {
            await KillAsync();
        }

        Client.Http.Dispose();
        process.Dispose();
    }

    private async Task WaitUntilServingAsync()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            // Checked on each round so that a crash at startup fails at once with its exit code,
            // not after the full minute.
            if (process.HasExited)
            {
                // Waits for the last lines of its output too.
                await process.WaitForExitAsync();
                throw new InvalidOperationException($"The server exited with {process.ExitCode}:\n{Output}");
            }

            try
            {
                using var response = await Client.Http.GetAsync("/healthz");
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    return;
                }
            }
            catch (HttpRequestException)
            {
                // Not listening yet.
            }

            await Task.Delay(50);
        }

        throw new TimeoutException($"The server did not answer /healthz within a minute:\n{Output}");
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream and is not output.
        if (line is null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static int FreePort()
    {
        // Binding to port 0 makes the system choose an unused port; disposing the listener frees
        // it for the server.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
