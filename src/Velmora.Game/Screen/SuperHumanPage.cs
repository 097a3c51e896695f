using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>Special page 18: the player's magic stones and gold over the list of superhuman skills.</summary>
public static class SuperHumanPage
{
#pragma warning disable IDE1006 // named as the game's design names it
    public sealed record Parts(TextWidget[] StoneFields, TextWidget[] GoldFields, ScrollList listParent, Button MeltGold);
#pragma warning restore IDE1006

    public static Parts Build(Labels labels, Widget content)
    {
        var width = content.Rect.W - 2 * Theme.Pad;
        var card = W.Card(content, "superhuman.treasure", new RectF(Theme.Pad, Theme.Gap, width, 72));
        var half = width / 2;
        var stones = Treasure(labels, card, "superhuman.stones", 0, half, "◆", Theme.Magic, "Magic stones");
        var gold = Treasure(labels, card, "superhuman.gold", half, half, "●", Theme.Gold, "Gold");
        // Gold has one use: it is melted into magic stones, which unlock the skills below.
        var melt = labels.Button(content, "superhuman.melt", new RectF(Theme.Pad, card.Rect.Bottom + Theme.Small, width, 44),
            "Melt 100 gold into a magic stone", Theme.Gold, size: 16);
        // The superhuman display fills the list with one row per skill.
        var list = NoticeRow.List(content, "list.SuperHuman", melt.Rect.Bottom + Theme.Small);
        return new Parts([stones], [gold], list, melt);
    }

    public static TextWidget Treasure(Labels labels, Widget card, string name, float x, float width, string glyph, Rgba color, string key)
    {
        W.Icon(card, name + ".icon", new RectF(x + Theme.Pad, Theme.Pad, 40, 40), color, glyph);
        labels.Text(card, name + ".label", new RectF(x + 64, 10, width - 64 - Theme.Gap, 22), key, 13, Theme.TextMuted);
        return W.Text(card, name, new RectF(x + 64, 32, width - 64 - Theme.Gap, 28), "0", 20, Theme.TextDark, bold: true);
    }
}
