using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window;

/// <summary>Where a widget lands on the screen: the same walk serves drawing and finding what a tap touches.</summary>
public static class Layout
{
    /// <summary>The widget's box, given the screen point its parent's content starts at and the parent's scale.</summary>
    public static Box BoxOf(Widget w, float originX, float originY, float scale)
    {
        var own = scale * w.Scale;
        return new Box(originX + (w.Rect.X + w.OffsetX) * scale, originY + (w.Rect.Y + w.OffsetY) * scale, w.Rect.W * own, w.Rect.H * own);
    }

    /// <summary>
    /// Where the widget's children start: its corner moved by its scroll, in whole pixels, so a
    /// scrolling list moves its rows without smearing their edges (and their pictures still fit).
    /// </summary>
    public static (float X, float Y) ChildOrigin(Widget w, Box box, float ownScale) =>
        (box.X + MathF.Round(w.ChildOffsetX * ownScale), box.Y + MathF.Round(w.ChildOffsetY * ownScale));

    /// <summary>
    /// Outside the region being drawn or touched: the widget and its subtree are skipped. A box of no
    /// size is a plain grouping node whose children may lie anywhere, so it is never skipped.
    /// </summary>
    public static bool Culled(Box box, Box clip) => !box.IsEmpty && !box.Intersects(clip);

    /// <summary>
    /// Whether a frame draws the widget: shown, not faded out and not culled. Gives its box and its
    /// opacity with its parents' folded in. The renderer and the look for what a frame shows go by it.
    /// </summary>
    public static bool Drawn(Widget w, float originX, float originY, float scale, float opacity, Box clip, out Box box, out float ownOpacity)
    {
        box = default;
        ownOpacity = opacity * Math.Clamp(w.Opacity, 0f, 1f);
        if (!w.Visible || w.IsDestroyed || ownOpacity <= 0.004f) return false;
        box = BoxOf(w, originX, originY, scale);
        return !Culled(box, clip);
    }
}
