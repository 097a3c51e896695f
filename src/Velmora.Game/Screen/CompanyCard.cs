/*
 * Draws the head of a company page: a banner with icon and name, and under it a card with one
 * label and value row per key. The caller gets the widgets to fill and the card's bottom edge,
 * from which BuildPage places its button.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>The top of the build and production pages: a banner in the field's colour and a card of figures.</summary>
public static class CompanyCard
{
    /// <summary>
    /// Values has one entry per stat key, in the order the keys were passed, so callers pick
    /// figures by index.
    /// </summary>
    public sealed record Parts(ImageWidget Banner, ImageWidget Icon, TextWidget Name, TextWidget[] Values, ImageWidget Strip, float Bottom);

    private const float BannerHeight = 112;
    private const float RowHeight = 40;

    public static Parts Build(Labels labels, Widget content, string prefix, params string[] statKeys)
    {
        var width = content.Rect.W - 2 * Theme.Pad;
        var banner = W.Image(content, prefix + ".banner", new RectF(Theme.Pad, Theme.Pad, width, BannerHeight), Theme.HeaderColor, radius: Theme.CardRadius);
        banner.Shadow = true;
        W.Image(banner, prefix + ".icon.disc", new RectF(Theme.Large, 24, 64, 64), Theme.HeaderChip).Circle = true;
        var icon = W.Image(banner, prefix + ".icon", new RectF(Theme.Large, 24, 64, 64), Rgba.White, "♜");
        icon.GlyphScale = 0.6f;
        var name = W.Text(banner, prefix + ".name", new RectF(104, Theme.Pad, width - 104 - Theme.Large, BannerHeight - 2 * Theme.Pad), "", 22, Rgba.White, bold: true);
        name.Wrap = true;

        var cardTop = banner.Rect.Bottom + Theme.Gap;
        // Each row takes RowHeight plus 4, so three keys need 3 * 44 = 132 between the Gap above
        // and the Small margin below.
        var card = W.Card(content, prefix + ".figures", new RectF(Theme.Pad, cardTop, width, Theme.Gap + statKeys.Length * (RowHeight + 4) + Theme.Small));
        // The strip down the card's edge takes the field's colour with the banner.
        var strip = W.Image(card, prefix + ".strip", new RectF(0, Theme.Pad, 6, card.Rect.H - 2 * Theme.Pad), Theme.HeaderColor, radius: 3);
        var values = new TextWidget[statKeys.Length];
        for (var i = 0; i < statKeys.Length; i++)
        {
            // The row starts 4 further in on the strip's side and loses those 4 in width, so its
            // right edge stays one Gap from the card's.
            var row = W.Panel(card, prefix + ".row" + i, new RectF(Theme.Gap + 4, Theme.Gap + i * (RowHeight + 4), width - 2 * Theme.Gap - 4, RowHeight), Theme.CardSoft, 10);
            labels.Text(row, prefix + ".row" + i + ".label", new RectF(Theme.Gap, 0, 260, RowHeight), statKeys[i], 15, Theme.TextMuted);
            values[i] = W.Text(row, prefix + ".row" + i + ".value", new RectF(280, 0, row.Rect.W - 280 - Theme.Gap, RowHeight), "—", 18, Theme.TextDark, TextAlign.Right, bold: true);
        }
        return new Parts(banner, icon, name, values, strip, card.Rect.Bottom);
    }
}
