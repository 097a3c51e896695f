/*
 * Stacks a banner, the owned treasure, the next trip's card and the button down the content area,
 * each block's top taken from the bottom of the one above, so a change of height moves all that
 * follows. Build only lays out and starts the values as placeholders; the returned Parts are the
 * handles through which live numbers are written and the button is wired.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>Special page 20: the treasure from space, the yield of the next trip, its price and the mining button.</summary>
public static class SpacePage
{
#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>
    /// The first five are of one type, so swapping two of them in the constructor call still
    /// compiles and puts numbers under the wrong label.
    /// </summary>
    public sealed record Parts(TextWidget magicStoneText, TextWidget goldText, TextWidget magicStoneEarningText, TextWidget goldEarningText,
        TextWidget moneyCostText, Button Mine);
#pragma warning restore IDE1006

    public static Parts Build(Labels labels, Widget content)
    {
        // With content 540 wide, width is 508 and each treasure column gets 254.
        var width = content.Rect.W - 2 * Theme.Pad;
        var half = width / 2;
        var hero = W.Panel(content, "space.hero", new RectF(Theme.Pad, Theme.Pad, width, 96), Rgba.Hex("#1B2440"), Theme.CardRadius, shadow: true);
        W.Icon(hero, "space.hero.icon", new RectF(Theme.Large, 20, 56, 56), Rgba.Hex("#FFFFFF22"), "☄");
        labels.Text(hero, "space.hero.title", new RectF(92, 16, width - 92 - Theme.Large, 30), "Mine the stars", 22, Rgba.White, bold: true);
        labels.Text(hero, "space.hero.subtitle", new RectF(92, 48, width - 92 - Theme.Large, 32), "Every trip brings magic stones and gold.", 14, Theme.HeaderMuted, wrap: true);

        var owned = W.Card(content, "space.treasure", new RectF(Theme.Pad, hero.Rect.Bottom + Theme.Gap, width, 72));
        var stones = SuperHumanPage.Treasure(labels, owned, "space.stones", 0, half, "◆", Theme.Magic, "Magic stones");
        var gold = SuperHumanPage.Treasure(labels, owned, "space.gold", half, half, "●", Theme.Gold, "Gold");

        var trip = W.Card(content, "space.trip", new RectF(Theme.Pad, owned.Rect.Bottom + Theme.Gap, width, 176));
        labels.Text(trip, "space.trip.title", new RectF(Theme.Pad, Theme.Gap, width - 2 * Theme.Pad, 28), "Next trip brings", 17, bold: true);
        // The row has the same height as the treasure card, so the Treasure helper's fixed offsets
        // fit both; it ends at 116, the price row runs from 124 to 164, and 12 stay free in the
        // 176 high card.
        var yieldRow = W.Panel(trip, "space.trip.yield", new RectF(0, 44, width, 72));
        var stoneYield = SuperHumanPage.Treasure(labels, yieldRow, "space.trip.stones", 0, half, "◆", Theme.Magic, "Magic stones");
        var goldYield = SuperHumanPage.Treasure(labels, yieldRow, "space.trip.gold", half, half, "●", Theme.Gold, "Gold");
        var costRow = W.Panel(trip, "space.trip.cost", new RectF(Theme.Gap, 124, width - 2 * Theme.Gap, 40), Theme.CardSoft, 10);
        labels.Text(costRow, "space.trip.cost.label", new RectF(Theme.Gap, 0, 200, 40), "Price of a trip", 15, Theme.TextMuted);
        // The dash stands until a price is written through Parts.
        var cost = W.Text(costRow, "space.trip.cost.value", new RectF(220, 0, costRow.Rect.W - 220 - Theme.Gap, 40), "—", 18, Theme.Cost, TextAlign.Right, bold: true);

        var mine = labels.Button(content, "space.mine", new RectF(Theme.Pad, trip.Rect.Bottom + Theme.Large, width, 56), "Start the trip", Rgba.Hex("#1B2440"), size: 19);
        return new Parts(stones, gold, stoneYield, goldYield, cost, mine);
    }
}
