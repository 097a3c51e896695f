/*
 * Builds the warning strip, hands its parts to the SaveBanner and leaves it hidden. The reason and
 * the button's label start empty, while the title is a fixed label.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The "not saving" strip under the status header, over every page.</summary>
public static class SaveBannerView
{
    public const float Height = 84;

    public static void Build(Widget root, Labels labels, SaveBanner banner)
    {
        // The strip starts at the same top as the pager, so it overlaps the first 84 units of a
        // page instead of pushing it down.
        var strip = W.Panel(root, "saving.banner", new RectF(0, Theme.PagesTop, Theme.Width, Height), Theme.Danger, shadow: true);
        W.Image(strip, "saving.banner.icon", new RectF(Theme.Pad, 12, 24, 24), Rgba.White, "⚠").GlyphScale = 0.9f;
        labels.Text(strip, "saving.banner.title", new RectF(48, 10, 300, 26), "Not saving", 16, Rgba.White, bold: true);
        var buttonWidth = 160f;
        // Three pads are taken off: one at each screen edge and one between the reason and the
        // button.
        var reason = W.Text(strip, "saving.banner.reason", new RectF(Theme.Pad, 36, Theme.Width - 3 * Theme.Pad - buttonWidth, Height - 40), "", 12, Rgba.White);
        reason.Wrap = true;
        var fix = W.Button(strip, "saving.banner.fix", new RectF(Theme.Width - Theme.Pad - buttonWidth, (Height - 44) / 2, buttonWidth, 44), "",
            Rgba.White, Theme.Danger, 13);
        // "Start a new saved game" takes two lines in some languages.
        W.LabelOf(fix).Wrap = true;
        banner.Root = strip;
        banner.Reason = reason;
        banner.FixButton = fix;
        banner.FixLabel = W.LabelOf(fix);
        strip.Visible = false;
    }
}
