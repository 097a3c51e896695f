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
    public static IResult Json<T>(T body, JsonTypeInfo<T> typeInfo) => Send(JsonText(body, typeInfo));

    /// <summary>The body of a JSON answer, to send or to store for a repeat of the request.</summary>
    public static string JsonText<T>(T body, JsonTypeInfo<T> typeInfo) =>
        JsonSerializer.Serialize(body, typeInfo).Replace(ErrorMarker, EscapedMarker, StringComparison.Ordinal);

    /// <summary>A refusal: HTTP 200 whose body carries the marker and a reason that never echoes the request.</summary>
    public static IResult Error(string reason) => Send(ErrorText(reason));

    /// <summary>The body of a refusal.</summary>
    public static string ErrorText(string reason) => $"{ErrorMarker}: {reason}";

    /// <summary>Sends a body made by <see cref="JsonText"/> or <see cref="ErrorText"/>, fresh or stored.</summary>
    public static IResult Send(string body) => Utf8Reply.For(body);
}
