namespace Velmora.Game.Items;

public sealed partial class ItemManager
{
    /// <summary>The tap of a special item's row: one the player does not hold is explained, not sold.</summary>
    public void SpecialItem(int id)
    {
        var item = Items[id];
        if (!Player.ItemStack.Contains(id))
        {
            Ctx.Log.Log("YOU CANT BUY THIS");
            Dialogs.Alert(T("This item is a ") + item.SpecialType
                + T(" item.This items randomly achieved.Also if you have money,you can buy them from other players in \"Trade\" section."),
                T("Not for sale!"), T("OK"), null, null, null);
        }
    }
}
