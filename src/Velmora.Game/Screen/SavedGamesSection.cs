using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The "Saved games" part of the settings page: export, import and the restore points.</summary>
public static class SavedGamesSection
{
    // Rows shown at once before the list of restore points scrolls on its own.
    private const int RowsShown = 5;
    private const float RowHeight = 64;

    /// <summary>The section's block: its title, export and import, the note and the restore points.</summary>
    public static Widget Build(SettingsPage.Section section)
    {
        var (labels, ctx, width) = section;
        var listHeight = RowsShown * (RowHeight + Theme.Small) + Theme.Small;
        var listTop = 128f;
        var block = new Widget("saves") { Rect = new RectF(0, 0, width, listTop + listHeight) };
        labels.Text(block, "saves.title", new RectF(0, 0, width, 28), "Saved games", 20, Theme.TextDark, bold: true);
        var half = (width - Theme.Gap) / 2;
        var export = labels.Button(block, "saves.export", new RectF(0, 36, half, 44), "Export", size: 16);
        var import = labels.Button(block, "saves.import", new RectF(half + Theme.Gap, 36, half, 44), "Import", Theme.Card, Theme.Accent, 16);
        labels.Text(block, "saves.note", new RectF(0, 88, width, 36),
            "Restore points are taken at each start, every 30 days, and before a crime, a market trade, a revival and a death.", 12, Theme.TextMuted, wrap: true);
        var list = block.Add(new ScrollList("saves.list")
        {
            Rect = new RectF(0, listTop, width, listHeight),
            Background = Theme.Card,
            CornerRadius = Theme.CardRadius,
            Padding = Theme.Small,
            Spacing = Theme.Small,
        });
        var empty = labels.Text(list, "saves.empty", new RectF(0, 0, width - 2 * Theme.Small, 40), "No restore points yet.", 14, Theme.TextMuted, TextAlign.Center);
        var manager = labels.Scene.Add(new SavedGames(ctx) { List = list, Empty = empty });
        export.AddListener(manager.AskExport);
        import.AddListener(manager.AskImport);
        return block;
    }

    /// <summary>One restore point's row: two lines of what it holds and its restore button.</summary>
    public static (Widget Row, Button Restore) Row(Widget list, int n, string first, string second, string restoreLabel)
    {
        var name = "saves.row." + n;
        var row = W.Panel(list, name, new RectF(0, 0, list.Rect.W - 2 * Theme.Small, RowHeight), Theme.CardSoft, Theme.ButtonRadius);
        var buttonWidth = 112f;
        var textWidth = row.Rect.W - buttonWidth - 3 * Theme.Small;
        W.Text(row, name + ".when", new RectF(Theme.Gap, 8, textWidth, 24), first, 15, Theme.TextDark, bold: true);
        W.Text(row, name + ".what", new RectF(Theme.Gap, 34, textWidth, 22), second, 12, Theme.TextMuted);
        var restore = W.Button(row, name + ".restore", new RectF(row.Rect.W - buttonWidth - Theme.Small, 12, buttonWidth, 40), restoreLabel, size: 14);
        return (row, restore);
    }
}
