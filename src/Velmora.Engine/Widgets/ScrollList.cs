namespace Velmora.Engine.Widgets;

/// <summary>A vertical list that stacks its children and scrolls them inside its own box.</summary>
public class ScrollList : Widget
{
    private bool layoutDirty = true;
    private float contentHeight;

    public ScrollList(string name = "") : base(name) => ClipChildren = true;

    public float Spacing { get; set; } = 8;

    public float Padding { get; set; } = 8;

    /// <summary>How far the content is scrolled up, in scene units.</summary>
    public float Scroll { get; set; }

    /// <summary>Scroll speed left by a drag, in units per second; friction brings it to rest.</summary>
    public float Velocity { get; set; }

    /// <summary>Set while a vertical snapper is attached to the list.</summary>
    public VerticalSnapper? Snapper { get; set; }

    public float ContentHeight
    {
        get { Layout(); return contentHeight; }
    }

    public float MaxScroll => MathF.Max(0, ContentHeight - Rect.H);

    public override float ChildOffsetY => -Scroll;

    public override string Kind => "list";

    protected override void OnChildrenChanged() => layoutDirty = true;

    public void MarkLayoutDirty() => layoutDirty = true;

    /// <summary>Stacks the visible children top to bottom, each as wide as the list.</summary>
    public void Layout()
    {
        if (!layoutDirty) return;
        layoutDirty = false;
        var y = Padding;
        foreach (var c in Children)
        {
            if (!c.Visible) continue;
            c.Rect = new RectF(Padding, y, Rect.W - 2 * Padding, c.Rect.H);
            y += c.Rect.H * c.Scale + Spacing;
        }
        contentHeight = y - Spacing + Padding;
        Scroll = Math.Clamp(Scroll, 0, MathF.Max(0, contentHeight - Rect.H));
    }

    /// <summary>Moves the content by a wheel or drag amount, kept within the content.</summary>
    public void ScrollBy(float dy)
    {
        Scroll = Math.Clamp(Scroll + dy, 0, MaxScroll);
    }

    /// <summary>Momentum and snapping, once per frame.</summary>
    public void Step(float dt)
    {
        if (MathF.Abs(Velocity) > 1f)
        {
            ScrollBy(Velocity * dt);
            Velocity *= MathF.Exp(-4f * dt);
            if (Scroll <= 0 || Scroll >= MaxScroll) Velocity = 0;
        }
        else
        {
            Velocity = 0;
            Snapper?.Step(this, dt);
        }
    }

    public bool IsMoving => Velocity != 0 || (Snapper?.IsSettling(this) ?? false);
}
