/*
 * Builds the hint cards on the root, all in the same place, then hands them to the Tutorial as
 * numbered panels with an animator each. Hints are numbered from 1 in widget names and in
 * CloseHint, but from 0 in the arrays. The Tutorial is told of a tap on a close button and decides
 * what follows.
 */
using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The four hints of a first run, each a card over the bottom of the pages with its own close button.</summary>
public static class TutorialHints
{
    /// <summary>
    /// The order fixes which tutorial step shows which text. Fewer than four entries would make the
    /// indexing at the end of Build throw, and a fifth would get a card but no tutorial field.
    /// </summary>
    private static readonly (string Title, string Text)[] Hints =
    [
        ("Start working", "Tap Jobs to work your first day and earn some money."),
        ("Well done!", "Work costs health and energy. Go back to Home and look after yourself."),
        ("Stay healthy", "Your health is dropping. Open Health and take care of yourself."),
        ("Time to eat", "Hunger grows with every day. Open Food and eat something."),
    ];

    private const float HintHeight = 120;

    public static IReadOnlyList<Widget> Build(Widget root, Labels labels, Tutorial tutorial)
    {
        var width = Theme.Width - 2 * Theme.Pad;
        // Works out to 176 + 708 - 16 - 120 = 748, so a card ends at 868, 16 above the tab bar.
        var y = Theme.PagesTop + Theme.PagesHeight - Theme.Pad - HintHeight;
        var panels = new List<Widget>();
        for (var k = 1; k <= Hints.Length; k++)
        {
            // Copied for the listener below, which runs after the loop has moved k on to 5.
            var hint = k;
            var name = "tutorial.hint" + k;
            var panel = W.Panel(root, name, new RectF(Theme.Pad, y, width, HintHeight), Theme.HeaderColor, Theme.CardRadius, shadow: true);
            W.Icon(panel, name + ".icon", new RectF(Theme.Pad, Theme.Pad, 40, 40), Theme.Gold, "☝");
            // The title stops 8 short of the close button, and the text starts at 52, where that
            // button ends, so it can use nearly the full width.
            labels.Text(panel, name + ".title", new RectF(68, 14, width - 68 - 60, 26), Hints[k - 1].Title, 18, Rgba.White, bold: true);
            labels.Text(panel, name + ".text", new RectF(68, 52, width - 68 - Theme.Pad, 60), Hints[k - 1].Text, 15, Theme.HeaderMuted, wrap: true)
                .CenterVertically = false;
            var close = panel.Add(new Button(name + ".close") { Rect = new RectF(width - 52, Theme.Small, 44, 44), CornerRadius = 22, Background = Theme.HeaderChip });
            W.Image(close, name + ".close.icon", new RectF(0, 0, 44, 44), Rgba.White, "✕").GlyphScale = 0.5f;
            close.AddListener(() => tutorial.CloseHint(hint));
            panels.Add(panel);
        }
        tutorial.Obj_Tut1 = panels[0];
        tutorial.Obj_Tut2 = panels[1];
        tutorial.Obj_Tut3 = panels[2];
        tutorial.Obj_Tut4 = panels[3];
        tutorial.Tut1 = new OpenCloseAnimator(panels[0], slide: false);
        tutorial.Tut2 = new OpenCloseAnimator(panels[1], slide: false);
        tutorial.Tut3 = new OpenCloseAnimator(panels[2], slide: false);
        tutorial.Tut4 = new OpenCloseAnimator(panels[3], slide: false);
        return panels;
    }
}
