/*
 * Adds the recap, the Lives button and the life code field to the tombstone widget that already
 * stands in the tree, and keeps the recap in step with the last ended life. Build calls
 * BuildTombstoneParts once, AfterCreate then translates the fixed labels, and Update calls
 * UpdateTombstone on each pass. A non-null tombstone field is the sign that the other widget
 * fields are set, so code that runs without a tap checks it first.
 */
using System.Text;
using Velmora.Engine.Widgets;
using Velmora.Game.History;
using Velmora.Game.State;

namespace Velmora.Game.Screen.History;

public sealed partial class HistoryScreen
{
    private static readonly Rgba NightText = Rgba.Hex("#D8DEE9");
    private static readonly Rgba NightMuted = Rgba.Hex("#9AA5B8");

    private Widget? tombstone;
    private TextWidget recap = null!;
    private TextWidget ledToIt = null!;
    private InputField codeField = null!;
    /// <summary>
    /// The life whose texts are on screen now. It is compared by reference, so the strings are
    /// built once per ended life and not on each update.
    /// </summary>
    private LifeSummary? recapOf;

    /// <summary>The recap beside the tombstone's own texts, the way to the Lives page and the code for the next life.</summary>
    private void BuildTombstoneParts(Widget root)
    {
        if (root.Find("tombstone") is not { } screen) return;
        tombstone = screen;
        recap = W.Text(screen, "history.tombstone.recap", new RectF(30, 24, Theme.Width - 60, 116), "", 16, NightText, TextAlign.Center);
        recap.Wrap = true;
        ledToIt = W.Text(screen, "history.tombstone.ledtoit", new RectF(40, 660, Theme.Width - 80, 120), "", 13, NightMuted, TextAlign.Center);
        ledToIt.Wrap = true;

        var lives = W.Button(screen, "history.tombstone.lives", new RectF(20, 876, 150, 56), LivesTitle, Theme.HeaderColor, size: 17);
        lives.AddListener(OpenLives);
        codeField = W.Input(screen, "history.tombstone.code", new RectF(182, 876, 176, 56), "Life code");
        codeField.CharacterLimit = LifeCode.Length + 2;
        var use = W.Button(screen, "history.tombstone.usecode", new RectF(370, 876, 150, 56), "Start from code", Theme.Magic, size: 15);
        use.AddListener(StartFromCode);
        tombstoneLabels = [W.LabelOf(lives), W.LabelOf(use)];
    }

    private TextWidget[] tombstoneLabels = [];

    /// <summary>The language is chosen while the scene is created, so the labels are written after it.</summary>
    public override void AfterCreate()
    {
        // The label's present text serves as the phrase key, so this loop must see the
        // untranslated text that BuildTombstoneParts wrote.
        foreach (var label in tombstoneLabels) label.Text = T(label.Text);
        if (tombstone is not null) codeField.Placeholder = T(codeField.Placeholder);
    }

    /// <summary>A new life from the typed code; a text that is no code changes nothing.</summary>
    public void StartFromCode()
    {
        if (!History.UseCode(codeField.Text))
        {
            Dialogs.Toast(T("That is not a life code."));
            return;
        }
        // Closing empties the page list and the back stack before the scene is loaded for the new
        // life.
        Close();
        Ctx.LoadScene();
    }

    private void UpdateTombstone()
    {
        if (tombstone is null || !tombstone.Visible || History.LastEnded is not { } life || ReferenceEquals(life, recapOf)) return;
        recapOf = life;
        // Age counts from 18 in years of 365 days: 800 days give 20 years and 70 days.
        recap.Text = Age(life.Days) + "\n" + T("Peak net worth") + ": " + Money(life.PeakWorth)
            + " · " + T(CauseOfDeath(life.Cause)) + "\n" + T("Life code") + ": " + life.Code;
        if (life.LastChanges.Count == 0)
        {
            // Clears the lines an earlier life may have left here.
            ledToIt.Text = "";
            return;
        }
        var sb = new StringBuilder(T(life.Cause == "hunger" ? "What emptied the stomach:" : "What wore the health down:"));
        foreach (var c in life.LastChanges.Take(4))
            sb.Append('\n').Append(Day(c.Day)).Append(" · ").Append(CauseText(c.Kind, c.Name)).Append(' ').Append(Signed(c.Amount));
        ledToIt.Text = sb.ToString();
    }
}
