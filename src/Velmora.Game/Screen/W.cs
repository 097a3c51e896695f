/*
 * Creates widgets, adds them to the given parent at once and returns them for further settings.
 * Positions are relative to the parent, and children added later lie over earlier ones, so the
 * order of calls decides what covers what. Card builds on Panel, and Icon on Image.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>Small factories that keep the scene's building code short.</summary>
public static class W
{
    /// <summary>
    /// Colours default to null here and below because a default must be a compile-time constant,
    /// which a theme colour is not; a panel without one gets a clear background.
    /// </summary>
    public static Widget Panel(Widget parent, string name, RectF rect, Rgba? background = null, float radius = 0, bool shadow = false) =>
        parent.Add(new Widget(name) { Rect = rect, Background = background ?? Rgba.Clear, CornerRadius = radius, Shadow = shadow });

    /// <summary>A white rounded card with a shadow: the building block of every page.</summary>
    public static Widget Card(Widget parent, string name, RectF rect) =>
        Panel(parent, name, rect, Theme.Card, Theme.CardRadius, shadow: true);

    public static TextWidget Text(Widget parent, string name, RectF rect, string text = "", float size = 18, Rgba? color = null, TextAlign align = TextAlign.Left, bool bold = false) =>
        parent.Add(new TextWidget(name, text) { Rect = rect, FontSize = size, Color = color ?? Theme.TextDark, Align = align, Bold = bold });

    /// <summary>
    /// Callers pass a glyph as the picture, or leave it empty for a plain coloured shape such as a
    /// bar's track.
    /// </summary>
    public static ImageWidget Image(Widget parent, string name, RectF rect, Rgba color, string picture = "", float radius = 0) =>
        parent.Add(new ImageWidget(name) { Rect = rect, Color = color, Picture = picture, CornerRadius = radius });

    /// <summary>A glyph on a coloured disc, as the tiles and rows show their icons.</summary>
    public static (ImageWidget Disc, ImageWidget Glyph) Icon(Widget parent, string name, RectF rect, Rgba disc, string glyph, Rgba? glyphColor = null)
    {
        // The disc goes in first to lie under the glyph. The glyph takes the plain name, so
        // looking up that name finds the glyph, not the disc.
        var d = Image(parent, name + ".disc", rect, disc);
        d.Circle = true;
        var g = Image(parent, name, rect, glyphColor ?? Rgba.White, glyph);
        g.GlyphScale = 0.55f;
        return (d, g);
    }

    public static Button Button(Widget parent, string name, RectF rect, string label, Rgba? background = null, Rgba? textColor = null, float size = 18)
    {
        var b = parent.Add(new Button(name) { Rect = rect, Background = background ?? Theme.Accent, CornerRadius = Theme.ButtonRadius });
        // The label must stay the button's first child: TombstoneScreen casts Children[0] to
        // TextWidget, and LabelOf takes the first text it meets.
        b.Add(new TextWidget(name + ".label", label)
        {
            Rect = new RectF(0, 0, rect.W, rect.H),
            Color = textColor ?? Rgba.White,
            FontSize = size,
            Align = TextAlign.Center,
            Bold = true,
        });
        return b;
    }

    public static InputField Input(Widget parent, string name, RectF rect, string placeholder = "") =>
        parent.Add(new InputField(name) { Rect = rect, Placeholder = placeholder, Background = Rgba.White, CornerRadius = 8 });

    /// <summary>The label widget that W.Button put inside a button.</summary>
    public static TextWidget LabelOf(Button button) => (TextWidget)button.Children.First(c => c is TextWidget);
}
