using System.Globalization;
using Velmora.Server.Protocol;

namespace Velmora.Server.Hosting;

/// <summary>The game's script behind the per-address rate limit: over it, 429 with the seconds until the next window.</summary>
internal static class RateLimitedPost
{
    /// <summary>
    /// The request handler, with the endpoint and the gate taken from the application's services once: resolving them
    /// for each request would open a service scope per request for two singletons.
    /// </summary>
    public static RequestDelegate Handler(IServiceProvider services)
    {
        var parts = new Lazy<(AppEndpoint Endpoint, IRateGate Gate)>(() => (services.GetRequiredService<AppEndpoint>(), services.GetRequiredService<IRateGate>()));
        return http => HandleAsync(http, parts.Value.Endpoint, parts.Value.Gate);
    }

    public static Task HandleAsync(HttpContext http, AppEndpoint endpoint, IRateGate gate)
    {
        if (!gate.TryTake(http.Connection.RemoteIpAddress?.ToString() ?? "unknown", out var retryAfter))
        {
            return new TooManyRequests(retryAfter).ExecuteAsync(http);
        }

        var handled = endpoint.HandleAsync(http);
        return handled.IsCompletedSuccessfully ? handled.Result.ExecuteAsync(http) : AnswerAsync(handled, http);
    }

    private static async Task AnswerAsync(Task<IResult> handled, HttpContext http) => await (await handled).ExecuteAsync(http);

    private sealed class TooManyRequests(TimeSpan retryAfter) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext)
        {
            var response = httpContext.Response;
            response.StatusCode = StatusCodes.Status429TooManyRequests;
            response.Headers.RetryAfter = Math.Ceiling(retryAfter.TotalSeconds).ToString(CultureInfo.InvariantCulture);
            return response.WriteAsync($"{Reply.ErrorMarker}: too many requests", httpContext.RequestAborted);
        }
    }
}
