using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Items;
using Velmora.Game.State;

namespace Velmora.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>The container of the market rows.</summary>
    public Widget TradeItemListHolder { get; set; } = new();

    /// <summary>Makes a market row: an item row that is never entered in the item lists' pool.</summary>
    public Func<Element>? MarketRowTemplate { get; set; }

    /// <summary>Makes the row that stands alone in an empty market page: one text.</summary>
    public Func<(Widget Row, TextWidget Text)>? NoticeRowTemplate { get; set; }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The market page shown.</summary>
    public int tradeListIndex { get; set; }

    /// <summary>The item of the purchase under way; -1 when none.</summary>
    public int buyAttemptItemId { get; set; } = -1;

    /// <summary>The last page had no offers: the next control stays on it.</summary>
    public bool tradeListEmptyPage { get; set; }
#pragma warning restore IDE1006

    private readonly MarketPageStarts pageStarts = new();

    /// <summary>Fetches and shows the market page <see cref="tradeListIndex"/>, from where the page before it ended.</summary>
    public void PopulateTradeList()
    {
        var page = tradeListIndex;
        specMan.TradeList(offers =>
        {
            if (offers is not null) pageStarts.Shown(page, offers);
            tradeResponse(offers);
        }, page, pageStarts.After(page));
    }

    /// <summary>The next (true) and previous (false) page controls; the page is fetched again even when it stays.</summary>
    public void ChangePageEndFetchList(bool increase)
    {
        if (increase)
        {
            if (!tradeListEmptyPage) tradeListIndex++;
        }
        else if (tradeListIndex != 0)
        {
            tradeListIndex--;
        }
        PopulateTradeList();
    }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>Rebuilds the market rows from a page of offers: item id, transaction id, price; nothing (null) when offline.</summary>
    public void tradeResponse(List<int[]>? obj)
#pragma warning restore IDE1006
    {
        TradeItemListHolder.DestroyChildren();
        if (obj is null || obj.Count == 0)
        {
            Notice("There is no further record found.");
            // Offline the page is not empty, it is out of reach: the player should know which.
            if (obj is null) Notice("The market is offline: it needs a connection to the server.", ".offline");
            tradeListEmptyPage = true;
            return;
        }
        var items = itemMan.Items;
        for (var i = 0; i < obj.Count; i++)
        {
            var offer = obj[i];
            tradeListEmptyPage = false;
            // An offer of an item this catalogue does not know, or at no price, cannot be shown or bought.
            if (offer[0] < 0 || offer[0] >= items.Count || offer[1] < 1 || offer[2] < 1)
            {
                Ctx.Log.Log("UNUSABLE OFFER ON MARKET: " + string.Join(",", offer.Select(v => SaveText.Number(v))));
                continue;
            }
            var item = items[offer[0]];
            var row = MarketRowTemplate!();
            row.Set(item.Icon, item.IconBg, item.Name, Ctx.Numbers.Whole(offer[2]), () => BuyAttempt(offer), false, SpecialTypes.None, 0);
            row.Rename("market.row." + SaveText.Number(i));
            if (specMan.Journal.IsOwnOffer(offer[1])) MarkOwn(row);
            row.Root.Scale = 1;
            TradeItemListHolder.Add(row.Root);
        }
    }

    private void Notice(string key, string suffix = "")
    {
        var notice = NoticeRowTemplate!();
        notice.Text.Text = T(key);
        var name = notice.Row.Name;
        foreach (var w in notice.Row.Descendants().Prepend(notice.Row))
            if (w.Name.StartsWith(name, StringComparison.Ordinal)) w.Name = name + suffix + w.Name[name.Length..];
        TradeItemListHolder.Add(notice.Row);
    }

    /// <summary>The player's own offer: labelled, and no buy marker.</summary>
    private void MarkOwn(Element row)
    {
        row.SpecialText.Text = T("Your offer");
        row.SpecialText.Color = Screen.Theme.Accent;
        row.SpecialText.Show();
        row.Buy.Visible = false;
    }

    /// <summary>The tap on a market row: the cash must cover the price now; it is paid when the market settles.</summary>
    public void BuyAttempt(int[] offer)
    {
        var id = offer[0];
        if (specMan.Journal.IsOwnOffer(offer[1]))
        {
            PurchaseRefused("own offer", id);
            return;
        }
        if (Player.Money < offer[2])
        {
            buyAttemptItemId = id;
            buyResponse(false);
            return;
        }
        Ctx.Log.Log("ID:" + SaveText.Number(offer[1]));
        buyAttemptItemId = id;
        Ctx.RestorePoints.Take(RestoreReasons.Trade, Player.TimeStamp);
        // The outcome is for this offer's item, even if another row was tapped before the reply came.
        specMan.BuyItem(offer[1], offer[2], id, (ok, reason) => PurchaseOutcome(ok, reason, id));
    }

    /// <summary>A purchase's outcome for the item; the market already applied the price and the item.</summary>
    public void PurchaseOutcome(bool ok, string reason, int itemId)
    {
        buyAttemptItemId = itemId;
        if (ok) buyResponse(true);
        else
        {
            PurchaseRefused(reason, itemId);
            buyAttemptItemId = -1;
        }
    }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The purchase's outcome: the item has joined the possessions; the page is fetched again.</summary>
    public void buyResponse(bool obj)
#pragma warning restore IDE1006
    {
        if (obj)
        {
            PopulateTradeList();
            Inform("You bought a special item", "Congratulations!");
        }
        else PurchaseRefused("not enough money", buyAttemptItemId);
        buyAttemptItemId = -1;
    }

    /// <summary>Tells why a purchase did not happen, naming the item.</summary>
    private void PurchaseRefused(string reason, int itemId)
    {
        var (message, title) = reason switch
        {
            "not enough money" => ("Not enough money!", "Sufficient Money"),
            "sold" => ("Someone else bought this offer first.", "Already Sold"),
            "own offer" => ("This is your own offer. It stays on the market until another player buys it.", "Your Offer"),
            _ => ("The market refused this purchase.", "Error"),
        };
        var name = itemId >= 0 && itemId < itemMan.Items.Count ? "\n" + itemMan.Items[itemId].Name : "";
        Dialogs.Alert(T(message) + name, T(title), T("OK"), null, null, null);
    }
}
