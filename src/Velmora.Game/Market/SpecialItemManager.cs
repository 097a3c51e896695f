using System.Globalization;
using System.Text;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.State;
using Velmora.Game.Ui;
using WeightedRandomization;

namespace Velmora.Game.Market;

/// <summary>Drops, the server account and the market requests.</summary>
public sealed class SpecialItemManager : GameBehaviour
{
    public SpecialItemManager(GameContext ctx) : base(ctx) { }

#pragma warning disable IDE1006 // named as the game's design names it
    public ItemManager itemMan { get; private set; } = null!;

    public UIManager uiMan { get; private set; } = null!;

    public IOSPopupManager iOSPopupManager { get; private set; } = null!;
#pragma warning restore IDE1006

    public override void Create()
    {
        itemMan = Scene.Find<ItemManager>();
        uiMan = Scene.Find<UIManager>();
        iOSPopupManager = Scene.Find<IOSPopupManager>();
    }

    // Reaching the server, the player's account on it, and its announcements.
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
                // The 32-bit keys stop following the money once it lives in the 64-bit keys, so the live total is reported.
                op = MarketOperation.New("auth", rid => [F("page", "auth"), F("click", N(Store.GetInt(SaveKeys.Click))), F("money", N(Player.Money + Player.BankMoney)),
                    F("hash", Store.GetString(SaveKeys.Hash)), F("rid", rid)]);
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
        if (!obj.TryGetValue("rawOutput", out var raw) || MarketReplies.Announcements(raw) is not { } list) return;
        var stored = Store.HasKey(SaveKeys.Announcements) ? Store.GetString(SaveKeys.Announcements) : "";
        var (shown, seen) = AnnouncementFeed.Next(stored, list, AnnouncementsPerStart);
        foreach (var content in shown) Announce(content);
        Store.SetString(SaveKeys.Announcements, seen);
        SaveQuietly();
    }

    private void Announce(string content)
    {
        Ctx.Log.Log(content);
        Dialogs.Alert(content, T("Announcement"), T("OK"), null, null, null);
    }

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

    // Special items found while the player acts.
    /// <summary>One action in a thousand finds a rare item.</summary>
    public const float RareChance = 0.001f;

    /// <summary>One action in five thousand finds an exotic item: about two in a life that reaches space.</summary>
    public const float ExoticChance = 0.0002f;

    // The misses, written out: the draw wants weights that add up to exactly 1.
    private const float RareMiss = 0.999f;
    private const float ExoticMiss = 0.9998f;

    /// <summary>The super-rare drop comes once the action count reaches this, give or take the spread.</summary>
    public const int SuperRareClicks = 15000;

    /// <summary>Where the drops' chance draws come from; null draws from the game's seeded source.</summary>
    public IRandomizationProvider? DropRandom { get; set; }

    /// <summary>Gives an item action its chance of a special item drop, before the action's effects.</summary>
    public void ItemDropChecker()
    {
        RareItemDrop();
        SuperRareDrop();
        ExoticItemDrop();
    }

    /// <summary>Pure chance: no count is kept.</summary>
    public void RareItemDrop()
    {
        if (Chance(RareChance, RareMiss)) SelectNewItem(ItemsOf(SpecialTypes.Rare));
    }

    /// <summary>Comes after a long run of actions, somewhere between 13000 and 16999, and starts the run again.</summary>
    public void SuperRareDrop()
    {
        var r = Ctx.Random.RangeInclusive(-2000, 1999);
        if (Player.ClickCount < SuperRareClicks + r) return;
        SelectNewItem(ItemsOf(SpecialTypes.SuperRare));
        Player.ClickCount = 0;
    }

    /// <summary>
    /// A long run of actions cannot lead to an exotic item: the super-rare drop ends every run at
    /// 16999 actions at the latest. So an exotic item is its own lottery, rarer than a super-rare one,
    /// and leaves the run of actions alone.
    /// </summary>
    public void ExoticItemDrop()
    {
        if (Chance(ExoticChance, ExoticMiss)) SelectNewItem(ItemsOf(SpecialTypes.Exotic));
    }

    /// <summary>Gives the player one of the items, chosen at random; no item of that rarity, no drop.</summary>
    public void SelectNewItem(List<Item> rares)
    {
        if (rares.Count == 0) return;
        var item = rares[Ctx.Random.RangeInclusive(0, rares.Count - 1)];
        var id = item.Id;
        Ctx.History.Ledger.Because(History.LedgerCause.Drop, item.Name);
        var row = itemMan.ElementManager.FirstRow(id);
        if (Player.SpecialItemCount.TryGetValue(id, out var held))
        {
            Player.SpecialItemCount[id] = held + 1;
            row?.ChangeAmount(held + 1);
        }
        else
        {
            Player.ItemStack.Add(id);
            Player.SpecialItemCount.Add(id, 1);
            row?.ChangeOwning(true);
            row?.ChangeAmount(1);
        }
        DropRender(id);
        uiMan.UpdateProperties();
    }

    /// <summary>Shows the drop card for the item.</summary>
    public void DropRender(int item) => uiMan.OpenSpecialCard(item);

    private List<Item> ItemsOf(SpecialTypes rarity) => itemMan.Items.Where(i => i.SpecialType == rarity).ToList();

    private bool Chance(float odds, float miss)
    {
        var draw = new WeightedRandomizer<bool> { Provider = DropRandom };
        draw.AddOrUpdateWeight(false, miss);
        draw.AddOrUpdateWeight(true, odds);
        return draw.GetNext();
    }

    // Offering a copy on the market.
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
        Ctx.History.Ledger.Because(History.LedgerCause.MarketSale, ItemName(itemId));
        var op = MarketOperation.New("sell", rid => [F("sellerHash", Store.GetString(SaveKeys.Hash)), F("item", N(itemId)), F("price", N(price)), F("page", "sell"), F("rid", rid)],
            itemId, price);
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

    // The market's pages and buying from them.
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
        if (obj.TryGetValue("rawOutput", out var raw) && MarketReplies.Offers(raw) is { } offers) actionCache?.Invoke(offers);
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
        // The buyer signs the purchase with the account token and says what cash it has to pay with.
        var op = MarketOperation.New("buy", rid => [F("page", "buy"), F("tid", N(transactionId)), F("hash", Store.GetString(SaveKeys.Hash)), F("rid", rid), F("money", N(Player.Money))],
            itemId, price);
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
            resultCache = settled => action(settled, ok ? "" : MarketReplies.RefusalOf(obj));
            buyResponse(o, obj);
        });
    }

    /// <summary>The purchase's answer: on "OK" the price leaves the cash and the item joins the possessions, in one save.</summary>
    private void buyResponse(MarketOperation op, Dictionary<string, string> obj)
    {
        var ok = obj.GetValueOrDefault("response") == "OK";
        if (ok)
        {
            Ctx.History.Ledger.Because(History.LedgerCause.MarketPurchase, ItemName(op.ItemId));
            Player.Money -= op.Price;
            if (IsItem(op.ItemId)) GiveCopy(op.ItemId);
        }
        Journal.Done(op);
        uiMan.UpdateProperties();
        resultCache?.Invoke(ok);
    }

    // Operations kept in the saved game until their answer is applied, so each happens once.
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
            if (!MarketReplies.IsAnswer(obj)) return;
            Journal.Acknowledged(acks);
            if (Journal.Find(op.Rid) is { } waiting) handle(waiting, obj);
            else SaveQuietly();
        }, raw, tellFailure ? () => Dialogs.Toast(T("No answer from the server. It is sent again at the next start.")) : null);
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

    private bool IsItem(int id) => id >= 0 && id < itemMan.Items.Count;

    /// <summary>The item's name for the ledger; none for an id the catalogue lacks.</summary>
    private string ItemName(int id) => IsItem(id) ? itemMan.Items[id].Name : "";

    private static KeyValuePair<string, string> F(string key, string value) => new(key, value);

    private static string N(long value) => SaveText.Number(value);
}
