using System.Globalization;
using Velmora.Server.Protocol;

namespace Velmora.Server.Hosting;

/// <summary>The game's script behind the per-address rate limit: over it, 429 with the seconds until the next window.</summary>
internal static class RateLimitedPost
{
    public static Task<IResult> HandleAsync(HttpContext http, AppEndpoint endpoint, IRateGate gate) =>
        gate.TryTake(http.Connection.RemoteIpAddress?.ToString() ?? "unknown", out var retryAfter)
            ? endpoint.HandleAsync(http)
            : Task.FromResult<IResult>(new TooManyRequests(retryAfter));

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
