using Velmora.Game.State;

namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The outcome handler of the offer or purchase last sent.</summary>
    public Action<bool>? resultCache { get; private set; }
#pragma warning restore IDE1006

    /// <summary>
    /// Offers one copy of a special item at the price; the action hears whether the market took it.
    /// The copy leaves the player's hands at once and comes back only if the market refuses it.
    /// </summary>
    public void SellItem(int itemId, int price, Action<bool> action)
    {
        if (!Player.ConnectionEstablished)
        {
            Dialogs.Alert(T("The market needs a connection to the server. Try again when you are online."), T("Offline"), T("OK"), null, null, null);
            return;
        }
        if (!TakeCopy(itemId)) return;
        Ctx.History.Ledger.Because(History.LedgerCause.MarketSale, itemId >= 0 && itemId < itemMan.Items.Count ? itemMan.Items[itemId].Name : "");
        var rid = MarketOperation.NewRid();
        var op = new MarketOperation
        {
            Rid = rid,
            Page = "sell",
            ItemId = itemId,
            Price = price,
            Form = [F("sellerHash", Store.GetString(SaveKeys.Hash)), F("item", N(itemId)), F("price", N(price)), F("page", "sell"), F("rid", rid)],
        };
        Journal.Add(op);
        // The copy leaves and the offer is recorded in one save, before anything is sent.
        uiMan.UpdateProperties();
        resultCache = action;
        Dialogs.Toast(T("On the market: waiting for the server's answer."));
        SendSale(op, action);
    }

    private void SendSale(MarketOperation op, Action<bool> action)
    {
        Keys("response", "id");
        // A reply answers its own offer, even when a purchase or another offer was sent meanwhile.
        SendOperation(op, (o, obj) =>
        {
            ApplySale(o, obj);
            resultCache = action;
            sellResponse(obj);
        });
    }

    /// <summary>The market took the offer (it is now one of the player's) or refused it (the copy comes back).</summary>
    private void ApplySale(MarketOperation op, Dictionary<string, string> obj)
    {
        if (obj.GetValueOrDefault("response") == "OK")
        {
            if (SaveText.TryInt(obj.GetValueOrDefault("id") ?? "", out var tid) && tid > 0)
                Journal.AddOffer(new OwnOffer(tid, op.ItemId, op.Price));
        }
        else GiveCopy(op.ItemId);
        Journal.Done(op);
        uiMan.UpdateProperties();
    }

#pragma warning disable IDE1006 // named as the game's design names it
    public void sellResponse(Dictionary<string, string> obj) => resultCache?.Invoke(obj.GetValueOrDefault("response") == "OK");
#pragma warning restore IDE1006
}
