using Velmora.Desktop.Window.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Keys;

/// <summary>
/// The controls the keyboard can reach, in reading order: top to bottom, then left to right. A
/// control counts when a tap at its middle would reach it (nothing covers it, it is on the shown
/// page); a list's rows count all together where the list itself can be reached, scrolled out of
/// view or not, and come in the list's place, one after another.
/// </summary>
public static class FocusOrder
{
    /// <summary>Rows this close in height read as one line.</summary>
    private const float LineTolerance = 10;

    private static readonly View Scene = new(1, 0, 0, Game.Screen.Theme.Width, Game.Screen.Theme.Height);

    /// <summary>The controls of the topmost layer that takes input, in the order Tab visits them.</summary>
    public static List<Widget> Collect(IReadOnlyList<Layer> layers)
    {
        var found = new List<(Box Place, Box Own, Widget W)>();
        foreach (var layer in layers)
        {
            if (!layer.Root.Visible || layer.Root.IsDestroyed) continue;
            Visit(layer.Root, layers, null, found);
            // A layer that takes every touch hides the controls under it from the keyboard too.
            if (layer.Modal || found.Count > 0) break;
        }
        found.Sort((a, b) =>
        {
            var c = Line(a.Place).CompareTo(Line(b.Place));
            if (c == 0) c = a.Place.X.CompareTo(b.Place.X);
            if (c == 0) c = Line(a.Own).CompareTo(Line(b.Own));
            if (c == 0) c = a.Own.X.CompareTo(b.Own.X);
            return c;
        });
        return found.Select(f => f.W).ToList();
    }

    private static int Line(Box b) => (int)MathF.Floor(b.Y / LineTolerance);

    /// <summary>The control's box in scene units.</summary>
    public static Box BoxOf(Widget w)
    {
        var (x, y) = w.AbsolutePosition();
        return new Box(x, y, w.Rect.W, w.Rect.H);
    }

    public static bool IsControl(Widget w) => w is Button { Interactable: true } or InputField;

    private static void Visit(Widget w, IReadOnlyList<Layer> layers, ScrollList? list, List<(Box, Box, Widget)> found)
    {
        if (!w.Visible || w.IsDestroyed || w.Opacity <= 0.05f) return;
        if (w is ScrollList inner && list is null)
        {
            // Rows added since the last picture have their places only once the list is laid out.
            inner.Layout();
            if (!Reachable(inner, layers)) return;
            list = inner;
        }
        if (IsControl(w) && (list is not null || Reachable(w, layers)))
        {
            var own = BoxOf(w);
            found.Add((list is null ? own : BoxOf(list), own, w));
            // A row's inner parts are reached through the row itself.
            if (w is Button) return;
        }
        foreach (var c in w.Children) Visit(c, layers, list, found);
    }

    /// <summary>A tap at the widget's middle (at the middle of what of it shows, in a list) would land on it or inside it.</summary>
    private static bool Reachable(Widget w, IReadOnlyList<Layer> layers)
    {
        var b = BoxOf(w);
        var hit = HitTest.Route(layers, Scene, b.X + b.W / 2, b.Y + Math.Min(b.H / 2, 20));
        for (var h = hit; h is not null; h = h.Parent)
            if (ReferenceEquals(h, w)) return true;
        return false;
    }

    /// <summary>Scrolls the list the control sits in, if any, so that all of it shows.</summary>
    public static void ScrollIntoView(Widget w)
    {
        ScrollList? list = null;
        for (var p = w.Parent; p is not null; p = p.Parent)
            if (p is ScrollList l) list = l;
        if (list is null) return;
        var top = BoxOf(w).Y - BoxOf(list).Y + list.Scroll;
        var bottom = top + w.Rect.H;
        var scroll = list.Scroll;
        if (top - list.Padding < scroll) scroll = top - list.Padding;
        else if (bottom + list.Padding > scroll + list.Rect.H) scroll = bottom + list.Padding - list.Rect.H;
        list.Velocity = 0;
        list.Scroll = Math.Clamp(scroll, 0, list.MaxScroll);
    }
}
