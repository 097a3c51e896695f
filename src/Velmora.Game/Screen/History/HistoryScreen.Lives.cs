/*
 * Draws the profile page and the page of past lives, and writes exports to files. The Open methods
 * hand a fill method to Show, and the fill methods read Player and History each time they run. On
 * the lives page a row, or the button for the current life, leads to the chart page. Texts to be
 * saved go through Export, which reports the path or the error in a dialog.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.History;
using Velmora.Game.State;

namespace Velmora.Game.Screen.History;

public sealed partial class HistoryScreen
{
    public const string LivesTitle = "Lives";
    public const string ProfileTitle = "Profile";

    /// <summary>Rows of past lives the Lives page shows at first; "Show more" adds as many again.</summary>
    public const int LivesPerPage = 50;

    /// <summary>
    /// Upper limit on the rows FillLives draws. It grows with each "Show more", and OpenLives sets
    /// it back before the page is filled.
    /// </summary>
    private int livesShown = LivesPerPage;

    /// <summary>The player, the age and the life's code, with the ways to the ledger and the past lives.</summary>
    public void OpenProfile() => Show(ProfileTitle, FillProfile);

    private void FillProfile()
    {
        var p = Player;
        var card = Card("history.profile.card", 4 * 28 + 2 * Theme.Gap);
        Line(card, "history.profile.name", Theme.Gap, p.Name, "", 18, bold: true);
        Line(card, "history.profile.age", Theme.Gap + 28, Age(p.TimeStamp));
        Line(card, "history.profile.code", Theme.Gap + 56, T("Life code"), History.Code, 16, Theme.Accent);
        Line(card, "history.profile.peak", Theme.Gap + 84, T("Peak net worth"), Money(History.Peak()));
        ListButton("history.profile.why", WhyTitle, () => OpenWhy(LedgerValue.Cash));
        ListButton("history.profile.lives", LivesTitle, OpenLives);
        ListButton("history.profile.export", "Export this life's actions", ExportCurrentLife, Theme.TextMuted);
    }

    /// <summary>The past lives with their figures, the totals across them and the exports.</summary>
    public void OpenLives()
    {
        livesShown = LivesPerPage;
        Show(LivesTitle, FillLives);
    }

    private void FillLives()
    {
        var lives = History.Lives;
        var totals = History.Totals();
        var card = Card("history.lives.totals", 5 * 26 + 2 * Theme.Gap);
        Line(card, "history.lives.count", Theme.Gap, T("Lives lived"), SaveText.Number(totals.Lives), 16, bold: true);
        Line(card, "history.lives.longest", Theme.Gap + 26, T("Longest"), totals.Longest is { } l ? l.Name + " · " + SaveText.Number(l.Days) + T(" days") : "–");
        Line(card, "history.lives.richest", Theme.Gap + 52, T("Richest"), totals.Richest is { } r ? r.Name + " · " + Money(r.PeakWorth) : "–");
        Line(card, "history.lives.causes", Theme.Gap + 78, T("Causes of death"),
            totals.Causes.Count == 0 ? "–" : string.Join(", ", totals.Causes.Select(c => T(CauseOfDeath(c.Cause)) + " " + SaveText.Number(c.Count))), 13);
        Line(card, "history.lives.code", Theme.Gap + 104, T("This life's code"), History.Code, 14, Theme.Accent);

        ListButton("history.lives.current", "This life so far", () => OpenChart(null));
        ListButton("history.lives.csv", "Export as CSV", ExportCsv, Theme.TextMuted);

        // With 120 lives and 50 shown, from is 70 and rows 119 down to 70 are drawn. After two
        // more taps the limit of 150 exceeds 120, so from stops at 0 and the button is left out.
        var from = Math.Max(0, lives.Count - livesShown);
        for (var i = lives.Count - 1; i >= from; i--) LifeRow(lives[i], i);
        if (from > 0)
            ListButton("history.lives.more", "Show more", () =>
            {
                // Redraws with Display instead of OpenLives, which would set the limit back to 50.
                // The scroll position is read before the redraw and restored after it, so the
                // player stays at the same place.
                livesShown += LivesPerPage;
                var scroll = list.Scroll;
                Display(LivesTitle, FillLives);
                list.Scroll = scroll;
            }, Theme.TextMuted);
    }

    private void LifeRow(LifeSummary life, int index)
    {
        // The index is the life's place in History.Lives, not on the page, so showing more rows
        // does not change a row's name.
        var name = "history.life." + SaveText.Number(index);
        var row = list.Add(new Button(name)
        {
            Rect = new RectF(0, 0, list.Rect.W - 2 * list.Padding, 64),
            Background = Theme.Card,
            CornerRadius = Theme.CardRadius,
        });
        Line(row, name + ".name", 8, life.Name, Money(life.PeakWorth), 16, Theme.TextDark, bold: true);
        var sub = Line(row, name + ".sub", 34, Age(life.Days) + " · " + T(CauseOfDeath(life.Cause)), T("peak"), 13, Theme.TextMuted);
        sub.Color = Theme.TextMuted;
        row.AddListener(() => OpenChart(life));
    }

    /// <summary>
    /// Gives the English key, which callers pass through T. Any cause other than the two named, an
    /// unknown one included, comes out as "Own choice".
    /// </summary>
    public static string CauseOfDeath(string cause) => cause switch
    {
        "hunger" => "Starvation",
        "disease" => "Disease",
        _ => "Own choice",
    };

    private void ExportCsv() => Export("lives.csv", History.Csv());

    /// <summary>
    /// The name carries the life's code and the day, so exports of one life made on different days
    /// get different names.
    /// </summary>
    private void ExportCurrentLife() => Export("life-" + History.Code + "-day" + SaveText.Number(Player.TimeStamp) + ".txt", History.Actions.Script());

    private void ExportLife(LifeSummary life)
    {
        // A null script means no actions are held for this life; then a toast says so and no file
        // is written.
        if (History.ActionScriptOf(life.Id) is { } script) Export("life-" + life.Code + "-day" + SaveText.Number(life.Days) + ".txt", script);
        else Dialogs.Toast(T("The actions of this life are no longer kept."));
    }

    /// <summary>Writes the file beside the saved game, in its "exports" folder, and says where.</summary>
    private void Export(string fileName, string text)
    {
        // Only file and access errors are turned into a dialog; any other exception leaves the
        // method.
        try
        {
            var path = History.Export(fileName, text);
            Dialogs.Alert(T("Saved to:") + "\n" + path, T("Exported"), T("OK"), null, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dialogs.Alert(e.Message, T("Export failed"), T("OK"), null, null, null);
        }
    }
}
