/*
 * Answers HTTP requests on a free loopback port, so that a test can see what a client sends and
 * how it copes with a normal, silent or endless answer. The constructor starts listening and runs
 * Serve in the background. Serve accepts connections until stop is cancelled and gives each its
 * own task, which takes one request from ReadRequest, publishes it through FirstRequest and then
 * answers. Clients are also kept in held, under its lock, so that Dispose can close the ones still
 * open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velmora.Game.Tests.Platform;

/// <summary>
/// A one-purpose HTTP server on 127.0.0.1: answers every request with the same status and body (or
/// never answers), and keeps what it was sent.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide;
    /// Root reads the chosen port back from the started listener.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();

    public LoopbackServer(int status = 200, string body = "", bool silent = false, bool endless = false)
    {
        // Listening begins before the background task, so Root is usable once the constructor
        // returns, and a client that connects before the first accept waits in the queue.
        listener.Start();
        _ = Task.Run(() => Serve(status, body, silent, endless));
    }

    /// <summary>Bytes of an endless answer written so far.</summary>
    public long Written => Interlocked.Read(ref written);

    /// <summary>
    /// Connection tasks add to it while a test reads it, hence Interlocked on both sides; several
    /// endless connections add up in the same total.
    /// </summary>
    private long written;

    public string Root => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/velmora/";

    /// <summary>The first request's first line and headers, and its body, as received.</summary>
    public TaskCompletionSource<(string Head, string Body)> FirstRequest { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Dispose()
    {
        // Cancelling comes first: it ends a waiting accept or endless write and makes both loops
        // stop.
        stop.Cancel();
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }

    private async Task Serve(int status, string body, bool silent, bool endless)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            lock (held) held.Add(client);
            _ = Task.Run(async () =>
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                // TrySetResult keeps the first request when more connections follow, where
                // SetResult would throw. It comes before the answer, so even a silent server
                // reports its request.
                FirstRequest.TrySetResult(request);
                // The client is left undisposed: its connection stays open without an answer until
                // the client gives up or Dispose closes it.
                if (silent) return;
                if (endless)
                {
                    await WriteEndless(stream);
                    client.Dispose();
                    return;
                }
                var bytes = Encoding.UTF8.GetBytes(body);
                // The length counts UTF-8 bytes, not characters: "é" is one character but two
                // bytes, and announcing 1 would cut the body short.
                var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Failed")}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(bytes);
                client.Dispose();
            });
        }
    }

    /// <summary>An answer with no length that never ends, until the reader hangs up.</summary>
    private async Task WriteEndless(NetworkStream stream)
    {
        // With no Content-Length and "Connection: close", only the closing of the connection marks
        // the end of the body, so the reader cannot know the size beforehand.
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n{\"response\":\""u8.ToArray());
        var chunk = Enumerable.Repeat((byte)'A', 64 * 1024).ToArray();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                await stream.WriteAsync(chunk, stop.Token);
                Interlocked.Add(ref written, chunk.Length);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException) { }
    }

    private static async Task<(string, string)> ReadRequest(NetworkStream stream)
    {
        var data = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        while ((headEnd = IndexOf(data, "\r\n\r\n"u8.ToArray())) < 0)
        {
            var n = await stream.ReadAsync(buffer);
            // The client closed before the blank line: whatever arrived counts as the head, with
            // an empty body.
            if (n == 0) return (Encoding.ASCII.GetString(data.ToArray()), "");
            data.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        var head = Encoding.ASCII.GetString(data.ToArray(), 0, headEnd);
        var lengthLine = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = lengthLine is null ? 0 : int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        // The blank line takes 4 bytes after headEnd. With headEnd 50 and 60 bytes read, 6 body
        // bytes are here; a length of 10 means reading on.
        while (data.Count - headEnd - 4 < length)
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            data.AddRange(buffer.AsSpan(0, n).ToArray());
        }
        return (head, Encoding.ASCII.GetString(data.ToArray(), headEnd + 4, data.Count - headEnd - 4));
    }

    /// <summary>
    /// Gives the first match, or -1, also when data is shorter than the pattern. Searching the
    /// whole list finds a blank line that was split between two reads.
    /// </summary>
    private static int IndexOf(List<byte> data, byte[] pattern)
    {
        for (var i = 0; i + pattern.Length <= data.Count; i++)
            if (pattern.Select((b, j) => data[i + j] == b).All(x => x)) return i;
        return -1;
    }
}
