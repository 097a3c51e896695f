/*
 * Connects the player to the game server and pays in what the market owes them.
 * CheckInternetConnection starts a chain in which each reply handler sends the next request: a
 * validate, then a login or a first registration, and after a login the announcements. A post that
 * fails in transport calls no handler, so the chain stops there. The requests share formData and
 * headers, so Form and, for a keyed reply, Keys must run before Send.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Game.State;

namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
    /// <summary>The form of the next request; each request copies it when it starts.</summary>
    public List<KeyValuePair<string, string>> formData { get; } = new();

    /// <summary>The reply keys of the next request.</summary>
    public List<string> headers { get; } = new();

    /// <summary>
    /// A raw request passes no keys, and its map holds the whole body under "rawOutput". A keyed
    /// one gets an entry for each key, "" when the reply lacks it. An error reply carries only
    /// "status" and "message", so handlers must allow for missing entries.
    /// </summary>
    private void Send(Action<Dictionary<string, string>> callback, bool raw = false) =>
        NetworkConnection.Communicate(Ctx.Settings.ServerRootUrl, "app.php", formData, raw ? null : headers, callback, raw).StartOn(this);

    /// <summary>
    /// Replaces the previous form whole. Requests already made keep their own copy, so refilling
    /// does not change them.
    /// </summary>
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

    public void connValidateResult(Dictionary<string, string> obj)
    {
        if (obj.GetValueOrDefault("response") == "OK") UserAuth();
        else Ctx.Log.Log("NO CONNECTION");
    }

    /// <summary>Logs in with the stored token, or registers a new account on first contact.</summary>
    public void UserAuth()
    {
        if (Store.HasKey(SaveKeys.Hash))
        {
            // The 32-bit keys stop following the money once it lives in the 64-bit keys, so the live total is reported.
            Form(("page", "auth"),
                ("click", SaveText.Number(Store.GetInt(SaveKeys.Click))),
                ("money", SaveText.Number(Player.Money + Player.BankMoney)),
                ("hash", Store.GetString(SaveKeys.Hash)));
            // A keyed map turns an array into "", so the announcements' text cannot be read from
            // this reply; authResult asks for it with a raw request.
            Keys("response", "pendingpay", "acount", "announcements");
            Send(authResult);
        }
        else
        {
            Form(("page", "register"));
            Keys("response", "hash");
            Send(registerResult);
        }
    }

    /// <summary>
    /// Sets the flag that SellItem and TradeList check before they send, and flushes the token so
    /// that the next start logs in.
    /// </summary>
    public void registerResult(Dictionary<string, string> obj)
    {
        if (obj.GetValueOrDefault("response") == "OK")
        {
            Player.ConnectionEstablished = true;
            Store.SetString(SaveKeys.Hash, obj.GetValueOrDefault("hash") ?? "");
            SaveQuietly();
        }
        else Player.ConnectionEstablished = false;
    }

    public void authResult(Dictionary<string, string> obj)
    {
        var ok = obj.GetValueOrDefault("response") == "OK";
        if (ok)
        {
            // Only digits with an optional sign parse: "250" does, "2.5" or a missing amount does
            // not. The return then leaves both the money and ConnectionEstablished as they were.
            if (!long.TryParse(obj.GetValueOrDefault("pendingpay"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var pending))
                return;
            Ctx.History.Ledger.Because(History.LedgerCause.MarketPayment);
            Player.Money += pending;
            uiMan.UpdateProperties();
            Form(("page", "announcement"));
            Send(AnnouncementResponse, raw: true);
        }
        Player.ConnectionEstablished = ok;
    }

    public void AnnouncementResponse(Dictionary<string, string> obj)
    {
        if (!obj.TryGetValue("rawOutput", out var raw)) return;
        List<(string Id, string Content)> list;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return;
            // The count may come as a number or as text, and an unreadable one is 0. It only
            // decides whether to go on; the array sets how many entries are read.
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

        var t = new StringBuilder();
        var stored = Store.HasKey(SaveKeys.Announcements) ? Store.GetString(SaveKeys.Announcements) : "";
        // Nothing seen yet: each entry is shown, and ids 7 and 9 are stored as "7|9".
        if (stored.Length == 0)
        {
            for (var i = 0; i < list.Count; i++)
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
            for (var i = 0; i < list.Count; i++)
            {
                if (seen.Contains(list[i].Id)) continue;
                Announce(list[i].Content);
                // The stored text may already end in a bar, so one is added only when missing.
                // With "7|9" stored and 12, 7 in the reply, the result is "7|9|12|", whose last
                // bar serves the next new id.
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
        // Only the store's own exception is caught; any other still reaches the caller.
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
