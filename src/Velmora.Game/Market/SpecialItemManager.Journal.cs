using Velmora.Game.State;

namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
    private MarketJournal? journal;

    // Operations sent in this run whose answer has not come; they are not sent twice in one run.
    private readonly HashSet<string> inFlight = new();

    /// <summary>The market's bookkeeping in the saved game.</summary>
    public MarketJournal Journal => journal ??= MarketJournal.Read(Store, Ctx.Log);

    /// <summary>
    /// Sends an operation as first recorded, with the acks that are due; the handler runs only while
    /// the operation is still waiting, so an answer that comes twice is applied once.
    /// </summary>
    private void SendOperation(MarketOperation op, Action<MarketOperation, Dictionary<string, string>> handle, bool raw = false, bool tellFailure = true)
    {
        if (!inFlight.Add(op.Rid)) return;
        var acks = Journal.AcksToSend();
        formData.Clear();
        formData.AddRange(op.Form);
        if (acks.Count > 0) formData.Add(new("ack", string.Join(',', acks)));
        Send(obj =>
        {
            inFlight.Remove(op.Rid);
            if (!IsAnswer(obj)) return;
            Journal.Acknowledged(acks);
            if (Journal.Find(op.Rid) is { } waiting) handle(waiting, obj);
            else SaveQuietly();
        }, raw, tellFailure ? () => Dialogs.Toast(T("No answer from the server. It is sent again at the next start.")) : null);
    }

    /// <summary>
    /// A reply the server meant: a JSON object, or its error form. A body that is neither (a cut-off
    /// answer, a page from something in between) says nothing about the operation, which stays
    /// waiting and is sent again.
    /// </summary>
    private static bool IsAnswer(Dictionary<string, string> obj) =>
        obj.GetValueOrDefault("status") == "OK" || (obj.GetValueOrDefault("message") ?? "").Contains("ERROR", StringComparison.Ordinal);

    /// <summary>The reason word of an error reply: "sold" for "ERROR: sold".</summary>
    private static string RefusalOf(Dictionary<string, string> obj)
    {
        var message = (obj.GetValueOrDefault("message") ?? "").Trim();
        var at = message.IndexOf("ERROR:", StringComparison.Ordinal);
        return at < 0 ? "" : message[(at + "ERROR:".Length)..].Trim();
    }

    /// <summary>Sends again, at a new connection, every sale and purchase whose answer was never applied.</summary>
    private void ResendPending()
    {
        foreach (var op in Journal.Pending.ToList())
        {
            if (op.Page == "sell") SendSale(op, itemMan.sellRequestResult);
            else if (op.Page == "buy") SendPurchase(op, (ok, reason) => uiMan.PurchaseOutcome(ok, reason, op.ItemId));
        }
    }

    /// <summary>Takes one copy of a special item out of the player's hands; false when none is held.</summary>
    private bool TakeCopy(int id)
    {
        if (!Player.SpecialItemCount.TryGetValue(id, out var n) || n < 1) return false;
        var row = itemMan.ElementManager.FirstRow(id);
        if (n == 1)
        {
            Player.ItemStack.Remove(id);
            Player.SpecialItemCount.Remove(id);
            row?.ChangeOwning(false);
            row?.ChangeAmount(0);
        }
        else
        {
            Player.SpecialItemCount[id] = n - 1;
            row?.ChangeAmount(n - 1);
        }
        return true;
    }

    /// <summary>Puts one copy of a special item into the player's hands, as a drop does.</summary>
    private void GiveCopy(int id)
    {
        var row = itemMan.ElementManager.FirstRow(id);
        int n;
        if (Player.ItemStack.Contains(id))
        {
            n = Player.SpecialItemCount.GetValueOrDefault(id) + 1;
            Player.SpecialItemCount[id] = n;
        }
        else
        {
            Player.ItemStack.Add(id);
            Player.SpecialItemCount[id] = 1;
            row?.ChangeOwning(true);
            n = 1;
        }
        row?.ChangeAmount(n);
    }

    private static KeyValuePair<string, string> F(string key, string value) => new(key, value);

    private static string N(long value) => SaveText.Number(value);
}
