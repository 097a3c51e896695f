using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>
/// The special pages that slide over the main pages, one panel each in page-number order, and the
/// one title bar with the back button that rides on whichever of them is shown.
/// </summary>
public static class SlideLayer
{
    /// <summary>The title of each special page, by page number.</summary>
    public static readonly string[] Titles =
    [
        "Jobs", "Crimes", "Health", "Food", "Lodging", "Transport", "Weapons", "Education", "Crime skills", "Special skills",
        "Bank", "Companies", "Build a company", "Production", "Companies", "Companies", "Investments", "Personal skills",
        "Superhuman skills", "Market", "Space mining", "Settings",
    ];

    /// <summary>The panels, and in each the area under the title bar where the page's content goes.</summary>
    public sealed record Parts(Widget Layer, IReadOnlyList<PageManager.SpecialPanel> Pages, IReadOnlyList<Widget> Content, Widget TitleBar);

    public static Parts Build(Widget root, Labels labels, PageManager pageManager)
    {
        var layer = W.Panel(root, "special", new RectF(0, Theme.PagesTop, Theme.Width, Theme.PagesHeight));
        layer.ClipChildren = true;
        var pages = new List<PageManager.SpecialPanel>();
        var content = new List<Widget>();
        for (var i = 0; i < PageNumbers.Count; i++)
        {
            var panel = W.Panel(layer, "special." + i, new RectF(0, 0, layer.Rect.W, layer.Rect.H), Theme.Background);
            content.Add(W.Panel(panel, "special." + i + ".content",
                new RectF(0, Theme.TitleBarHeight, layer.Rect.W, layer.Rect.H - Theme.TitleBarHeight)));
            pages.Add(new PageManager.SpecialPanel(panel, new OpenCloseAnimator(panel)));
        }
        pageManager.SpecialPages = pages;

        var bar = W.Panel(layer, "special.titlebar", new RectF(0, 0, layer.Rect.W, Theme.TitleBarHeight), Theme.Card, shadow: true);
        var back = bar.Add(new Button("special.back") { Rect = new RectF(Theme.Small, 6, 44, 44), CornerRadius = 22 });
        W.Image(back, "special.back.icon", new RectF(0, 0, 44, 44), Theme.Accent, "‹").GlyphScale = 0.9f;
        back.AddListener(() => pageManager.OpenSpecialPage(-1));
        var title = W.Text(bar, "special.title", new RectF(60, 0, bar.Rect.W - 60 - Theme.Pad, Theme.TitleBarHeight), "", 20, bold: true);
        bar.Hide();
        labels.Scene.Add(new SlideTitleBar(labels.Ctx, pageManager, bar, title));
        return new Parts(layer, pages, content, bar);
    }
}
