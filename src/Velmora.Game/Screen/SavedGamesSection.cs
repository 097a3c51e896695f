using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The "Saved games" part of the settings page: export, import and the restore points.</summary>
public static class SavedGamesSection
{
    /// <summary>Where the section starts on the settings page, under the live settings and their note.</summary>
    public const float Top = 216;

    public static void Build(Labels labels, Widget content, GameContext ctx)
    {
        var width = content.Rect.W - 2 * Theme.Pad;
        labels.Text(content, "saves.title", new RectF(Theme.Pad, Top, width, 28), "Saved games", 20, Theme.TextDark, bold: true);
        var half = (width - Theme.Gap) / 2;
        var export = labels.Button(content, "saves.export", new RectF(Theme.Pad, Top + 36, half, 44), "Export", size: 16);
        var import = labels.Button(content, "saves.import", new RectF(Theme.Pad + half + Theme.Gap, Top + 36, half, 44), "Import", Theme.Card, Theme.Accent, 16);
        labels.Text(content, "saves.note", new RectF(Theme.Pad, Top + 88, width, 36),
            "Restore points are taken at each start, every 30 days, and before a crime, a market trade, a revival and a death.", 12, Theme.TextMuted, wrap: true);
        var listTop = Top + 128;
        var list = content.Add(new ScrollList("saves.list")
        {
            Rect = new RectF(Theme.Pad, listTop, width, content.Rect.H - listTop - Theme.Small),
            Background = Theme.Card,
            CornerRadius = Theme.CardRadius,
            Padding = Theme.Small,
            Spacing = Theme.Small,
        });
        var empty = labels.Text(list, "saves.empty", new RectF(0, 0, width - 2 * Theme.Small, 40), "No restore points yet.", 14, Theme.TextMuted, TextAlign.Center);
        var manager = labels.Scene.Add(new SavedGames(ctx) { List = list, Empty = empty });
        export.AddListener(manager.AskExport);
        import.AddListener(manager.AskImport);
    }

    /// <summary>One restore point's row: two lines of what it holds and its restore button.</summary>
    public static (Widget Row, Button Restore) Row(Widget list, int n, string first, string second, string restoreLabel)
    {
        var name = "saves.row." + n;
        var row = W.Panel(list, name, new RectF(0, 0, list.Rect.W - 2 * Theme.Small, 64), Theme.CardSoft, Theme.ButtonRadius);
        var buttonWidth = 112f;
        var textWidth = row.Rect.W - buttonWidth - 3 * Theme.Small;
        W.Text(row, name + ".when", new RectF(Theme.Gap, 8, textWidth, 24), first, 15, Theme.TextDark, bold: true);
        W.Text(row, name + ".what", new RectF(Theme.Gap, 34, textWidth, 22), second, 12, Theme.TextMuted);
        var restore = W.Button(row, name + ".restore", new RectF(row.Rect.W - buttonWidth - Theme.Small, 12, buttonWidth, 40), restoreLabel, size: 14);
        return (row, restore);
    }
}
