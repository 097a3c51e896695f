using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Screen;

namespace Velmora.Game.Items;

public sealed partial class ItemManager
{
    /// <summary>The glyphs the status header gives health, hunger and energy.</summary>
    public const string HealthGlyph = "✚", HungerGlyph = "☕", EnergyGlyph = "⚡";

    /// <summary>Writes under an item's row what its action does now, from the same account the action applies.</summary>
    public void ShowDetails(Element row)
    {
        if (row.Details is not { } details || row.DatabaseId < 0 || row.DatabaseId >= Items.Count) return;
        var item = Items[row.DatabaseId];
        if (item.SpecialType != SpecialTypes.None)
        {
            // A special item is not used but offered for sale: its row keeps its rarity and count, and
            // says how many copies left the player's hands for the market and have not sold yet.
            var offered = specMan.Journal.OnMarket(item.Id);
            var line = offered > 0 ? string.Format(T("On the market: {0}"), Ctx.Numbers.Whole(offered)) : "";
            details.Show([], "", Theme.TextMuted, line, Theme.Accent);
            return;
        }
        var e = Effect(item);
        var changes = new List<(string, Rgba)>(3);
        AddChange(changes, HealthGlyph, e.Health);
        AddChange(changes, HungerGlyph, e.Hunger);
        AddChange(changes, EnergyGlyph, e.Energy);
        var facts = Facts(e);
        var (state, color) = StateLine(item, e);
        details.Show(changes, facts, e.IsCrime ? Theme.Cost : Theme.TextMuted, state, color);
    }

    private void AddChange(List<(string, Rgba)> changes, string glyph, VitalChange v)
    {
        if (v.Nominal == 0 && v.Actual == 0) return;
        // A gain the player cannot take now (the vital is full) is named, greyed, rather than hidden.
        if (v.Wasted) changes.Add((glyph + " " + T("full"), Theme.TextMuted));
        else changes.Add((glyph + " " + Ctx.Numbers.Signed(v.Actual), v.Actual > 0 ? Theme.Earn : Theme.Cost));
    }

    private string Facts(ItemEffect e)
    {
        if (e.IsCrime)
            return string.Format(T(e.Lucky ? "Caught: {0} (luck)" : "Caught: {0}"), Ctx.Numbers.Percent(e.CaughtChance));
        if (e.RentDays > 0) return string.Format(T("Rent: {0} days"), Ctx.Numbers.Whole(e.RentDays));
        return "";
    }

    private (string Text, Rgba Color) StateLine(Item item, ItemEffect e)
    {
        if (Player.ItemStack.Contains(item.Id) && !item.Consumable)
        {
            if (RentQueue.Contains(item.Id))
                return (string.Format(T("Rented until day {0}"), Ctx.Numbers.Whole(item.TargetTimeStamp)), Theme.Earn);
            if (!item.Earning) return (T("Owned"), Theme.Earn);
        }
        if (e.Missing.Count > 0) return (T("Needs: ") + string.Join(", ", e.Missing), Theme.Cost);
        return ("", Theme.TextMuted);
    }
}
