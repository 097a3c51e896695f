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
    public void TradeList(Action<List<int[]>?> action, int page) => TradeList(action, page, null);

    /// <summary>
    /// Fetches one page; with <paramref name="after"/>, the offers just older than that one, which a
    /// server that does not know the field ignores for the page number.
    /// </summary>
    public void TradeList(Action<List<int[]>?> action, int page, int? after)
    {
        if (!Player.ConnectionEstablished)
        {
            action(null);
            return;
        }
        Form(("page", "list"), ("s", SaveText.Number(page)));
        if (after is { } id) formData.Add(new("after", SaveText.Number(id)));
        actionCache = action;
        // Each page goes to the action it was asked for, so it is never taken for another one.
        // A page that cannot be fetched is out of reach, as offline: the player is told so.
        Send(obj =>
        {
            actionCache = action;
            tradeListResponse(obj);
        }, raw: true, failed: () => action(null));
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

    /// <summary>Buys an offer as this player for the item of the purchase under way; the action hears whether the market settled it.</summary>
    public void BuyItem(int transactionId, int price, Action<bool> action) =>
        BuyItem(transactionId, price, uiMan.buyAttemptItemId, (ok, _) => action(ok));

    /// <summary>
    /// Buys an offer of the item; the action hears whether the market settled it and, if not, the
    /// market's reason word ("sold", "own offer", "not enough money"). The purchase is recorded
    /// before it is sent, so that its answer is applied exactly once, even after a restart.
    /// </summary>
    public void BuyItem(int transactionId, int price, int itemId, Action<bool, string> action)
    {
        var rid = MarketOperation.NewRid();
        // The buyer signs the purchase with the account token and says what cash it has to pay with.
        var op = new MarketOperation
        {
            Rid = rid,
            Page = "buy",
            ItemId = itemId,
            Price = price,
            Form = [F("page", "buy"), F("tid", N(transactionId)), F("hash", Store.GetString(SaveKeys.Hash)), F("rid", rid), F("money", N(Player.Money))],
        };
        Journal.Add(op);
        SaveQuietly();
        priceCache = price;
        SendPurchase(op, action);
    }

    private void SendPurchase(MarketOperation op, Action<bool, string> action)
    {
        Keys("response");
        // A reply settles its own purchase, even when another tap was sent meanwhile.
        SendOperation(op, (o, obj) =>
        {
            var ok = obj.GetValueOrDefault("response") == "OK";
            priceCache = o.Price;
            resultCache = settled => action(settled, ok ? "" : RefusalOf(obj));
            buyResponse(o, obj);
        });
    }

    /// <summary>The purchase's answer: on "OK" the price leaves the cash and the item joins the possessions, in one save.</summary>
    private void buyResponse(MarketOperation op, Dictionary<string, string> obj)
    {
        var ok = obj.GetValueOrDefault("response") == "OK";
        if (ok)
        {
            Ctx.History.Ledger.Because(History.LedgerCause.MarketPurchase, op.ItemId >= 0 && op.ItemId < itemMan.Items.Count ? itemMan.Items[op.ItemId].Name : "");
            Player.Money -= op.Price;
            if (op.ItemId >= 0 && op.ItemId < itemMan.Items.Count) GiveCopy(op.ItemId);
        }
        Journal.Done(op);
        uiMan.UpdateProperties();
        resultCache?.Invoke(ok);
    }

    private static int Int(JsonElement offer, string name) =>
        offer.ValueKind == JsonValueKind.Object && offer.TryGetProperty(name, out var v)
        && int.TryParse(NetworkRequest.TextOf(v), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : 0;
}
