/*
 * Runs HttpTransport against small servers on the loopback address and checks what goes out and
 * what comes back. The result always reaches the caller through the completion: an empty error
 * text means success, and any failure is a text there rather than an exception. Post turns that
 * completion into a task with a time limit, so a completion that never comes fails the test
 * instead of hanging it.
 */
using System.Net;
using System.Net.Sockets;
using Velmora.Game.Services;
using Velmora.Platform.Net;

namespace Velmora.Game.Tests.Platform;

public sealed class HttpTransportTests
{
    /// <summary>Posts and waits for the completion; fails if it never comes or comes twice.</summary>
    private static Task<TransportResult> Post(ITransport transport, string url, List<KeyValuePair<string, string>> form)
    {
        // Keeps the awaiting test from resuming inside the transport's own callback.
        var done = new TaskCompletionSource<TransportResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        transport.PostForm(url, form, r => Assert.True(done.TrySetResult(r), "completed twice"));
        return done.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    [Fact]
    public async Task AFormGoesOutUrlEncodedInUtf8InItsOrderAndTheBodyComesBack()
    {
        using var server = new LoopbackServer(body: "{\"response\":\"OK\",\"name\":\"Çağrı\"}");
        var form = new List<KeyValuePair<string, string>>
        {
            new("page", "register"),
            new("name", "Çağrı Öz & co"),
            new("money", "-100"),
        };
        // Post is not used here because the form has to be cleared between sending and waiting.
        var done = new TaskCompletionSource<TransportResult>(TaskCreationOptions.RunContinuationsAsynchronously);

        new HttpTransport().PostForm(server.Root + "app.php", form, r => done.TrySetResult(r));
        // The caller may reuse its form at once.
        form.Clear();

        Assert.Equal(new TransportResult("", "{\"response\":\"OK\",\"name\":\"Çağrı\"}"), await done.Task.WaitAsync(TimeSpan.FromSeconds(20)));
        var (head, body) = await server.FirstRequest.Task;
        Assert.StartsWith("POST /velmora/app.php HTTP/1.1", head);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded", head);
        // A space becomes "+", "&" becomes %26 so that it cannot split the field, and "Ç" becomes
        // its two UTF-8 bytes, %C3%87.
        Assert.Equal("page=register&name=%C3%87a%C4%9Fr%C4%B1+%C3%96z+%26+co&money=-100", body);
    }

    [Fact]
    public async Task EveryFailureIsAnErrorTextInTheCompletionNeverAnException()
    {
        var form = new List<KeyValuePair<string, string>> { new("page", "validate") };

        using var failing = new LoopbackServer(status: 500, body: "boom");
        var status = await Post(new HttpTransport(), failing.Root + "app.php", form);
        // An error status fills both parts: the error names the code and the server's body is
        // kept.
        Assert.Contains("500", status.Error);
        Assert.Equal("boom", status.Body);

        using var silent = new LoopbackServer(silent: true);
        // A short limit of 300 ms, as this server never answers.
        var timeout = await Post(new HttpTransport(TimeSpan.FromMilliseconds(300)), silent.Root + "app.php", form);
        Assert.Contains("no answer", timeout.Error);

        var refused = await Post(new HttpTransport(), $"http://127.0.0.1:{ClosedPort()}/velmora/app.php", form);
        Assert.Contains("cannot reach", refused.Error);

        // Text that is no address, a scheme other than HTTP and an empty address must also end in
        // the completion.
        foreach (var bad in new[] { "not an address", "ftp://127.0.0.1/app.php", "" })
            Assert.NotEqual("", (await Post(new HttpTransport(), bad, form)).Error);
    }

    [Fact]
    public void WaitingForIdleReturnsOnceEveryCompletionHasRun()
    {
        using var server = new LoopbackServer(body: "{}");
        var transport = new HttpTransport();
        var completed = 0;
        // Completions may run on other threads at the same time, hence the interlocked count.
        for (var i = 0; i < 3; i++)
            transport.PostForm(server.Root + "app.php", [new("page", "validate")], _ => Interlocked.Increment(ref completed));
        // True promises that the callbacks have finished, not just that the replies arrived, so
        // the count can be read at once.
        Assert.True(transport.WaitIdle(TimeSpan.FromSeconds(20)));
        Assert.Equal((3, 0), (Volatile.Read(ref completed), transport.InFlight));

        using var silent = new LoopbackServer(silent: true);
        // The request may take 5 seconds and the wait only 50 ms, so the wait gives up and returns
        // false.
        var slow = new HttpTransport(TimeSpan.FromSeconds(5));
        slow.PostForm(silent.Root + "app.php", [new("page", "validate")], _ => { });
        Assert.False(slow.WaitIdle(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public async Task AnAnswerOverTheLimitIsAnErrorWhetherItSaysItsLengthOrStreamsWithoutEnd()
    {
        var form = new List<KeyValuePair<string, string>> { new("page", "list") };
        // One byte over the limit is refused, and none of the body is handed on.
        using var declared = new LoopbackServer(body: new string('x', HttpTransport.MaxReplyBytes + 1));
        var big = await Post(new HttpTransport(), declared.Root + "app.php", form);
        Assert.Contains("larger than", big.Error);
        Assert.Equal("", big.Body);

        // No length is announced here, so the limit has to be enforced while reading. The upper
        // bound below is loose because the server can write ahead into network buffers before it
        // notices that the reader has gone.
        using var endless = new LoopbackServer(endless: true);
        var stream = await Post(new HttpTransport(), endless.Root + "app.php", form);
        Assert.Contains("larger than", stream.Error);
        // The reader stopped soon after the limit instead of holding the whole answer.
        Assert.InRange(endless.Written, HttpTransport.MaxReplyBytes / 2, 64L * HttpTransport.MaxReplyBytes);

        // The limit itself is allowed: a body of exactly that size comes back whole.
        using var exact = new LoopbackServer(body: new string('x', HttpTransport.MaxReplyBytes));
        Assert.Equal(HttpTransport.MaxReplyBytes, (await Post(new HttpTransport(), exact.Root + "app.php", form)).Body.Length);
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port; once the listener stops, nothing answers there
        // and a connection is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
