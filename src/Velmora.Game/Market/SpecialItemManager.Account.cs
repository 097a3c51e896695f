using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Game.State;

namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The form of the next request; each request copies it when it starts.</summary>
    public List<KeyValuePair<string, string>> formData { get; } = new();

    /// <summary>The reply keys of the next request.</summary>
    public List<string> headers { get; } = new();
#pragma warning restore IDE1006

    private void Send(Action<Dictionary<string, string>> callback, bool raw = false, Action? failed = null) =>
        NetworkConnection.Communicate(Ctx.Settings.ServerRootUrl, "app.php", formData, raw ? null : headers, callback, raw).StartOn(this, failed);

    private void Form(params (string Key, string Value)[] fields)
    {
        formData.Clear();
        foreach (var (k, v) in fields) formData.Add(new(k, v));
    }

    private void Keys(params string[] keys)
    {
        headers.Clear();
        headers.AddRange(keys);
    }

    /// <summary>Checks that the server answers, then registers or logs in.</summary>
    public void CheckInternetConnection()
    {
        if (!Ctx.System.InternetReachable) return;
        Form(("page", "validate"));
        Keys("response");
        Send(connValidateResult);
    }

#pragma warning disable IDE1006 // named as the game's design names it
    public void connValidateResult(Dictionary<string, string> obj)
#pragma warning restore IDE1006
    {
        if (obj.GetValueOrDefault("response") == "OK") UserAuth();
        else Ctx.Log.Log("NO CONNECTION");
    }

    /// <summary>The keys of the login's reply.</summary>
    private static readonly string[] AuthKeys = ["response", "pendingpay", "acount", "announcements", "payid"];

    /// <summary>The login whose reply is being applied, and the offers it reports sold.</summary>
    private MarketOperation? loginUnderWay;

    private List<OwnOffer> soldReport = new();

    /// <summary>
    /// Logs in with the stored token, or registers a new account on first contact. A login whose
    /// reply was never applied is sent again as it was, so that the payment it carried arrives once.
    /// </summary>
    public void UserAuth()
    {
        if (Store.HasKey(SaveKeys.Hash))
        {
            var op = Journal.PendingLogin;
            if (op is null)
            {
                var rid = MarketOperation.NewRid();
                // The 32-bit keys stop following the money once it lives in the 64-bit keys, so the live total is reported.
                op = new MarketOperation
                {
                    Rid = rid,
                    Page = "auth",
                    Form = [F("page", "auth"), F("click", N(Store.GetInt(SaveKeys.Click))), F("money", N(Player.Money + Player.BankMoney)),
                        F("hash", Store.GetString(SaveKeys.Hash)), F("rid", rid)],
                };
                Journal.Add(op);
                SaveQuietly();
            }
            // Read whole: the offers sold are an array, which a keyed reply does not carry.
            SendOperation(op, authReply, raw: true, tellFailure: false);
        }
        else
        {
            Form(("page", "register"));
            Keys("response", "hash");
            Send(registerResult);
        }
    }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>A registration counts only with a token; without one the next start registers again.</summary>
    public void registerResult(Dictionary<string, string> obj)
#pragma warning restore IDE1006
    {
        var hash = obj.GetValueOrDefault("hash") ?? "";
        if (obj.GetValueOrDefault("response") == "OK" && hash.Length > 0)
        {
            Player.ConnectionEstablished = true;
            Store.SetString(SaveKeys.Hash, hash);
            SaveQuietly();
        }
        else
        {
            if (obj.GetValueOrDefault("response") == "OK") Ctx.Log.Log("REGISTERED WITHOUT A TOKEN");
            Player.ConnectionEstablished = false;
        }
    }

    private void authReply(MarketOperation op, Dictionary<string, string> obj)
    {
        var map = obj;
        soldReport = new();
        if (obj.TryGetValue("rawOutput", out var raw))
        {
            map = NetworkConnection.Communicate("", "", null, AuthKeys, _ => { }).ReplyMap(raw);
            soldReport = SoldReport.Read(raw, itemMan.Items.Count);
        }
        loginUnderWay = op;
        try
        {
            authResult(map);
        }
        finally
        {
            loginUnderWay = null;
        }
    }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>
    /// The login's reply: the payment handed over is added once, and only when it is a sane amount;
    /// the seller hears what sold; then the announcements, and whatever the last run left unanswered.
    /// </summary>
    public void authResult(Dictionary<string, string> obj)
#pragma warning restore IDE1006
    {
        var ok = obj.GetValueOrDefault("response") == "OK";
        var op = loginUnderWay;
        if (ok)
        {
            // An unreadable amount drops the whole reply; the same login goes again at the next start.
            if (!long.TryParse(obj.GetValueOrDefault("pendingpay"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var pending))
                return;
            var payid = obj.GetValueOrDefault("payid") ?? "";
            var ours = op is null || payid.Length == 0 || payid == op.Rid;
            var sold = new List<OwnOffer>();
            if (pending is < 0 or > int.MaxValue || !ours)
            {
                // Not applied and not confirmed: an honest server hands the payment over again at the next login.
                Ctx.Log.Log("PAYMENT IGNORED: " + SaveText.Number(pending) + (ours ? "" : " for " + payid));
                if (op is not null) Journal.Done(op, ack: false);
            }
            else
            {
                Ctx.History.Ledger.Because(History.LedgerCause.MarketPayment);
                Player.Money += pending;
                if (pending > 0) Scene.TryFind<Ui.Notices>()?.PaymentCollected(pending);
                sold = soldReport;
                foreach (var s in sold) Journal.Sold(s.Id);
                if (op is not null) Journal.Done(op);
            }
            uiMan.UpdateProperties();
            if (sold.Count > 0) TellSold(sold);
            Form(("page", "announcement"));
            Send(AnnouncementResponse, raw: true);
        }
        else if (op is not null)
        {
            // A refused login handed nothing over.
            Journal.Done(op);
            SaveQuietly();
        }
        Player.ConnectionEstablished = ok;
        if (ok) ResendPending();
    }

    /// <summary>One box for the seller: which offers sold, and for how much.</summary>
    private void TellSold(List<OwnOffer> sold)
    {
        var text = new StringBuilder(T("Your offers sold since you last played:"));
        foreach (var s in sold.Take(SoldReport.Shown))
            text.Append('\n').Append(itemMan.Items[s.ItemId].Name).Append(": ").Append(SaveText.Number(s.Price));
        if (sold.Count > SoldReport.Shown) text.Append('\n').Append(T("And more: ")).Append(SaveText.Number(sold.Count - SoldReport.Shown));
        Dialogs.Alert(text.ToString(), T("Sold on the market"), T("OK"), null, null, null);
    }

    /// <summary>The most announcement boxes one start shows.</summary>
    public const int AnnouncementsPerStart = 3;

    public void AnnouncementResponse(Dictionary<string, string> obj)
    {
        if (!obj.TryGetValue("rawOutput", out var raw)) return;
        List<(string Id, string Content)> list;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return;
            var count = root.TryGetProperty("acount", out var a) && int.TryParse(NetworkRequest.TextOf(a), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
            if (count < 1) return;
            list = root.TryGetProperty("announcements", out var arr) && arr.ValueKind == JsonValueKind.Array
                ? arr.EnumerateArray().Select(e => (Field(e, "id"), Field(e, "content"))).ToList()
                : new();
        }
        catch (JsonException)
        {
            return;
        }

        // A few boxes at a time; the ids not shown stay unseen and come at a later start.
        var shown = 0;
        var t = new StringBuilder();
        var stored = Store.HasKey(SaveKeys.Announcements) ? Store.GetString(SaveKeys.Announcements) : "";
        if (stored.Length == 0)
        {
            for (var i = 0; i < list.Count && shown < AnnouncementsPerStart; i++, shown++)
            {
                t.Append(list[i].Id);
                if (i != list.Count - 1) t.Append('|');
                Announce(list[i].Content);
            }
        }
        else
        {
            var seen = new HashSet<string>();
            if (stored.Contains('|'))
            {
                var pieces = stored.Split('|');
                foreach (var piece in pieces)
                {
                    seen.Add(piece);
                    t.Append(piece);
                    if (Array.IndexOf(pieces, piece) != pieces.Length - 1) t.Append('|');
                }
            }
            else
            {
                seen.Add(stored);
                t.Append(stored);
            }
            for (var i = 0; i < list.Count && shown < AnnouncementsPerStart; i++)
            {
                if (!seen.Add(list[i].Id)) continue;
                shown++;
                Announce(list[i].Content);
                if (t.Length == 0 || t[^1] != '|') t.Append('|');
                t.Append(list[i].Id);
                if (i != list.Count - 1) t.Append('|');
            }
        }
        Store.SetString(SaveKeys.Announcements, t.ToString());
        SaveQuietly();
    }

    private void Announce(string content)
    {
        Ctx.Log.Log(content);
        Dialogs.Alert(content, T("Announcement"), T("OK"), null, null, null);
    }

    private static string Field(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) ? NetworkRequest.TextOf(v) : "";

    /// <summary>A flush outside the status refresh: a failure is logged; the refresh reports store trouble to the player.</summary>
    private void SaveQuietly()
    {
        try
        {
            Store.Save();
        }
        catch (Services.PreferenceStoreException e)
        {
            Ctx.Log.Log("SAVE FAILED: " + e.Message);
        }
    }
}
