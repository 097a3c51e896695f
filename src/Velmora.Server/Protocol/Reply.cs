using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velmora.Server.Protocol;

/// <summary>Turns answers into the bodies the game understands.</summary>
internal static class Reply
{
    /// <summary>The word by which the game tells a refusal from an answer, anywhere in the body.</summary>
    public const string ErrorMarker = "ERROR";

    // The same word written with a JSON escape: it reads back as the same text but no longer matches the marker.
    private const string EscapedMarker = "\\u0045RROR";

    public static readonly StatusReply Ok = new("OK");

    /// <summary>A JSON answer; text from players or operators that spells the marker is escaped so the answer stays an answer.</summary>
    public static IResult Json<T>(T body, JsonTypeInfo<T> typeInfo)
    {
        var json = JsonSerializer.Serialize(body, typeInfo).Replace(ErrorMarker, EscapedMarker, StringComparison.Ordinal);
        return Results.Text(json, "application/json", Encoding.UTF8);
    }

    /// <summary>A refusal: HTTP 200 whose body carries the marker and a reason that never echoes the request.</summary>
    public static IResult Error(string reason) => Results.Text($"{ErrorMarker}: {reason}", "text/plain", Encoding.UTF8);
}
