using System.Globalization;

namespace Velmora.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>Deposits (true) or withdraws (false) the amount typed in the bank field.</summary>
    public void BankTransaction(bool deposit)
    {
        // A negative amount would push an empty balance below zero, so it is refused like an unreadable one.
        if (!int.TryParse(Price.Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var a) || a < 0)
            return;
        var p = Player;
        Ctx.History.Ledger.Because(deposit ? History.LedgerCause.Deposit : History.LedgerCause.Withdrawal);
        if (deposit && p.Money >= a)
        {
            p.Money -= a;
            p.BankMoney += a;
        }
        else if (!deposit && p.BankMoney >= a)
        {
            p.BankMoney -= a;
            p.Money += a;
        }
        else
        {
            Inform("You dont have that much money!", "Sufficient Amount");
        }
        UpdateProperties();
    }

    /// <summary>Moves all cash to the bank, negative cash included.</summary>
    public void DepositAll()
    {
        Ctx.History.Ledger.Because(History.LedgerCause.Deposit);
        Player.BankMoney += Player.Money;
        Player.Money = 0;
        UpdateProperties();
    }
}
