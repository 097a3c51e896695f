/*
 * Fills the layer's list with the reasons one ledger value changed: a row of tabs, an income card
 * for cash, then one card per day. OpenWhy and SwitchWhy store the value in WhyValue and have the
 * page drawn, and FillWhy reads that field while it builds the rows. The list is emptied before
 * each fill, so widgets are created afresh and none is updated in place.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.History;
using Velmora.Game.State;

namespace Velmora.Game.Screen.History;

public sealed partial class HistoryScreen
{
    public const string WhyTitle = "Why did this change";

    private static readonly (LedgerValue Value, string Key)[] WhyTabs =
    [
        (LedgerValue.Cash, "Cash"), (LedgerValue.Bank, "Bank"), (LedgerValue.Health, "Health"),
        (LedgerValue.Hunger, "Hunger"), (LedgerValue.Energy, "Energy"),
    ];

    /// <summary>The value the "Why did this change" page shows.</summary>
    public LedgerValue WhyValue { get; private set; }

    /// <summary>The recent changes of the value grouped by day, after the daily income of each investment and company.</summary>
    public void OpenWhy(LedgerValue value)
    {
        // Must be set before Show, which runs FillWhy at once.
        WhyValue = value;
        Show(WhyTitle, FillWhy);
    }

    /// <summary>Another value on the open page, in its place.</summary>
    private void SwitchWhy(LedgerValue value)
    {
        WhyValue = value;
        // Display skips the push onto the back stack that Show makes, so Back leaves the page
        // instead of stepping through the tabs viewed.
        Display(WhyTitle, FillWhy);
    }

    private void FillWhy()
    {
        var tabs = W.Panel(list, "history.why.tabs", new RectF(0, 0, list.Rect.W - 2 * list.Padding, 44));
        var tw = tabs.Rect.W / WhyTabs.Length;
        for (var i = 0; i < WhyTabs.Length; i++)
        {
            // Declared inside the loop, so each tab's listener captures its own value.
            var (v, key) = WhyTabs[i];
            var on = v == WhyValue;
            var b = W.Button(tabs, "history.why.tab." + v.Key(), new RectF(i * tw + 2, 0, tw - 4, 44), T(key),
                on ? Theme.Accent : Theme.Card, on ? Rgba.White : Theme.TextDark, 15);
            b.AddListener(() => SwitchWhy(v));
        }

        // Comes before the empty check, so the cash page lists income even when no change is
        // recorded.
        if (WhyValue == LedgerValue.Cash) FillIncome();

        var daysShown = History.Changes(WhyValue);
        if (daysShown.Count == 0)
        {
            var empty = Card("history.why.empty", 60);
            Line(empty, "history.why.empty.text", 18, T("No changes yet in this life."), size: 15);
            return;
        }
        foreach (var day in daysShown)
        {
            // A folded day keeps no lines to show, so its card has room for one row of
            // explanation. An open day with 3 lines gets 44 + 3 * 26 = 122 plus the bottom margin.
            var rows = day.Folded ? 1 : day.Lines.Count;
            var card = Card("history.why.day." + SaveText.Number(day.Day), 44 + rows * 26 + Theme.Small);
            Line(card, card.Name + ".title", 10, Day(day.Day), Signed(day.Total), 16, SignColor(day.Total), bold: true);
            if (day.Folded)
            {
                var t = Line(card, card.Name + ".folded", 44, T("Older day: only its total is kept."), size: 14);
                t.Color = Theme.TextMuted;
                continue;
            }
            for (var i = 0; i < day.Lines.Count; i++)
            {
                var (kind, name, amount) = day.Lines[i];
                Line(card, card.Name + ".line." + SaveText.Number(i), 44 + i * 26, CauseText(kind, name), Signed(amount), 14, SignColor(amount));
            }
        }
    }

    private void FillIncome()
    {
        var sources = History.Income();
        // At least one row is reserved, because the text for no income needs it when there are no
        // sources.
        var card = Card("history.why.income", 44 + Math.Max(1, sources.Count) * 26 + Theme.Small);
        Line(card, "history.why.income.title", 10, T("Income per day"), "", 16, bold: true);
        if (sources.Count == 0)
        {
            var t = Line(card, "history.why.income.none", 44, T("No investment or company has paid yet."), size: 14);
            t.Color = Theme.TextMuted;
            return;
        }
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            Line(card, "history.why.income." + SaveText.Number(i), 44 + i * 26, CauseText(s.Kind, s.Name), Signed(s.PerDay), 14, SignColor(s.PerDay));
        }
    }
}
