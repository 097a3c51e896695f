/*
 * Builds the bar and, in the same pass, fills the page manager's Pages list and its TabIndicator.
 * Each tab's button reports its index to the manager, and the Page at that index holds the icon,
 * label and indicator position belonging to the tab.
 */
using System.Numerics;
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The tab bar under the pages: one tab per main page and the indicator that glides to the current one.</summary>
public static class TabBar
{
    public static readonly (string Glyph, string Key)[] Tabs =
        [("⌂", "Home"), ("⚒", "Work"), ("☺", "Self"), ("♛", "Business"), ("⚖", "Market")];

    /// <summary>
    /// Used for both the indicator's first rectangle and every tab's target position, so the two
    /// stay aligned.
    /// </summary>
    private const float IndicatorInset = 8;

    public static Widget Build(Widget root, Labels labels, PageManager pages)
    {
        var bar = W.Panel(root, "tabbar", new RectF(0, Theme.Height - Theme.TabBarHeight, Theme.Width, Theme.TabBarHeight), Theme.Card, shadow: true);
        // Five tabs on a width of 540 give 108 each; the indicator is then 92 wide and its target
        // for tab 2 is x = 224.
        var tabWidth = Theme.Width / Tabs.Length;
        // Drawn first so that it lies under the icons as it glides.
        var indicator = W.Image(bar, "tab.indicator", new RectF(IndicatorInset, 6, tabWidth - 2 * IndicatorInset, Theme.TabBarHeight - 12), Theme.AccentSoft, radius: Theme.CardRadius);
        pages.TabIndicator = indicator;
        // Emptied first, so that list positions match tab indexes even if Build runs again.
        pages.Pages.Clear();
        for (var i = 0; i < Tabs.Length; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy each tab would
            // report 5, the value after the loop.
            var index = i;
            var tab = bar.Add(new Button("tab." + i) { Rect = new RectF(i * tabWidth, 0, tabWidth, Theme.TabBarHeight) });
            var logo = W.Image(tab, "tab." + i + ".icon", new RectF((tabWidth - 40) / 2, 8, 40, 32), Theme.TabInactive, Tabs[i].Glyph);
            logo.GlyphScale = 0.85f;
            var label = labels.Text(tab, "tab." + i + ".label", new RectF(4, 42, tabWidth - 8, 24), Tabs[i].Key, 13, Theme.TabInactive, TextAlign.Center, bold: true);
            tab.AddListener(() => pages.UpperMenuPressSelection(index));
            pages.Pages.Add(new Page
            {
                PageName = Tabs[i].Key,
                Logo = logo,
                Label = label,
                TabIndicatorPosition = new Vector2(i * tabWidth + IndicatorInset, 6),
                Index = i,
            });
        }
        return bar;
    }
}
