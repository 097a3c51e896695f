namespace Velmora.Engine.Widgets;

/// <summary>Snaps a resting scroll list so that a whole row sits at its top.</summary>
public sealed class VerticalSnapper
{
    // Where the list last came to rest on a row; a list left there needs no further look.
    private float? settledAt;

    public VerticalSnapper(int itemsVisible) => ItemsVisible = itemsVisible;

    public int ItemsVisible { get; }

    private static float Target(ScrollList list)
    {
        var best = list.Scroll;
        var bestDist = float.MaxValue;
        var children = list.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var r = children[i];
            if (!r.Visible) continue;
            var top = r.Rect.Y - list.Padding;
            var d = MathF.Abs(top - list.Scroll);
            if (d < bestDist) { bestDist = d; best = top; }
        }
        return Math.Clamp(best, 0, list.MaxScroll);
    }

    public bool IsSettling(ScrollList list) => settledAt != list.Scroll && MathF.Abs(Target(list) - list.Scroll) > 0.5f;

    public void Step(ScrollList list, float dt)
    {
        if (settledAt == list.Scroll) return;
        var t = Target(list);
        var d = t - list.Scroll;
        if (MathF.Abs(d) <= 0.5f)
        {
            list.Scroll = t;
            settledAt = t;
            return;
        }
        list.Scroll += d * MathF.Min(1f, 10f * dt);
    }
}
