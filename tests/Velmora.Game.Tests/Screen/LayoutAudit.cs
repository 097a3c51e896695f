using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tests.Screen;

/// <summary>Walks a widget tree and lists what would look broken: text that runs out of its box, boxes outside their parents, sibling boxes that cut into each other.</summary>
public static class LayoutAudit
{
    /// <summary>The faults found; <paramref name="meantToOverlap"/> names sibling pairs drawn one into the other on purpose.</summary>
    public static List<string> Check(Widget root, params (string, string)[] meantToOverlap)
    {
        var problems = new List<string>();
        Walk(root, problems);
        return problems.Where(p => !meantToOverlap.Any(m => p.StartsWith(m.Item1 + " (") && p.Contains(" and " + m.Item2 + " ("))).ToList();
    }

    private static void Walk(Widget w, List<string> problems)
    {
        if (w is TextWidget t) CheckText(t, problems);
        var laidOut = w is ScrollList or HorizontalPager;
        for (var i = 0; i < w.Children.Count; i++)
        {
            var c = w.Children[i];
            if (!laidOut) CheckInside(w, c, problems);
            else if (w is ScrollList list && c.Rect.W > list.Rect.W - 2 * list.Padding + 0.5f)
                problems.Add($"{c.Name} is wider than the list {w.Name}");
            if (!laidOut)
                for (var j = i + 1; j < w.Children.Count; j++) CheckSiblings(c, w.Children[j], problems);
            Walk(c, problems);
        }
    }

    private static void CheckText(TextWidget t, List<string> problems)
    {
        if (t.Text.Length == 0) return;
        var r = t.Rect;
        if (t.Wrap)
        {
            var (lines, tooWide) = TextMeasure.Wrap(t.Text, t.FontSize, t.Bold, r.W);
            if (tooWide) problems.Add($"{t.Name}: a word of \"{t.Text}\" is wider than {r.W}");
            if (lines * t.FontSize * TextMeasure.LineHeight > r.H + 0.5f)
                problems.Add($"{t.Name}: \"{t.Text}\" needs {lines} lines, the box holds {r.H / (t.FontSize * TextMeasure.LineHeight):0.0}");
            return;
        }
        var width = TextMeasure.Width(t.Text, t.FontSize, t.Bold);
        if (width > r.W) problems.Add($"{t.Name}: \"{t.Text}\" is about {width:0} wide in a box of {r.W}");
        if (t.FontSize * TextMeasure.LineHeight > r.H + 0.5f) problems.Add($"{t.Name}: size {t.FontSize} in a box {r.H} high");
    }

    private static void CheckInside(Widget parent, Widget c, List<string> problems)
    {
        var r = c.Rect;
        const float slack = 0.5f;
        if (r.X < -slack || r.Y < -slack || r.Right > parent.Rect.W + slack || r.Bottom > parent.Rect.H + slack)
            problems.Add($"{c.Name} ({r}) leaves its parent {parent.Name} ({parent.Rect.W}x{parent.Rect.H})");
    }

    // Boxes may be apart or one may hold the other (a glyph on its disc, a fill over its track);
    // a box that cuts into another is a fault, unless one of the two is a hidden alternative.
    private static void CheckSiblings(Widget a, Widget b, List<string> problems)
    {
        if (!a.Visible || !b.Visible) return;
        var (p, q) = (a.Rect, b.Rect);
        if (p.W <= 0 || p.H <= 0 || q.W <= 0 || q.H <= 0) return;
        var overlap = p.X < q.Right && q.X < p.Right && p.Y < q.Bottom && q.Y < p.Bottom;
        if (!overlap || Holds(p, q) || Holds(q, p)) return;
        problems.Add($"{a.Name} ({p}) and {b.Name} ({q}) overlap");
    }

    private static bool Holds(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
