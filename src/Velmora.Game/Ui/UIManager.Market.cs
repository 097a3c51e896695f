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

    /// <summary>The market page shown.</summary>
    public int tradeListIndex { get; set; }

    /// <summary>The item of the purchase under way; -1 when none.</summary>
    public int buyAttemptItemId { get; set; } = -1;

    /// <summary>The last page had no offers: the next control stays on it.</summary>
    public bool tradeListEmptyPage { get; set; }

    /// <summary>Fetches and shows the market page <see cref="tradeListIndex"/>.</summary>
    public void PopulateTradeList() => specMan.TradeList(tradeResponse, tradeListIndex);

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

    /// <summary>Rebuilds the market rows from a page of offers: item id, transaction id, price.</summary>
    public void tradeResponse(List<int[]>? obj)
    {
        TradeItemListHolder.DestroyChildren();
        if (obj is null || obj.Count == 0)
        {
            var notice = NoticeRowTemplate!();
            notice.Text.Text = T("There is no further record found.");
            TradeItemListHolder.Add(notice.Row);
            tradeListEmptyPage = true;
            return;
        }
        var items = itemMan.Items;
        for (var i = 0; i < obj.Count; i++)
        {
            var offer = obj[i];
            tradeListEmptyPage = false;
            // An offer of an item this catalogue does not know cannot be shown or bought.
            if (offer[0] < 0 || offer[0] >= items.Count)
            {
                Ctx.Log.Log("UNKNOWN ITEM ON MARKET: " + SaveText.Number(offer[0]));
                continue;
            }
            var item = items[offer[0]];
            var row = MarketRowTemplate!();
            row.Set(item.Icon, item.IconBg, item.Name, SaveText.Number(offer[2]), () => BuyAttempt(offer), false, SpecialTypes.None, 0);
            row.Rename("market.row." + SaveText.Number(i));
            row.Root.Scale = 1;
            TradeItemListHolder.Add(row.Root);
        }
    }

    /// <summary>The tap on a market row: the cash must cover the price now; it is paid when the market settles.</summary>
    public void BuyAttempt(int[] offer)
    {
        if (Player.Money < offer[2])
        {
            buyResponse(false);
            return;
        }
        Ctx.Log.Log("ID:" + SaveText.Number(offer[1]));
        var id = offer[0];
        buyAttemptItemId = id;
        // The outcome is for this offer's item, even if another row was tapped before the reply came.
        specMan.BuyItem(offer[1], offer[2], ok =>
        {
            buyAttemptItemId = id;
            buyResponse(ok);
        });
    }

    /// <summary>The purchase's outcome: the item joins the player's possessions as a drop would.</summary>
    public void buyResponse(bool obj)
    {
        if (obj)
        {
            var id = buyAttemptItemId;
            var p = Player;
            Ctx.History.Ledger.Because(History.LedgerCause.MarketPurchase, itemMan.Items[id].Name);
            var row = itemMan.ElementManager.FirstRow(id);
            int n;
            if (p.ItemStack.Contains(id))
            {
                n = p.SpecialItemCount.GetValueOrDefault(id) + 1;
                p.SpecialItemCount[id] = n;
            }
            else
            {
                p.ItemStack.Add(id);
                p.SpecialItemCount[id] = 1;
                row?.ChangeOwning(true);
                n = 1;
            }
            row?.ChangeAmount(n);
            UpdateProperties();
            PopulateTradeList();
            Inform("You bought a special item", "Congratulations!");
        }
        else
        {
            Inform("Not enough money!", "Sufficient Money");
        }
        buyAttemptItemId = -1;
    }
}
