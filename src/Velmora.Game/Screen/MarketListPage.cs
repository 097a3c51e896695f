/*
 * Lays out the market's list, which starts with one notice row, above a bar holding the two paging
 * buttons and a hint. Build attaches no listeners; MarketScreens does that with the returned
 * Parts.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>Special page 19: the offers of other players, a page at a time, with the previous and next controls.</summary>
public static class MarketListPage
{
    public sealed record Parts(ScrollList TradeItemListHolder, Button Previous, Button Next, Func<NoticeRow.View> NoticeTemplate);

    private const float BarHeight = 56;

    public static Parts Build(Labels labels, Widget content)
    {
        // The list stops one bar height and two gaps above the bottom, which leaves a gap on both
        // sides of the bar.
        var list = NoticeRow.List(content, "list.Market", 0, BarHeight + 2 * Theme.Gap);
        NoticeRow.Place(labels, list, "list.Market.notice", "No offers yet. Check again soon.");
        var rowWidth = list.Rect.W - 2 * list.Padding;

        var width = content.Rect.W - 2 * Theme.Pad;
        var bar = W.Card(content, "market.bar", new RectF(Theme.Pad, content.Rect.H - BarHeight - Theme.Gap, width, BarHeight));
        var buttonWidth = 132f;
        var previous = labels.Button(bar, "market.previous", new RectF(Theme.Small, Theme.Small, buttonWidth, BarHeight - 2 * Theme.Small), "‹ Previous", Theme.CardSoft, Theme.Accent, 15);
        var next = labels.Button(bar, "market.next", new RectF(width - Theme.Small - buttonWidth, Theme.Small, buttonWidth, BarHeight - 2 * Theme.Small), "Next ›", Theme.Accent, size: 15);
        // This is where the hint starts, and also the margin kept on its right, so it sits centred
        // between the equal buttons.
        var middle = Theme.Small + buttonWidth + Theme.Small;
        labels.Text(bar, "market.bar.hint", new RectF(middle, 0, width - 2 * middle, BarHeight), "Tap an offer to buy it", 13, Theme.TextMuted, TextAlign.Center, wrap: true);
        // Each call makes a new notice row, at the list width measured here.
        return new Parts(list, previous, next, () => NoticeRow.Create(rowWidth, "market.notice"));
    }
}
