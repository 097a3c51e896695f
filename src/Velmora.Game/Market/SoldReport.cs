using System.Text.Json;

namespace Velmora.Game.Market;

/// <summary>The login reply's "sold": the player's offers bought since they were last reported.</summary>
public static class SoldReport
{
    /// <summary>The most offers one reply reports; the rest come at the next login.</summary>
    public const int Max = 50;

    /// <summary>The most lines the seller's box lists.</summary>
    public const int Shown = 10;

    /// <summary>The entries that make sense: a known item, a positive id and price; at most <see cref="Max"/>.</summary>
    public static List<OwnOffer> Read(string body, int itemCount)
    {
        var sold = new List<OwnOffer>();
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("sold", out var list) || list.ValueKind != JsonValueKind.Array)
                return sold;
            foreach (var e in list.EnumerateArray())
            {
                if (sold.Count == Max) break;
                if (e.ValueKind != JsonValueKind.Object) continue;
                if (Int(e, "id") is > 0 and var id && Int(e, "itemid") is >= 0 and var item && item < itemCount && Int(e, "price") is > 0 and var price
                    && !sold.Any(s => s.Id == id))
                    sold.Add(new OwnOffer(id, item, price));
            }
        }
        catch (JsonException) { }
        return sold;
    }

    private static int Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : -1;
}
