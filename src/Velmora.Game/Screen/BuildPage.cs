/*
 * Lays out the page for building a company: CompanyCard draws the banner and three figure rows,
 * and a button and a note go under the card, placed from its Bottom. The returned Parts go to
 * CompanyManager through BusinessScreens.BindBuildPage.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>Special page 12: one company that can be built, with its costs and the build button.</summary>
public static class BuildPage
{
    public sealed record Parts(TextWidget Build_CompanyName, TextWidget Build_ResourceCost, TextWidget Build_WorkerCost, TextWidget Build_Cost,
        ImageWidget Build_FieldIcon, ImageWidget[] Build_ColorBackgrounds, Button BuildButton);

    public static Parts Build(Labels labels, Widget content)
    {
        var card = CompanyCard.Build(labels, content, "build", "Build cost", "Wage per worker", "Resource price");
        var width = content.Rect.W - 2 * Theme.Pad;
        var y = card.Bottom + Theme.Large;
        var build = labels.Button(content, "company.build", new RectF(Theme.Pad, y, width, 56), "Build this company", Theme.Earn, size: 19);
        labels.Text(content, "build.note", new RectF(Theme.Pad, y + 56 + Theme.Gap, width, 48),
            "Some companies ask for things you must own first.", 14, Theme.TextMuted, TextAlign.Center, wrap: true);
        // Values keeps the order of the keys given above: 0 build cost, 1 wage, 2 resource price.
        // Reorder the keys and these indexes must change too.
        return new Parts(card.Name, card.Values[2], card.Values[1], card.Values[0], card.Icon, [card.Banner, card.Strip], build);
    }
}
