using Velmora.Engine.Widgets;

namespace Velmora.Engine.Animation;

/// <summary>Slides a panel in from the right and fades it, or back out; the panel is hidden once closed.</summary>
public sealed class OpenCloseAnimator : IAnimated
{
    private float progress;

    public OpenCloseAnimator(Widget panel, float duration = 0.25f, bool slide = true)
    {
        Panel = panel;
        Duration = duration;
        Slide = slide;
        Apply();
    }

    public Widget Panel { get; }

    /// <summary>Length of the opening or closing animation, in seconds.</summary>
    public float Duration { get; }

    public bool Slide { get; }

    public bool IsOpen { get; private set; }

    public bool IsAnimating => IsOpen ? progress < 1f : progress > 0f;

    /// <summary>Opens a closed panel, closes an open one.</summary>
    public void Toggle()
    {
        IsOpen = !IsOpen;
        if (IsOpen) Panel.Visible = true;
    }

    public void Step(float dt)
    {
        var speed = Duration <= 0 ? float.MaxValue : dt / Duration;
        progress = IsOpen ? MathF.Min(1f, progress + speed) : MathF.Max(0f, progress - speed);
        Apply();
    }

    private void Apply()
    {
        var eased = 1f - MathF.Pow(1f - progress, 3f);
        Panel.Opacity = eased;
        if (Slide) Panel.OffsetX = (1f - eased) * Panel.Rect.W * 0.35f;
        if (!IsOpen && progress <= 0f) Panel.Visible = false;
    }
}
