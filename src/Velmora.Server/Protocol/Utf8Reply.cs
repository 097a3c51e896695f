using System.Text;

namespace Velmora.Server.Protocol;

/// <summary>A reply body already in UTF-8, written straight to the response with its type and length.</summary>
internal sealed class Utf8Reply(byte[] body, string contentType) : IResult
{
    public const string Json = "application/json; charset=utf-8";

    public const string Text = "text/plain; charset=utf-8";

    /// <summary>The reply for a body made by <see cref="Reply.JsonText"/> or <see cref="Reply.ErrorText"/>.</summary>
    public static Utf8Reply For(string body) => new(Encoding.UTF8.GetBytes(body), TypeOf(body));

    /// <summary>Refusals are plain text, answers JSON: the game reads the marker either way.</summary>
    public static string TypeOf(string body) => body.StartsWith(Reply.ErrorMarker, StringComparison.Ordinal) ? Text : Json;

    public Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.ContentType = contentType;
        response.ContentLength = body.Length;
        var written = response.BodyWriter.WriteAsync(body, httpContext.RequestAborted);
        return written.IsCompletedSuccessfully ? Task.CompletedTask : written.AsTask();
    }
}
