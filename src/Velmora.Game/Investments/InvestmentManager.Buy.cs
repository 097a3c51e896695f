namespace Velmora.Game.Investments;

public sealed partial class InvestmentManager
{
    /// <summary>
    /// Buys the property at that position of the catalogue. The checks run owned, money, items:
    /// a player short of both money and items hears about the money.
    /// </summary>
    public void Buy(int dex)
    {
        if (dex < 0 || dex >= Investments.Count) return;
        var inv = Investments[dex];
        if (Player.Investments.Contains(inv.Id))
        {
            Inform("You already bought this property!", "Already Bought");
            return;
        }
        if (Player.Money < inv.Price)
        {
            Inform("Not enough money!", "Sufficient Money");
            return;
        }
        var missing = inv.RequiredItems
            .Where(id => !Player.ItemStack.Contains(id))
            .Select(id => T(ItemMan.Items.First(i => i.Id == id).Name))
            .ToList();
        if (missing.Count > 0)
        {
            Dialogs.Alert(T("You need:") + "\n" + string.Join("\n", missing) + "\n" + T(" to buy this property"),
                T("Sufficient Items"), T("OK"), null, null, null);
            return;
        }

        Ctx.History.Ledger.Because(History.LedgerCause.Investment, inv.Name);
        Player.Money -= inv.Price;
        Player.Investments.Add(inv.Id);
        List.ReContructList();
        UIMan.UpdateProperties();
    }
}
