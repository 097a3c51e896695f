using Velmora.Engine.Widgets;
using Velmora.Game.Items;

namespace Velmora.Game.Screen;

/// <summary>The list row: a card with the icon on its colour, name and cost, the markers and the rarity frame.</summary>
public static class ElementTemplate
{
    public const float Height = 84;

    /// <summary>A row that also tells what its tap does, in two lines under the cost.</summary>
    public const float DetailedHeight = 112;

    private const float ChipWidth = 68;

    /// <summary>Where the right-hand column of a row starts, counted from its right edge.</summary>
    public const float RightColumn = 150;

    /// <summary>Rare, SuperRare, Exotic: the colours of the rarity frames, which the drop card wears too.</summary>
    public static readonly Rgba[] SpecialColors =
        [Rgba.Hex("#2F80ED"), Rgba.Hex("#9B51E0"), Rgba.Hex("#F2994A")];

    /// <summary>What every list row shares: the card, the icon on its colour, the name and the cost line.</summary>
    public sealed record Card(Button Row, ImageWidget IconBg, ImageWidget Icon, TextWidget Name, TextWidget Cost);

    public static Card CreateCard(float width, float height = Height)
    {
        var row = new Button("row") { Rect = new RectF(0, 0, width, height), Background = Theme.Card, CornerRadius = 14, Shadow = true };
        // The inner card only matters over a rarity frame; an ordinary row is the button's own face.
        W.Panel(row, "row.card", new RectF(3, 3, width - 6, height - 6), Theme.Card, 12).Visible = false;
        var iconBg = W.Image(row, "row.iconBg", new RectF(14, 12, 60, 60), Rgba.White, radius: 14);
        var icon = W.Image(row, "row.icon", new RectF(14, 12, 60, 60), Rgba.White, "");
        var detailed = height > Height;
        var name = W.Text(row, "row.name", new RectF(88, detailed ? 6 : 10, width - 88 - RightColumn, detailed ? 30 : 34), "", 20, Theme.TextDark, bold: true);
        var cost = W.Text(row, "row.cost", new RectF(88, detailed ? 36 : 44, width - 88 - RightColumn, detailed ? 24 : 28), "", 18, Theme.TextMuted, bold: true);
        return new Card(row, iconBg, icon, name, cost);
    }

    /// <summary>A row; with <paramref name="details"/> it is taller and tells under its cost what a tap does.</summary>
    public static Element Create(float width, bool details = false)
    {
        var height = details ? DetailedHeight : Height;
        var (row, iconBg, icon, name, cost) = CreateCard(width, height);
        // The frame is the rim left around the inner card, so it lies under it; hidden on ordinary rows.
        var frame = new ImageWidget("row.special") { Rect = new RectF(0, 0, width, height), Color = SpecialColors[0], CornerRadius = 14, Visible = false };
        row.Insert(0, frame);
        var specialText = W.Text(row, "row.specialText", new RectF(width - RightColumn, 10, 136, 26), "", 14, SpecialColors[0], TextAlign.Right, bold: true);
        specialText.Visible = false;
        var amount = W.Text(row, "row.amount", new RectF(width - RightColumn, 44, 52, 28), "", 18, Theme.TextDark, TextAlign.Right, bold: true);
        amount.Visible = false;
        var markerTop = details ? 38 : 42;
        var owned = Marker(row, "row.owned", width, markerTop, "✔", Theme.Earn);
        var buy = Marker(row, "row.buy", width, markerTop, "▶", Theme.Accent);
        var element = new Element(row, icon, iconBg, name, cost, buy, owned, frame, specialText, amount, SpecialColors);
        if (details) element.Details = Details(row, width);
        return element;
    }

    // The changes and facts stop short of the markers; the state line below them runs the row's width.
    private static RowDetails Details(Button row, float width)
    {
        var chips = new TextWidget[RowDetails.ChipCount];
        for (var i = 0; i < chips.Length; i++)
        {
            chips[i] = W.Text(row, "row.change" + i, new RectF(88 + i * ChipWidth, 62, ChipWidth - 4, 20), "", 14, Theme.TextMuted, bold: true);
            chips[i].Visible = false;
        }
        var factsRight = width - 62;
        var facts = W.Text(row, "row.facts", new RectF(88, 62, factsRight - 88, 20), "", 12, Theme.TextMuted);
        var state = W.Text(row, "row.state", new RectF(88, 84, width - 88 - Theme.Pad, 20), "", 13, Theme.TextMuted, bold: true);
        facts.Visible = state.Visible = false;
        return new RowDetails(chips, facts, state, 88, ChipWidth, factsRight);
    }

    private static Widget Marker(Widget row, string name, float width, float top, string glyph, Rgba color)
    {
        var m = W.Panel(row, name, new RectF(width - 56, top, 34, 34));
        W.Image(m, name + ".disc", new RectF(0, 0, 34, 34), color).Circle = true;
        W.Image(m, name + ".glyph", new RectF(0, 0, 34, 34), Rgba.White, glyph).GlyphScale = 0.6f;
        return m;
    }
}
