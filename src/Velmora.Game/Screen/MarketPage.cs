/*
 * Fills the market page with a card that explains trading in four lines and, under it, the button
 * that opens the market's special page.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>Page 4: what the market is, and the way into its list.</summary>
public static class MarketPage
{
    public static Button Build(Labels labels, Widget page, PageManager pages)
    {
        MainPages.Title(labels, page, "Market");
        var width = page.Rect.W - 2 * Theme.Pad;
        var card = W.Card(page, "market.about", new RectF(Theme.Pad, MainPages.ContentTop, width, 300));
        W.Icon(card, "market.about.icon", new RectF(Theme.Pad, Theme.Pad, 56, 56), Theme.Magic, "⚖");
        labels.Text(card, "market.about.title", new RectF(88, Theme.Pad, width - 88 - Theme.Pad, 56), "Trade with other players", 20, bold: true, wrap: true);
        // Lines start at 88, 140, 192 and 244, and the last ends at 288, just inside the card's
        // 300. A fifth line needs a taller card; the button follows, as it is placed from the
        // card's bottom.
        var y = 88f;
        foreach (var (glyph, key, i) in new[]
        {
            ("◆", "Rare items drop now and then while you play.", 0),
            ("♦", "Offer them here and name your price.", 1),
            ("✔", "Buy what others offer with your cash.", 2),
            ("⚂", "Odds per action: rare 1 in 1,000; exotic 1 in 5,000; super-rare once every 13,000 to 17,000 actions.", 3),
        })
        {
            W.Image(card, "market.about.bullet" + i, new RectF(Theme.Pad, y + 12, 20, 20), Theme.Magic, glyph).GlyphScale = 0.9f;
            labels.Text(card, "market.about.line" + i, new RectF(48, y, width - 48 - Theme.Pad, 44), key, 15, Theme.TextDark, wrap: true);
            y += 52;
        }
        var open = labels.Button(page, "market.open", new RectF(Theme.Pad, card.Rect.Bottom + Theme.Large, width, 56), "Open the market", Theme.Magic, size: 19);
        // MarketScreens finds this button by the name "market.open" and adds a second listener
        // that fills the list, so the name must stay the same in both places.
        open.AddListener(() => pages.OpenSpecialPage(PageNumbers.Market));
        return open;
    }
}
