using Velmora.Game.Services;

namespace Velmora.Game.Items;

public sealed partial class ItemManager
{
    /// <summary>The tap of a special item's row: a held one can be offered on the market, any other is explained.</summary>
    public void SpecialItem(int id)
    {
        var item = Items.First(i => i.Id == id);
        // Rarity names are shown as they are written, in every language.
        var rarity = item.SpecialType.ToString();
        if (!Player.ItemStack.Contains(id))
        {
            Ctx.Log.Log("YOU CANT BUY THIS");
            Dialogs.Alert(T("This item is a ") + rarity
                + T(" item.This items randomly achieved.Also if you have money,you can buy them from other players in \"Trade\" section."),
                T("Not for sale!"), T("OK"), null, null, null);
            return;
        }
        if (!Player.SpecialItemCount.ContainsKey(id))
        {
            Ctx.Log.Log("NOT REGISTERED ON SPECIAL ITEM STACK");
            return;
        }
        Ctx.Log.Log("REALY WANNA SELL IT");
        itemSellCache = id;
        Dialogs.Alert(T("Do you really want to sell this item ? \n This process can't be back."), rarity + T(" item Sale"),
            T("YES"), T("NO"), null, sellAttemptUserResult);
    }

#pragma warning disable IDE1006 // named as the game's design names it
    public void sellAttemptUserResult(DialogButton code)
#pragma warning restore IDE1006
    {
        if (code != DialogButton.Positive) return;
        Dialogs.InputBox("", T("Enter your sale price"), T("Item Sale"), T("OK"), T("CANCEL"), sellPriceUserResult);
    }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The price entry: only its digits count, so "1,500 coins" asks 1500.</summary>
    public void sellPriceUserResult(DialogButton code, string text)
#pragma warning restore IDE1006
    {
        if (code != DialogButton.Positive) return;
        var digits = new string(text.Where(char.IsAsciiDigit).ToArray());
        if (digits.Length == 0)
        {
            Dialogs.Toast(T("Please enter a valid number"));
            return;
        }
        if (!int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var price)
            || price < 1)
            return;
        var id = itemSellCache;
        Ctx.RestorePoints.Take(Velmora.Game.State.RestoreReasons.Trade, Player.TimeStamp);
        // The outcome is for this item, even if another sale was started before the reply came.
        specMan.SellItem(id, price, ok =>
        {
            itemSellCache = id;
            sellRequestResult(ok);
        });
    }

    /// <summary>The answer of the game's own dialog box, passed on as a platform box would give it.</summary>
    public void SellIosCallBack(string returningValue, bool res) =>
        sellPriceUserResult(res ? DialogButton.Positive : DialogButton.Negative, returningValue);

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The market's answer to an offer; the copy left the player's hands when the offer was sent, and a refusal gave it back.</summary>
    public void sellRequestResult(bool obj)
#pragma warning restore IDE1006
    {
        if (!obj)
        {
            Inform("Process failed.Please check your internet connection.", "Error");
            return;
        }
        Inform("You successfully added your item into sale.You will get your money when someone buy your item.", "Congratulations!");
    }
}
