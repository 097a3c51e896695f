/*
 * Checks that one address going over its allowance is refused without affecting others, and that
 * health checks do not count. The limits are set low by configuration, so a few requests are
 * enough. Game requests go into the test server directly, because the address they come from has
 * to be chosen; the health check uses the ordinary client.
 */
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class RateLimitTests
{
    [Fact]
    public async Task AnAddressOverItsLimitGets429WithRetryAfterWhileOthersGoOn()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite, ("Velmora:RatePermits", "3"), ("Velmora:RateWindowSeconds", "60"));
        var busy = IPAddress.Parse("127.0.0.2");

        var answers = new List<HttpContext>();
        for (var i = 0; i < 4; i++)
        {
            answers.Add(await ValidateFromAsync(server, busy));
        }

        // Comes after the refusal and from another address, so it passes only if each address has
        // its own count.
        var other = await ValidateFromAsync(server, IPAddress.Parse("127.0.0.3"));

        Assert.Equal([200, 200, 200, 429], answers.Select(a => a.Response.StatusCode));
        var refused = answers[^1].Response;
        // The wait is in whole seconds and cannot be longer than the 60 second window.
        Assert.True(int.Parse(refused.Headers.RetryAfter.ToString(), System.Globalization.CultureInfo.InvariantCulture) is > 0 and <= 60);
        Assert.Contains("ERROR", await new StreamReader(refused.Body).ReadToEndAsync(), StringComparison.Ordinal);
        Assert.Equal(200, other.Response.StatusCode);
    }

    [Fact]
    public async Task HealthCheckIsNotRateLimited()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite, ("Velmora:RatePermits", "1"));

        var statuses = new List<HttpStatusCode>();
        // With one permit, the second and third calls would be refused if this path were limited.
        for (var i = 0; i < 3; i++)
        {
            using var response = await server.Client.Http.GetAsync("/healthz");
            statuses.Add(response.StatusCode);
        }

        Assert.All(statuses, status => Assert.Equal(HttpStatusCode.OK, status));
    }

    /// <summary>
    /// Builds the request by hand, since an HttpClient cannot set the remote address that the
    /// server sees.
    /// </summary>
    private static Task<HttpContext> ValidateFromAsync(GameServer server, IPAddress address) =>
        server.TestServer.SendAsync(context =>
        {
            context.Connection.RemoteIpAddress = address;
            context.Request.Method = HttpMethods.Post;
            context.Request.Path = "/velmora/app.php";
            context.Request.ContentType = "application/x-www-form-urlencoded";
            context.Request.Body = new MemoryStream(Encoding.UTF8.GetBytes("page=validate"));
        });
}
