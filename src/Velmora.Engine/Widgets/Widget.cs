namespace Velmora.Engine.Widgets;

/// <summary>A node of the scene's widget tree: a named, positioned box with children.</summary>
public class Widget
{
    private readonly List<Widget> children = new();

    public Widget(string name = "") => Name = name;

    /// <summary>The stable dotted name that drivers, tests and screen readers use ("bank.deposit").</summary>
    public string Name { get; set; }

    /// <summary>Position and size relative to the parent.</summary>
    public RectF Rect { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Background fill of the box; clear draws nothing.</summary>
    public Rgba Background { get; set; } = Rgba.Clear;

    public float CornerRadius { get; set; }

    public bool Shadow { get; set; }

    /// <summary>Scale applied around the widget's top-left corner (rows are attached "at scale 1").</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Drawing offset added by animators (slides), in scene units.</summary>
    public float OffsetX { get; set; }

    public float OffsetY { get; set; }

    /// <summary>Opacity multiplier applied to this subtree.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Children clip to this widget's box when set (scroll views, pagers).</summary>
    public bool ClipChildren { get; set; }

    public Widget? Parent { get; private set; }

    /// <summary>Told of every tap of a button below this widget, before the button acts.</summary>
    public Action<Button>? ClickWatcher { get; set; }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Widget> Children => children;

    /// <summary>Kind name shown by the driver's widget dump.</summary>
    public virtual string Kind => "panel";

    public T Add<T>(T child) where T : Widget
    {
        child.Parent?.children.Remove(child);
        children.Add(child);
        child.Parent = this;
        OnChildrenChanged();
        return child;
    }

    public void Insert(int index, Widget child)
    {
        child.Parent?.children.Remove(child);
        children.Insert(Math.Clamp(index, 0, children.Count), child);
        child.Parent = this;
        OnChildrenChanged();
    }

    public void Show() => Visible = true;

    public void Hide() => Visible = false;

    public void SetActive(bool active) => Visible = active;

    /// <summary>Removes the widget and its subtree from the tree for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Parent?.children.Remove(this);
        Parent?.OnChildrenChanged();
        Parent = null;
        MarkDestroyed(this);
    }

    /// <summary>Destroys every child.</summary>
    public void DestroyChildren()
    {
        foreach (var c in children.ToArray()) c.Destroy();
    }

    private static void MarkDestroyed(Widget w)
    {
        w.IsDestroyed = true;
        foreach (var c in w.children) MarkDestroyed(c);
        w.children.Clear();
    }

    protected virtual void OnChildrenChanged() { }

    /// <summary>Visible itself and through every ancestor.</summary>
    public bool IsShownInTree()
    {
        for (var w = this; w is not null; w = w.Parent)
            if (!w.Visible) return false;
        return !IsDestroyed;
    }

    /// <summary>First widget of this subtree (itself included) with the given name, depth first.</summary>
    public Widget? Find(string name)
    {
        if (Name == name) return this;
        foreach (var c in children)
        {
            var f = c.Find(name);
            if (f is not null) return f;
        }
        return null;
    }

    public T? Find<T>(string name) where T : Widget => Find(name) as T;

    public IEnumerable<Widget> Descendants()
    {
        foreach (var c in children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    /// <summary>Absolute top-left corner in scene units, offsets and scroll included.</summary>
    public (float X, float Y) AbsolutePosition()
    {
        float x = Rect.X + OffsetX, y = Rect.Y + OffsetY;
        for (var p = Parent; p is not null; p = p.Parent)
        {
            x += p.Rect.X + p.OffsetX + p.ChildOffsetX;
            y += p.Rect.Y + p.OffsetY + p.ChildOffsetY;
        }
        return (x, y);
    }

    /// <summary>Extra shift that a container applies to its children (a scroll position).</summary>
    public virtual float ChildOffsetX => 0;

    public virtual float ChildOffsetY => 0;
}
