/*
 * Runs the built game server as a child process for tests and gives them an HTTP transport whose
 * posts can be awaited. StartAsync is the only way to get a LocalServer: it launches the process,
 * reads the chosen address from the console output and sets Root before returning. DisposeAsync
 * stops the process and then removes its data folder. SettlingTransport keeps a task for each
 * post, and a test alternates SettleAsync with game frames until nothing is left in flight.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Velmora.Game.Content;
using Velmora.Game.Services;
using Velmora.Platform.Content;
using Velmora.Platform.Net;

namespace Velmora.Game.Tests.Market;

/// <summary>The game server built beside the tests, run on a free loopback port over a fresh SQLite file.</summary>
public sealed partial class LocalServer : IAsyncDisposable
{
    private readonly Process process;
    private readonly string dataDir;

    private LocalServer(Process process, string dataDir)
    {
        this.process = process;
        this.dataDir = dataDir;
    }

    /// <summary>The server root the game posts under.</summary>
    public string Root { get; private set; } = "";

    /// <summary>Starts the server; <paramref name="options"/> are more of its command-line settings.</summary>
    public static async Task<LocalServer> StartAsync(params string[] options)
    {
        var content = ContentFolder.FindShipped();
        // The last two folders of the tests' own output path name the build configuration and
        // target framework; reusing both finds the server built the same way.
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var dll = Path.Combine(Path.GetDirectoryName(content)!, "src", "Velmora.Server", "bin", tfm.Parent!.Name, tfm.Name, "Velmora.Server.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the game server is built with the tests; it is missing", dll);
        var dataDir = Directory.CreateTempSubdirectory("velmora-market-").FullName;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the address is known only from the log. The
        // two logging settings keep that log line in the form ListeningOn matches.
        foreach (var a in (string[])[dll, "--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--items", Path.Combine(content, ContentLoader.ItemsFile),
            "--Logging:Console:FormatterName=simple", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information", .. options])
            start.ArgumentList.Add(a);

        // Continuations run elsewhere, so StartAsync does not resume inside the output handler
        // that completes this source.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        var process = new Process { StartInfo = start };
        DataReceivedEventHandler read = (_, e) =>
        {
            // A null line marks the end of a stream.
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (ListeningOn().Match(e.Data) is { Success: true } m) listening.TrySetResult(m.Groups[1].Value);
        };
        process.OutputDataReceived += read;
        process.ErrorDataReceived += read;
        process.EnableRaisingEvents = true;
        // An exit before the address appears fails the wait at once with the output so far. After
        // a successful start the source is already completed and this does nothing.
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the game server stopped:\n" + output));
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new LocalServer(process, dataDir);
        try
        {
            var address = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
            server.Root = address.TrimEnd('/') + "/velmora/";
            return server;
        }
        catch
        {
            // The caller never receives the instance on this path, so the process and folder must
            // be released here.
            await server.DisposeAsync();
            throw;
        }
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningOn();

    public async ValueTask DisposeAsync()
    {
        // The process must be gone before the folder is deleted, since it works on files in there.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
        process.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}

/// <summary>The game's own HTTP transport, watched so that a test waits for the posts in flight instead of for time to pass.</summary>
public sealed class SettlingTransport : ITransport
{
    private readonly HttpTransport http = new(TimeSpan.FromSeconds(30));
    private readonly List<Task> inFlight = new();

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, Action<TransportResult> completed)
    {
        // The copy keeps the post unaffected by later changes to the caller's list.
        var fields = form.ToArray();
        // The callback runs on a pool thread; if it throws, the exception surfaces in SettleAsync.
        var task = Task.Run(async () => completed(await http.SendAsync(url, fields)));
        lock (inFlight) inFlight.Add(task);
    }

    /// <summary>Waits for every post sent so far; false when none was in flight.</summary>
    public async Task<bool> SettleAsync()
    {
        Task[] waiting;
        lock (inFlight)
        {
            // Taking and clearing under one lock means a post is waited for once. Posts added
            // later belong to the next call, so callers loop until it returns false.
            waiting = inFlight.ToArray();
            inFlight.Clear();
        }
        if (waiting.Length == 0) return false;
        await Task.WhenAll(waiting).WaitAsync(TimeSpan.FromSeconds(60));
        return true;
    }
}
