using Velmora.Engine.Widgets;
using Velmora.Game.Items;

namespace Velmora.Game.Screen;

/// <summary>The list row: a card with the icon on its colour, name and cost, the markers and the rarity frame.</summary>
public static class ElementTemplate
{
    public const float Height = 84;

    /// <summary>Where the right-hand column of a row starts, counted from its right edge.</summary>
    public const float RightColumn = 150;

    /// <summary>Rare, SuperRare, Exotic: the colours of the rarity frames, which the drop card wears too.</summary>
    public static readonly Rgba[] SpecialColors =
        [Rgba.Hex("#2F80ED"), Rgba.Hex("#9B51E0"), Rgba.Hex("#F2994A")];

    /// <summary>What every list row shares: the card, the icon on its colour, the name and the cost line.</summary>
    public sealed record Card(Button Row, ImageWidget IconBg, ImageWidget Icon, TextWidget Name, TextWidget Cost);

    public static Card CreateCard(float width)
    {
        var row = new Button("row") { Rect = new RectF(0, 0, width, Height), Background = Theme.Card, CornerRadius = 14, Shadow = true };
        W.Panel(row, "row.card", new RectF(3, 3, width - 6, Height - 6), Theme.Card, 12);
        var iconBg = W.Image(row, "row.iconBg", new RectF(14, 12, 60, 60), Rgba.White, radius: 14);
        var icon = W.Image(row, "row.icon", new RectF(14, 12, 60, 60), Rgba.White, "");
        var name = W.Text(row, "row.name", new RectF(88, 10, width - 88 - RightColumn, 34), "", 20, Theme.TextDark, bold: true);
        var cost = W.Text(row, "row.cost", new RectF(88, 44, width - 88 - RightColumn, 28), "", 18, Theme.TextMuted, bold: true);
        return new Card(row, iconBg, icon, name, cost);
    }

    public static Element Create(float width)
    {
        var (row, iconBg, icon, name, cost) = CreateCard(width);
        // The frame is the rim left around the inner card, so it lies under it; hidden on ordinary rows.
        var frame = new ImageWidget("row.special") { Rect = new RectF(0, 0, width, Height), Color = SpecialColors[0], CornerRadius = 14, Visible = false };
        row.Insert(0, frame);
        var specialText = W.Text(row, "row.specialText", new RectF(width - RightColumn, 10, 136, 26), "", 14, SpecialColors[0], TextAlign.Right, bold: true);
        specialText.Visible = false;
        var amount = W.Text(row, "row.amount", new RectF(width - RightColumn, 44, 52, 28), "", 18, Theme.TextDark, TextAlign.Right, bold: true);
        amount.Visible = false;
        var owned = Marker(row, "row.owned", width, "✔", Theme.Earn);
        var buy = Marker(row, "row.buy", width, "▶", Theme.Accent);
        return new Element(row, icon, iconBg, name, cost, buy, owned, frame, specialText, amount, SpecialColors);
    }

    private static Widget Marker(Widget row, string name, float width, string glyph, Rgba color)
    {
        var m = W.Panel(row, name, new RectF(width - 56, 42, 34, 34));
        W.Image(m, name + ".disc", new RectF(0, 0, 34, 34), color).Circle = true;
        W.Image(m, name + ".glyph", new RectF(0, 0, 34, 34), Rgba.White, glyph).GlyphScale = 0.6f;
        return m;
    }
}
