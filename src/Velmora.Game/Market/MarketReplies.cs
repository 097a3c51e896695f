using System.Globalization;
using System.Text.Json;

namespace Velmora.Game.Market;

/// <summary>What the server's replies say, read without acting on them: a bad reply reads as nothing.</summary>
public static class MarketReplies
{
    /// <summary>
    /// A reply the server meant: a JSON object, or its error form. A body that is neither (a cut-off
    /// answer, a page from something in between) says nothing about the operation, which stays
    /// waiting and is sent again.
    /// </summary>
    public static bool IsAnswer(Dictionary<string, string> obj) =>
        obj.GetValueOrDefault("status") == "OK" || (obj.GetValueOrDefault("message") ?? "").Contains("ERROR", StringComparison.Ordinal);

    /// <summary>The reason word of an error reply: "sold" for "ERROR: sold".</summary>
    public static string RefusalOf(Dictionary<string, string> obj)
    {
        var message = (obj.GetValueOrDefault("message") ?? "").Trim();
        var at = message.IndexOf("ERROR:", StringComparison.Ordinal);
        return at < 0 ? "" : message[(at + "ERROR:".Length)..].Trim();
    }

    /// <summary>The announcements of a reply, in its order; null when it names none or cannot be read.</summary>
    public static List<(string Id, string Content)>? Announcements(string raw)
    {
        try
        {
            using var doc = JsonDocument.Parse(raw);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var count = root.TryGetProperty("acount", out var a) && int.TryParse(NetworkRequest.TextOf(a), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
            if (count < 1) return null;
            return root.TryGetProperty("announcements", out var arr) && arr.ValueKind == JsonValueKind.Array
                ? arr.EnumerateArray().Select(e => (Field(e, "id"), Field(e, "content"))).ToList()
                : new();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A page of offers as rows of item id, transaction id and price; null when the reply cannot be read.</summary>
    public static List<int[]>? Offers(string raw)
    {
        var offers = new List<int[]>();
        try
        {
            using var doc = JsonDocument.Parse(raw);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var record = root.TryGetProperty("record", out var r) ? NetworkRequest.TextOf(r) : "";
            if (!int.TryParse(record, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count)) return null;
            if (count != 0 && root.TryGetProperty("info", out var info) && info.ValueKind == JsonValueKind.Array)
                foreach (var offer in info.EnumerateArray())
                    offers.Add([Int(offer, "itemid"), Int(offer, "id"), Int(offer, "price")]);
        }
        catch (JsonException)
        {
            return null;
        }
        return offers;
    }

    private static string Field(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? NetworkRequest.TextOf(v) : "";

    private static int Int(JsonElement offer, string name) =>
        offer.ValueKind == JsonValueKind.Object && offer.TryGetProperty(name, out var v)
        && int.TryParse(NetworkRequest.TextOf(v), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : 0;
}
