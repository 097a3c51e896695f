using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Mods;

namespace Velmora.Game.Screen;

/// <summary>
/// The settings page's mods: each folder of the mods folder with whether it plays, and a switch that
/// keeps it out of (or lets it into) the next start.
/// </summary>
public static class ModsSection
{
    private const float RowHeight = 52;

    /// <summary>The section's block: its title, a card with one row per mod, and when a switch counts.</summary>
    public static Widget Build(SettingsPage.Section section)
    {
        var (labels, ctx, width) = section;
        var mods = ctx.Mods.Mods;
        var cardHeight = mods.Count * RowHeight + 2 * Theme.Small;
        var block = new Widget("settings.mods") { Rect = new RectF(0, 0, width, mods.Count == 0 ? 84 : 36 + cardHeight + Theme.Small + 24) };
        labels.Text(block, "settings.mods.title", new RectF(0, 0, width, 28), "Mods", 20, Theme.TextDark, bold: true);
        if (mods.Count == 0)
        {
            labels.Text(block, "settings.mods.none", new RectF(0, 36, width, 44),
                "Put a mod in the mods folder of the data folder; it loads at the next start.", 14, Theme.TextMuted, wrap: true);
            return block;
        }
        var card = W.Card(block, "settings.mods.card", new RectF(0, 36, width, cardHeight));
        for (var i = 0; i < mods.Count; i++) Row(labels, card, ctx, mods[i], i);
        labels.Text(block, "settings.mods.note", new RectF(0, card.Rect.Bottom + Theme.Small, width, 24),
            "A switch counts from the next start.", 13, Theme.TextMuted, TextAlign.Center);
        return block;
    }

    private static void Row(Labels labels, Widget card, GameContext ctx, ModInfo mod, int index)
    {
        var name = "settings.mods." + index;
        var row = W.Panel(card, name, new RectF(Theme.Small, Theme.Small + index * RowHeight, card.Rect.W - 2 * Theme.Small, RowHeight));
        var w = row.Rect.W;
        // The folder's own name, as the player wrote it.
        W.Text(row, name + ".name", new RectF(Theme.Small, 0, w - 250, RowHeight), mod.Name, 16, Theme.TextDark, bold: true);
        labels.Text(row, name + ".state", new RectF(w - 240, 0, 100, RowHeight), State(mod), 14,
            mod.Active ? Theme.Earn : Theme.TextMuted, TextAlign.Right);
        var on = ctx.Mods.IsOn(mod.Name);
        var toggle = labels.Button(row, name + ".switch", new RectF(w - 128, 8, 120, RowHeight - 16), on ? "Switch off" : "Switch on", Theme.Accent, size: 14);
        toggle.AddListener(() =>
        {
            var now = !ctx.Mods.IsOn(mod.Name);
            ctx.Mods.Switch(mod.Name, now);
            W.LabelOf(toggle).Text = ctx.Text.Get(now ? "Switch off" : "Switch on");
        });
    }

    private static string State(ModInfo mod) => mod.Active ? "Playing" : mod.SwitchedOn ? "Skipped" : "Off";
}
