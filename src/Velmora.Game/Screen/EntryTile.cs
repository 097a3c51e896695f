using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>The card that leads from a main page to one of its lists: icon, title, a line about it, a chevron.</summary>
public static class EntryTile
{
    public static Button Build(Labels labels, Widget page, string name, float y, string glyph, Rgba color, string titleKey, string subtitleKey)
    {
        var width = page.Rect.W - 2 * Theme.Pad;
        var tile = page.Add(new Button(name)
        {
            Rect = new RectF(Theme.Pad, y, width, Theme.TileHeight),
            Background = Theme.Card,
            CornerRadius = Theme.CardRadius,
            Shadow = true,
        });
        W.Icon(tile, name + ".icon", new RectF(Theme.Pad, 14, 48, 48), color, glyph);
        var textWidth = width - 76 - 40;
        labels.Text(tile, name + ".title", new RectF(76, 12, textWidth, 28), titleKey, 19, bold: true);
        labels.Text(tile, name + ".subtitle", new RectF(76, 40, textWidth, 22), subtitleKey, 14, Theme.TextMuted);
        W.Text(tile, name + ".chevron", new RectF(width - 36, 0, 20, Theme.TileHeight), "›", 28, Theme.TextMuted, TextAlign.Center);
        return tile;
    }

    /// <summary>The y of the n-th tile under a page title.</summary>
    public static float Row(int n) => MainPages.ContentTop + n * (Theme.TileHeight + Theme.Gap);
}
