using System.Globalization;
using System.Text.Json;
using Velmora.Game.State;

namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
    #pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>Where the page of offers last asked for goes: rows of item id, transaction id and price.</summary>
    public Action<List<int[]>?>? actionCache { get; private set; }

    /// <summary>The price of the purchase last sent.</summary>
    public int priceCache { get; private set; }
    #pragma warning restore IDE1006

    /// <summary>Fetches one page of the market; offline, the action hears nothing (null) at once.</summary>
    public void TradeList(Action<List<int[]>?> action, int page)
    {
        if (!Player.ConnectionEstablished)
        {
            action(null);
            return;
        }
        Form(("page", "list"), ("s", SaveText.Number(page)));
        actionCache = action;
        Send(tradeListResponse, raw: true);
    }

    #pragma warning disable IDE1006 // named as the game's design names it
    public void tradeListResponse(Dictionary<string, string> obj)
    #pragma warning restore IDE1006
    {
        if (!obj.TryGetValue("rawOutput", out var raw)) return;
        var offers = new List<int[]>();
        try
        {
            using var doc = JsonDocument.Parse(raw);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return;
            var record = root.TryGetProperty("record", out var r) ? NetworkRequest.TextOf(r) : "";
            if (!int.TryParse(record, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count)) return;
            if (count != 0 && root.TryGetProperty("info", out var info) && info.ValueKind == JsonValueKind.Array)
                foreach (var offer in info.EnumerateArray())
                    offers.Add([Int(offer, "itemid"), Int(offer, "id"), Int(offer, "price")]);
        }
        catch (JsonException)
        {
            return;
        }
        actionCache?.Invoke(offers);
    }

    /// <summary>Buys an offer as this player; the action hears whether the market settled it.</summary>
    public void BuyItem(int transactionId, int price, Action<bool> action)
    {
        // The buyer signs the purchase with the account token: the market pays nobody for an unsigned one.
        Form(("page", "buy"), ("tid", SaveText.Number(transactionId)), ("hash", Store.GetString(SaveKeys.Hash)));
        Keys("response");
        priceCache = price;
        resultCache = action;
        // A reply settles its own purchase, even when another tap was sent meanwhile.
        Send(obj =>
        {
            priceCache = price;
            resultCache = action;
            buyResponse(obj);
        });
    }

    #pragma warning disable IDE1006 // named as the game's design names it
    public void buyResponse(Dictionary<string, string> obj)
    #pragma warning restore IDE1006
    {
        var ok = obj.GetValueOrDefault("response") == "OK";
        if (ok) Player.Money -= priceCache;
        resultCache?.Invoke(ok);
    }

    private static int Int(JsonElement offer, string name) =>
        offer.ValueKind == JsonValueKind.Object && offer.TryGetProperty(name, out var v)
        && int.TryParse(NetworkRequest.TextOf(v), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : 0;
}
