using System.Net;
using Velmora.Game.Services;

namespace Velmora.Platform.Net;

/// <summary>
/// Posts URL-encoded UTF-8 forms to the game server over one shared client. Every failure comes back
/// as an error text in the completion, never as an exception; the completion runs on a pool thread.
/// </summary>
public sealed class HttpTransport : ITransport
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The largest answer the game reads; the game's own answers are a few kilobytes.</summary>
    public const int MaxReplyBytes = 1 << 20;

    private static readonly Lazy<HttpClient> Shared = new(() => NewClient(DefaultTimeout));

    private readonly HttpClient client;
    private readonly object gate = new();
    private int inFlight;

    /// <summary>The transport on the process-wide client with the 15-second limit.</summary>
    public HttpTransport() => client = Shared.Value;

    /// <summary>A transport with its own client and time limit.</summary>
    public HttpTransport(TimeSpan timeout) => client = NewClient(timeout);

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> form, Action<TransportResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // The caller may refill its form right after this call.
        var fields = form.ToArray();
        lock (gate) inFlight++;
        _ = Task.Run(async () =>
        {
            try
            {
                completed(await SendAsync(url, fields).ConfigureAwait(false));
            }
            finally
            {
                lock (gate)
                {
                    inFlight--;
                    Monitor.PulseAll(gate);
                }
            }
        });
    }

    /// <summary>Posts started and not yet handed to their completion.</summary>
    public int InFlight
    {
        get { lock (gate) return inFlight; }
    }

    /// <summary>
    /// Waits until every post started so far has been handed to its completion, or the time is up;
    /// true when none is left. A scripted run uses it so that a reply always lands in the next frame.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (inFlight > 0)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }

    /// <summary>The whole post: an empty error and the body, or the reason it failed.</summary>
    public async Task<TransportResult> SendAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) };
            // The time limit covers the body too: it is read as it streams in, not before the call returns.
            using var time = new CancellationTokenSource(client.Timeout);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, time.Token).ConfigureAwait(false);
            var body = await ReplyBody.ReadAsync(response.Content, MaxReplyBytes, time.Token).ConfigureAwait(false);
            if (body is null) return new TransportResult($"the answer from {url} is larger than {MaxReplyBytes / 1024} KB", "");
            if (!response.IsSuccessStatusCode)
                return new TransportResult($"HTTP {(int)response.StatusCode} {response.ReasonPhrase} from {url}", body);
            return new TransportResult("", body);
        }
        catch (OperationCanceledException)
        {
            return new TransportResult($"no answer from {url} within {client.Timeout.TotalSeconds:0.#} s", "");
        }
        catch (HttpRequestException e)
        {
            return new TransportResult($"cannot reach {url}: {e.Message}", "");
        }
        catch (Exception e)
        {
            // A bad address or anything else: the game hears an error text, never an exception.
            return new TransportResult($"cannot post to \"{url}\": {e.Message}", "");
        }
    }

    private static HttpClient NewClient(TimeSpan timeout) => new(new SocketsHttpHandler
    {
        // A long-lived client still notices when the server's address changes.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = timeout,
    };
}
