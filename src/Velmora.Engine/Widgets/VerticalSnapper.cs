namespace Velmora.Engine.Widgets;

/// <summary>Snaps a resting scroll list so that a whole row sits at its top.</summary>
public sealed class VerticalSnapper
{
    public VerticalSnapper(int itemsVisible) => ItemsVisible = itemsVisible;

    public int ItemsVisible { get; }

    private static float Target(ScrollList list)
    {
        var rows = list.Children.Where(c => c.Visible).ToList();
        if (rows.Count == 0) return list.Scroll;
        var best = 0f;
        var bestDist = float.MaxValue;
        foreach (var r in rows)
        {
            var top = r.Rect.Y - list.Padding;
            var d = MathF.Abs(top - list.Scroll);
            if (d < bestDist) { bestDist = d; best = top; }
        }
        return Math.Clamp(best, 0, list.MaxScroll);
    }

    public bool IsSettling(ScrollList list) => MathF.Abs(Target(list) - list.Scroll) > 0.5f;

    public void Step(ScrollList list, float dt)
    {
        var t = Target(list);
        var d = t - list.Scroll;
        if (MathF.Abs(d) <= 0.5f) { list.Scroll = t; return; }
        list.Scroll += d * MathF.Min(1f, 10f * dt);
    }
}
