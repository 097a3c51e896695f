/*
 * Builds the three company list pages, each with its own copy of the tab strip on top and an empty
 * scroll list below. A tap on another page's tab goes through PageManager.OpenSpecialPage.
 * BusinessScreens.Build later hands the returned lists to the company list screens.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>Special pages 11, 14 and 15: the owned, buildable and resource lists as three tabs of one company screen.</summary>
public static class CompanyPages
{
    public sealed record Parts(ScrollList Owned, ScrollList Buildable, ScrollList Resources);

    private static readonly (int Page, string Key)[] Tabs =
        [(PageNumbers.OwnedCompanies, "Owned"), (PageNumbers.BuildableCompanies, "Build"), (PageNumbers.CompanyResources, "Resources")];

    private const float StripHeight = 44;

    public static Parts Build(Labels labels, IReadOnlyList<Widget> content, PageManager pages)
    {
        // The page numbers double as indexes into content, so content must reach the highest of
        // the three.
        var owned = Page(labels, content[PageNumbers.OwnedCompanies], pages, PageNumbers.OwnedCompanies, "list.OwnedCompanies");
        var buildable = Page(labels, content[PageNumbers.BuildableCompanies], pages, PageNumbers.BuildableCompanies, "list.BuildableCompanies");
        var resources = Page(labels, content[PageNumbers.CompanyResources], pages, PageNumbers.CompanyResources, "list.CompanyResources");
        return new Parts(owned, buildable, resources);
    }

    // The lists stay empty here: the company lists draw their rows and notices into them.
    private static ScrollList Page(Labels labels, Widget content, PageManager pages, int page, string listName)
    {
        var strip = W.Panel(content, "company.tabs." + page, new RectF(Theme.Pad, Theme.Gap, content.Rect.W - 2 * Theme.Pad, StripHeight), Theme.Divider, Theme.ButtonRadius);
        // The 8 is a margin of 4 at either end: a strip 368 wide gives three segments of 120, at
        // 4, 124 and 244, ending at 364.
        var segment = (strip.Rect.W - 8) / Tabs.Length;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var (target, key) = Tabs[i];
            var current = target == page;
            var rect = new RectF(4 + i * segment, 4, segment, StripHeight - 8);
            var tab = labels.Button(strip, "company.tab." + page + "." + target, rect, key,
                current ? Theme.Card : Rgba.Clear, current ? Theme.Accent : Theme.TextMuted, 15);
            tab.CornerRadius = 10;
            // The open page's own tab gets no listener. As target is local to the pass, each
            // listener keeps its own page number.
            if (!current) tab.AddListener(() => pages.OpenSpecialPage(target));
        }
        return NoticeRow.List(content, listName, Theme.Gap + StripHeight);
    }
}
