/*
 * Lays out the bank page while the scene is being built and ties it to the UIManager, which must
 * exist by then. The amount field and both balance texts are handed to the manager, and the
 * buttons only call back into it, so no money is moved or counted here.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>Special page 10, the bank: the balances, the amount field, deposit, withdraw and deposit all.</summary>
public static class BankPage
{
    public static Widget Build(Widget content, Labels labels, UIManager ui)
    {
        var width = content.Rect.W - 2 * Theme.Pad;
        // Widgets inside the card are placed relative to it, so its side margins come off the
        // width a second time.
        var inner = width - 2 * Theme.Large;
        var card = W.Card(content, "bank.card", new RectF(Theme.Pad, Theme.Pad, width, 336));
        labels.Text(card, "bank.cashLabel", new RectF(Theme.Large, Theme.Large, 180, 28), "Cash", 16, Theme.TextMuted);
        var cash = W.Text(card, "bank.cash", new RectF(200, Theme.Large, width - 200 - Theme.Large, 28), "", 20, align: TextAlign.Right, bold: true);
        labels.Text(card, "bank.balanceLabel", new RectF(Theme.Large, 56, 180, 28), "Bank", 16, Theme.TextMuted);
        var balance = W.Text(card, "bank.balance", new RectF(200, 56, width - 200 - Theme.Large, 28), "", 20, Theme.Accent, TextAlign.Right, bold: true);
        W.Image(card, "bank.divider", new RectF(Theme.Large, 96, inner, 1), Theme.Divider);

        labels.Text(card, "bank.amountLabel", new RectF(Theme.Large, 108, inner, 20), "Amount", 14, Theme.TextMuted);
        ui.Price = W.Input(card, "bank.amount", new RectF(Theme.Large, 132, inner, Theme.ButtonHeight), "0");
        // The test sees one character at a time, so a sign may stand anywhere: "5-3" passes, and
        // whoever reads the text must cope with it.
        ui.Price.Accepts = c => char.IsDigit(c) || c == '-' || c == '+';
        // Room for a sign and ten digits, as in "-2147483648".
        ui.Price.CharacterLimit = 11;
        ui.Price.Background = Theme.CardSoft;

        // Two halves and the gap between them add up to inner, so Withdraw ends flush with the
        // full-width button below.
        var half = (inner - Theme.Gap) / 2;
        labels.Button(card, "bank.deposit", new RectF(Theme.Large, 200, half, Theme.ButtonHeight), "Deposit").AddListener(() => ui.BankTransaction(true));
        labels.Button(card, "bank.withdraw", new RectF(Theme.Large + half + Theme.Gap, 200, half, Theme.ButtonHeight), "Withdraw", Theme.HeaderColor)
            .AddListener(() => ui.BankTransaction(false));
        labels.Button(card, "bank.depositAll", new RectF(Theme.Large, 264, inner, Theme.ButtonHeight), "Deposit all", Theme.Earn).AddListener(ui.DepositAll);

        var note = W.Panel(content, "bank.note", new RectF(Theme.Pad, card.Rect.Bottom + Theme.Gap, width, 72), Theme.AccentSoft, Theme.CardRadius);
        W.Image(note, "bank.note.icon", new RectF(Theme.Pad, 24, 24, 24), Theme.Accent, "$").GlyphScale = 0.9f;
        labels.Text(note, "bank.note.text", new RectF(52, 8, width - 52 - Theme.Pad, 56), "Money in the bank is safe when the police catch you.", 15, wrap: true);

        // Appended rather than assigned, so texts already registered by other screens stay in the
        // lists.
        ui.Money = [.. ui.Money, cash];
        ui.BankMoney = [.. ui.BankMoney, balance];
        return card;
    }
}
