/*
 * Lays out a full-screen advert as a widget tree on a fixed 540 by 960 canvas and keeps hold of
 * the parts that change while it is shown. LocalAdService builds a panel, hooks its close button,
 * and adds Root to the overlays until the advert is closed. The panel has no clock: the service
 * passes in the seconds left and moves the bar's fill itself.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Content;

namespace Velmora.Platform.Ads;

/// <summary>A full-screen house advert: the creative's glyph, title and text, a countdown and the close button.</summary>
internal sealed class AdPanel
{
    public const float Width = 540;
    public const float Height = 960;

    private static readonly Rgba Dim = new(0, 0, 0, 0.35f);
    private static readonly Rgba Soft = new(1, 1, 1, 0.85f);
    private static readonly Rgba Faint = new(1, 1, 1, 0.45f);

    private AdPanel(Widget root, Button close, TextWidget countdown, ImageWidget? progress)
    {
        Root = root;
        Close = close;
        Countdown = countdown;
        Progress = progress;
    }

    public Widget Root { get; }

    public Button Close { get; }

    /// <summary>Whole seconds left, or a tick once the reward is earned.</summary>
    public TextWidget Countdown { get; }

    /// <summary>The rewarded video's progress bar; interstitials have none.</summary>
    public ImageWidget? Progress { get; }

    /// <summary>
    /// The unit id is only printed at the foot; nothing is loaded with it. The countdown starts
    /// blank, so the caller must set it before the first frame.
    /// </summary>
    public static AdPanel Build(string name, AdCreative creative, string unitId, bool withProgress)
    {
        var root = new Widget(name) { Rect = new RectF(0, 0, Width, Height), Background = creative.Background };

        var tag = root.Add(new Widget("ad.tag") { Rect = new RectF(20, 24, 56, 26), Background = creative.Accent, CornerRadius = 6 });
        tag.Add(new TextWidget("ad.tag.label", "AD") { Rect = new RectF(0, 0, 56, 26), Color = creative.Background, FontSize = 14, Align = TextAlign.Center, Bold = true });

        // Spans x 466 to 522, leaving 18 at the right edge; radius 28 is half of 56, which makes
        // it round.
        var close = root.Add(new Button("ad.close") { Rect = new RectF(Width - 74, 14, 56, 56), Background = Dim, CornerRadius = 28 });
        close.Add(new TextWidget("ad.close.label", "✕") { Rect = new RectF(0, 0, 56, 56), Color = Rgba.White, FontSize = 26, Align = TextAlign.Center, Bold = true });

        // Added before the glyph so that it lies behind it. Both centre on (270, 290): 130 + 280 /
        // 2 and 150 + 240 / 2 are each 270.
        root.Add(new ImageWidget("ad.glyph.disc") { Rect = new RectF(130, 150, 280, 280), Color = creative.Accent.WithAlpha(0.18f), Circle = true });
        root.Add(new ImageWidget("ad.glyph") { Rect = new RectF(150, 170, 240, 240), Picture = creative.Glyph, Color = creative.Accent, GlyphScale = 0.8f });
        root.Add(new TextWidget("ad.title", creative.Title) { Rect = new RectF(30, 460, Width - 60, 56), Color = Rgba.White, FontSize = 34, Align = TextAlign.Center, Bold = true, Wrap = true });
        root.Add(new TextWidget("ad.text", creative.Text) { Rect = new RectF(50, 530, Width - 100, 170), Color = Soft, FontSize = 20, Align = TextAlign.Center, Wrap = true, CenterVertically = false });

        ImageWidget? progress = null;
        // Track and bar share one rectangle, so the bar covers the track exactly as its fill goes
        // from 0 to 1. Without progress the field stays null, which callers must check.
        if (withProgress)
        {
            root.Add(new ImageWidget("ad.progress.track") { Rect = new RectF(40, 760, Width - 80, 14), Color = Faint.WithAlpha(0.2f), CornerRadius = 7 });
            progress = root.Add(new ImageWidget("ad.progress") { Rect = new RectF(40, 760, Width - 80, 14), Color = creative.Accent, CornerRadius = 7, FillAmount = 0 });
        }
        var countdown = root.Add(new TextWidget("ad.countdown", "") { Rect = new RectF(40, 786, Width - 80, 40), Color = Rgba.White, FontSize = 26, Align = TextAlign.Center, Bold = true });
        root.Add(new TextWidget("ad.unit", unitId) { Rect = new RectF(20, Height - 36, Width - 40, 22), Color = Faint, FontSize = 12, Align = TextAlign.Center });
        return new AdPanel(root, close, countdown, progress);
    }

    /// <summary>The seconds left, rounded up, as the countdown shows them.</summary>
    public void ShowRemaining(double seconds) =>
        Countdown.Text = ((int)Math.Ceiling(Math.Max(0, seconds))).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
