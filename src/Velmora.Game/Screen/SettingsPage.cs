using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;

namespace Velmora.Game.Screen;

/// <summary>Special page 21: the language the game speaks and whether adverts are on.</summary>
public static class SettingsPage
{
    public sealed record Parts(TextWidget Language, TextWidget Ads);

    public static Parts Build(Labels labels, Widget content, GameContext ctx)
    {
        var width = content.Rect.W - 2 * Theme.Pad;
        var card = W.Card(content, "settings.card", new RectF(Theme.Pad, Theme.Pad, width, 2 * 56 + 1 + 2 * Theme.Small));
        var language = Row(labels, card, "settings.language", 0, "⚑", "Language", "This language");
        W.Image(card, "settings.divider", new RectF(60, Theme.Small + 56, width - 60 - Theme.Pad, 1), Theme.Divider);
        var ads = Row(labels, card, "settings.ads", 1, "▶", "Adverts", ctx.Settings.AdsEnabled ? "On" : "Off");
        var note = labels.Text(content, "settings.note", new RectF(Theme.Pad, card.Rect.Bottom + Theme.Gap, width, 44),
            "The language follows your system.", 14, Theme.TextMuted, TextAlign.Center, wrap: true);
        ModsSection.Build(labels, content, ctx, note.Rect.Bottom + Theme.Gap);
        return new Parts(language, ads);
    }

    private static TextWidget Row(Labels labels, Widget card, string name, int index, string glyph, string key, string valueKey)
    {
        var row = W.Panel(card, name, new RectF(Theme.Small, Theme.Small + index * 57, card.Rect.W - 2 * Theme.Small, 56));
        W.Icon(row, name + ".icon", new RectF(Theme.Small, 10, 36, 36), Theme.Accent, glyph);
        labels.Text(row, name + ".label", new RectF(56, 0, 200, 56), key, 16, Theme.TextDark, bold: true);
        return labels.Text(row, name + ".value", new RectF(260, 0, row.Rect.W - 260 - Theme.Gap, 56), valueKey, 16, Theme.TextMuted, TextAlign.Right);
    }
}
