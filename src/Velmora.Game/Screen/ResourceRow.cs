using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>One row of the resources tab: the item row's card, with the company's badge and the stock on the right.</summary>
public static class ResourceRow
{
    public sealed record View(Button Row, ImageWidget IconBg, ImageWidget Icon, TextWidget Name, TextWidget Cost, ImageWidget Badge, TextWidget Count);

    public static View Create(float width)
    {
        var (row, iconBg, icon, name, cost) = ElementTemplate.CreateCard(width);
        // A tap buys one unit, so the price reads as money going out.
        cost.Color = Theme.Cost;
        var badge = W.Image(row, "row.badge", new RectF(width - 48, 10, 30, 30), Theme.TextMuted);
        badge.GlyphScale = 0.9f;
        var count = W.Text(row, "row.count", new RectF(width - ElementTemplate.RightColumn, 44, ElementTemplate.RightColumn - 18, 28), "", 20,
            Theme.TextDark, TextAlign.Right, bold: true);
        return new View(row, iconBg, icon, name, cost, badge, count);
    }
}
