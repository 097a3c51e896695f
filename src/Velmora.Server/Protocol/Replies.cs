/*
 * Shapes the JSON bodies the game receives when a request is answered rather than refused. A
 * handler fills one of the reply records and passes it to Reply.Json or Reply.JsonText together
 * with its type info from ReplyJson, the source-generated context at the end. The entry records
 * appear only inside lists of those replies, so the generator reaches them through the properties
 * and they need no registration of their own. A new top-level reply does need its own attribute on
 * ReplyJson, or there is no type info to pass.
 */
using System.Text.Json.Serialization;

namespace Velmora.Server.Protocol;

// The JSON objects the game reads; the property names are the keys it asks for.

internal sealed record StatusReply([property: JsonPropertyName("response")] string Response);

internal sealed record RegisterReply(
    [property: JsonPropertyName("response")] string Response,
    [property: JsonPropertyName("hash")] string Hash);

internal sealed record AnnouncementEntry(
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("content")] string Content);

internal sealed record SoldEntry(
    [property: JsonPropertyName("id")] long Id,
    [property: JsonPropertyName("itemid")] int ItemId,
    [property: JsonPropertyName("price")] long Price);

/// <summary>
/// A null PayId leaves the "payid" key out of the JSON altogether, while an empty Sold or
/// Announcements list is still written as [].
/// </summary>
internal sealed record AuthReply(
    [property: JsonPropertyName("response")] string Response,
    [property: JsonPropertyName("pendingpay")] long PendingPay,
    [property: JsonPropertyName("acount")] int AnnouncementCount,
    [property: JsonPropertyName("announcements")] IReadOnlyList<AnnouncementEntry> Announcements,
    [property: JsonPropertyName("payid"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? PayId,
    [property: JsonPropertyName("sold")] IReadOnlyList<SoldEntry> Sold);

internal sealed record AnnouncementReply(
    [property: JsonPropertyName("response")] string Response,
    [property: JsonPropertyName("acount")] int AnnouncementCount,
    [property: JsonPropertyName("announcements")] IReadOnlyList<AnnouncementEntry> Announcements);

internal sealed record OfferEntry(
    [property: JsonPropertyName("itemid")] int ItemId,
    [property: JsonPropertyName("id")] long Id,
    [property: JsonPropertyName("price")] long Price);

/// <summary>
/// Rows travel under "info" as OfferEntry objects, whose keys are spelled out there and do not
/// follow the C# names.
/// </summary>
internal sealed record ListReply(
    [property: JsonPropertyName("response")] string Response,
    [property: JsonPropertyName("record")] int Record,
    [property: JsonPropertyName("info")] IReadOnlyList<OfferEntry> Info);

internal sealed record SellReply(
    [property: JsonPropertyName("response")] string Response,
    [property: JsonPropertyName("id")] long Id);

[JsonSerializable(typeof(StatusReply))]
[JsonSerializable(typeof(RegisterReply))]
[JsonSerializable(typeof(AuthReply))]
[JsonSerializable(typeof(AnnouncementReply))]
[JsonSerializable(typeof(ListReply))]
[JsonSerializable(typeof(SellReply))]
internal sealed partial class ReplyJson : JsonSerializerContext;
