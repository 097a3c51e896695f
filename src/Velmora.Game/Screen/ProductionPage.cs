/*
 * Lays out the page of one owned company: the shared CompanyCard on top, hire and fire side by
 * side, then produce and a note. Build attaches no listeners and returns the widgets in Parts for
 * other code to fill and wire.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>Special page 13: an owned company with its workers and stock, hire, fire and produce.</summary>
public static class ProductionPage
{
    public sealed record Parts(TextWidget Production_CompanyName, TextWidget Production_ResourceAmount, TextWidget Production_WorkerCount,
        TextWidget Production_WorkerSalary, ImageWidget Production_CompanyIcon, ImageWidget[] Production_Colors, Button Hire, Button Fire, Button Produce);

    public static Parts Build(Labels labels, Widget content)
    {
        // The order of these captions sets the indexes in card.Values: workers 0, wage 1,
        // resources 2.
        var card = CompanyCard.Build(labels, content, "production", "Workers", "Wage per worker", "Resources in stock");
        var width = content.Rect.W - 2 * Theme.Pad;
        var half = (width - Theme.Gap) / 2;
        var y = card.Bottom + Theme.Large;
        var hire = labels.Button(content, "company.hire", new RectF(Theme.Pad, y, half, Theme.ButtonHeight), "Hire a worker");
        var fire = labels.Button(content, "company.fire", new RectF(Theme.Pad + half + Theme.Gap, y, half, Theme.ButtonHeight), "Fire a worker", Theme.HeaderColor);
        y += Theme.ButtonHeight + Theme.Gap;
        var produce = labels.Button(content, "company.produce", new RectF(Theme.Pad, y, width, 56), "Produce", Theme.Earn, size: 19);
        labels.Text(content, "production.note", new RectF(Theme.Pad, y + 56 + Theme.Gap, width, 64),
            "A run takes two days. Each worker turns one resource into money and is paid a wage.", 14, Theme.TextMuted, TextAlign.Center, wrap: true);
        // Parts wants the resources first, hence the indexes 2, 0, 1. All three are TextWidgets,
        // so a wrong order would compile and show figures under the wrong captions.
        return new Parts(card.Name, card.Values[2], card.Values[0], card.Values[1], card.Icon, [card.Banner, card.Strip], hire, fire, produce);
    }
}
