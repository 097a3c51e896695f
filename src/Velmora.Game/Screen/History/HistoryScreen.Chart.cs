/*
 * Fills the chart page of one life, either the one being lived or a past one. FillChart first
 * brings both cases to the same set of local values, then draws the figures, the two charts and
 * the marked events from those. Only the last part, with possessions and the export button, looks
 * at the life itself again. OpenChart hands FillChart to Show as the callback that fills the page.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.History;
using Velmora.Game.State;

namespace Velmora.Game.Screen.History;

public sealed partial class HistoryScreen
{
    public const string ChartTitle = "A life";

    /// <summary>Events listed under a life's charts, and marked on them.</summary>
    public const int ShownEvents = 12;

    /// <summary>One life's charts and figures; null for the life being lived.</summary>
    public void OpenChart(LifeSummary? life) => Show(ChartTitle, () => FillChart(life));

    private void FillChart(LifeSummary? life)
    {
        List<SeriesPoint> series;
        List<LifeEvent> events;
        string name, code, cause;
        int days;
        long peak, final;
        if (life is null)
        {
            series = LifeHistory.Downsample(History.Series(), 128);
            events = History.Events();
            name = Player.Name;
            code = History.Code;
            days = Player.TimeStamp;
            peak = History.Peak();
            // With no point in the series, series[^1] would throw, so the worth falls back to cash
            // plus bank money.
            final = series.Count > 0 ? series[^1].Worth : Player.Money + Player.BankMoney;
            cause = T("Still alive");
        }
        else
        {
            // Series and events are read from what Detailed returns, not from the summary passed
            // in, so this call has to come first; the export button below captures this value too.
            life = History.Detailed(life);
            series = life.Series.Select(SeriesPoint.FromArray).ToList();
            events = life.Events;
            name = life.Name;
            code = life.Code;
            days = life.Days;
            peak = life.PeakWorth;
            final = life.FinalWorth;
            cause = T(CauseOfDeath(life.Cause));
        }
        // Keeps the latest entries in their order: of 15 events, those at index 3 to 14 remain.
        // The charts and the list below share this cut.
        var marked = events.TakeLast(ShownEvents).ToList();

        var head = Card("history.chart.figures", 4 * 26 + 2 * Theme.Gap);
        Line(head, "history.chart.name", Theme.Gap, name, code, 17, Theme.Accent, bold: true);
        Line(head, "history.chart.age", Theme.Gap + 26, Age(days), cause, 14, Theme.TextMuted);
        Line(head, "history.chart.peak", Theme.Gap + 52, T("Peak net worth"), Money(peak), 14);
        Line(head, "history.chart.final", Theme.Gap + 78, T("Final net worth"), Money(final), 14);

        // A life shorter than two years reads better in days than in the age that hardly moves.
        string AgeAt(int d, int span) => span < 730 ? Day(d) : T("Age ") + SaveText.Number(d / 365 + 18);
        var days1 = marked.Select(e => e.Day).ToList();

        var worth = Card("history.chart.worth", 250);
        // AgeAt labels the days: with a span of 730 or more, day 800 reads as age 800 / 365 + 18 =
        // 20, as the integer division drops the rest.
        LifeChart.Build(worth, "history.chart.worth", T("Net worth"),
        [
            new LifeChart.Curve(T("Net worth"), Theme.Accent, series.Select(p => (p.Day, p.Worth)).ToList()),
            new LifeChart.Curve(T("Cash"), Theme.Gold, series.Select(p => (p.Day, p.Cash)).ToList()),
        ], days1, AgeAt);

        var vitals = Card("history.chart.vitals", 250);
        // The vitals are cast to long to fit the same Curve type as the money figures; unlike the
        // worth chart, this one also passes the pair 0 and 300.
        LifeChart.Build(vitals, "history.chart.vitals", T("Vitals"),
        [
            new LifeChart.Curve(T("Health"), Theme.HealthBar, series.Select(p => (p.Day, (long)p.Health)).ToList()),
            new LifeChart.Curve(T("Hunger"), Theme.HungerBar, series.Select(p => (p.Day, (long)p.Hunger)).ToList()),
            new LifeChart.Curve(T("Energy"), Theme.EnergyBar, series.Select(p => (p.Day, (long)p.Energy)).ToList()),
        ], days1, AgeAt, (0, 300));

        if (marked.Count > 0)
        {
            // The title takes the first 36 and each event 24, so twelve events need 36 + 288 plus
            // the margin, and the last row starts at 300.
            var card = Card("history.chart.events", 36 + marked.Count * 24 + Theme.Small);
            Line(card, "history.chart.events.title", 8, T("Marked days"), "", 15, bold: true);
            for (var i = 0; i < marked.Count; i++)
            {
                var e = marked[i];
                var t = Line(card, "history.chart.event." + SaveText.Number(i), 36 + i * 24,
                    SaveText.Number(i + 1) + ". " + Day(e.Day) + " · " + CauseText(e.Kind, e.Name), "", 13);
                t.Rect = t.Rect with { W = card.Rect.W - 2 * Theme.Pad };
            }
        }

        // These counts come from the LifeSummary, which is null for the life being lived, so that
        // life gets only an export button.
        if (life is not null)
        {
            var owned = Card("history.chart.owned", 5 * 24 + 2 * Theme.Gap);
            Line(owned, "history.chart.companies", Theme.Gap, T("Companies"), Count(life.Companies.Count), 13);
            Line(owned, "history.chart.investments", Theme.Gap + 24, T("Investments"), Count(life.Investments.Count), 13);
            Line(owned, "history.chart.special", Theme.Gap + 48, T("Special items"), Count(life.SpecialItems.Count), 13);
            Line(owned, "history.chart.stones", Theme.Gap + 72, T("Magic stones and gold"), Count(life.Stones) + " / " + Count(life.Gold), 13);
            Line(owned, "history.chart.skills", Theme.Gap + 96, T("Skill points"), Count(life.Skills.Values.Sum()), 13);
            ListButton("history.chart.export", "Export this life's actions", () => ExportLife(life), Theme.TextMuted);
        }
        else
        {
            ListButton("history.chart.export", "Export this life's actions", ExportCurrentLife, Theme.TextMuted);
        }
    }

    private static string Count(int n) => SaveText.Number(n);
}
