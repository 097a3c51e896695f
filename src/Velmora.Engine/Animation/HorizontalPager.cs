using Velmora.Engine.Widgets;

namespace Velmora.Engine.Animation;

/// <summary>
/// The main pages side by side: a step changes the current page at once and glides there;
/// a drag moves the pages with the pointer and snaps to the nearest page when let go.
/// </summary>
public sealed class HorizontalPager : Widget, IAnimated
{
    private float position;
    private bool dragging;

    public HorizontalPager(string name) : base(name) => ClipChildren = true;

    public int CurrentPage { get; private set; }

    public int PageCount => Children.Count;

    /// <summary>The shown position in pages (1.5 is halfway between pages 1 and 2).</summary>
    public float Position => position;

    public event Action<int>? PageChanged;

    public bool IsAnimating => dragging || MathF.Abs(position - CurrentPage) > 0.001f;

    public override float ChildOffsetX => -position * Rect.W;

    public override string Kind => "pager";

    /// <summary>Puts the page children side by side; call after the pages are added or resized.</summary>
    public void LayoutPages()
    {
        for (var i = 0; i < Children.Count; i++)
            Children[i].Rect = new RectF(i * Rect.W, 0, Rect.W, Rect.H);
    }

    public void NextPage() => GoTo(CurrentPage + 1);

    public void PreviousPage() => GoTo(CurrentPage - 1);

    private void GoTo(int page)
    {
        if (page < 0 || page >= PageCount || page == CurrentPage) return;
        CurrentPage = page;
        PageChanged?.Invoke(page);
    }

    public void BeginDrag() => dragging = true;

    /// <summary>Moves the pages by a pointer movement of dx scene units.</summary>
    public void Drag(float dx)
    {
        if (Rect.W <= 0) return;
        position = Math.Clamp(position - dx / Rect.W, -0.2f, PageCount - 0.8f);
    }

    /// <summary>Lets go: a quick flick or a drag past half a page changes the page by one.</summary>
    public void EndDrag(float velocityX)
    {
        dragging = false;
        var target = CurrentPage;
        if (velocityX < -400 || position - CurrentPage > 0.5f) target = CurrentPage + 1;
        else if (velocityX > 400 || CurrentPage - position > 0.5f) target = CurrentPage - 1;
        GoTo(Math.Clamp(target, 0, Math.Max(0, PageCount - 1)));
    }

    public void Step(float dt)
    {
        if (dragging) return;
        var d = CurrentPage - position;
        position = MathF.Abs(d) < 0.001f ? CurrentPage : position + d * MathF.Min(1f, 12f * dt);
    }
}
