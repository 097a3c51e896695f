using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The bank: the balances, the amount field, deposit, withdraw and deposit all.</summary>
public static class BankPage
{
    public static Widget Build(Widget pages, UIManager ui, StatusHeader.Parts header)
    {
        var page = W.Panel(pages, "page.bank", new RectF(0, 0, pages.Rect.W, pages.Rect.H), Theme.Background);
        var card = W.Panel(page, "bank.card", new RectF(20, 20, pages.Rect.W - 40, 330), Theme.Card, 16, shadow: true);
        W.Text(card, "bank.title", new RectF(20, 14, 400, 34), "Bank", 26, bold: true);
        W.Text(card, "bank.cashLabel", new RectF(20, 60, 200, 26), "Cash", 18, Theme.TextMuted);
        var cash = W.Text(card, "bank.cash", new RectF(200, 60, card.Rect.W - 220, 26), "", 20, align: TextAlign.Right, bold: true);
        W.Text(card, "bank.balanceLabel", new RectF(20, 94, 200, 26), "Bank", 18, Theme.TextMuted);
        var balance = W.Text(card, "bank.balance", new RectF(200, 94, card.Rect.W - 220, 26), "", 20, align: TextAlign.Right, bold: true);
        ui.Price = W.Input(card, "bank.amount", new RectF(20, 136, card.Rect.W - 40, 48), "0");
        ui.Price.Accepts = c => char.IsDigit(c) || c == '-' || c == '+';
        ui.Price.CharacterLimit = 11;
        ui.Price.Background = Theme.Background;
        var half = (card.Rect.W - 52) / 2;
        W.Button(card, "bank.deposit", new RectF(20, 200, half, 48), "Deposit").AddListener(() => ui.BankTransaction(true));
        W.Button(card, "bank.withdraw", new RectF(32 + half, 200, half, 48), "Withdraw").AddListener(() => ui.BankTransaction(false));
        W.Button(card, "bank.depositAll", new RectF(20, 262, card.Rect.W - 40, 48), "Deposit all", Theme.Earn).AddListener(ui.DepositAll);
        ui.Money = [.. ui.Money, cash];
        ui.BankMoney = [.. ui.BankMoney, balance];
        return page;
    }
}
