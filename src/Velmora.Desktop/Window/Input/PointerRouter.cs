using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Input;

/// <summary>
/// Turns the pointer into taps, drags and wheel turns on the widget tree. A press and release on
/// the same button with no drag between is a tap; a drag past a few units scrolls the list or
/// moves the pager under it instead, and a list let go keeps the speed of the finger.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>Scene units a press may wander before it becomes a drag.</summary>
    public const float DragThreshold = 9f;

    /// <summary>Scene units one notch of the wheel scrolls.</summary>
    public const float WheelStep = 72f;

    private Button? pressed;
    private InputField? pressedField;
    private ScrollList? pressList;
    private HorizontalPager? pressPager;
    private (float X, float Y) start;
    private (float X, float Y) last;
    private (float X, float Y) velocity;
    private bool holding;

    public enum DragKind { None, List, Pager }

    public DragKind Dragging { get; private set; }

    /// <summary>The list under a drag: its own momentum waits until it is let go.</summary>
    public ScrollList? DraggedList => Dragging == DragKind.List ? pressList : null;

    public Button? Hovered { get; private set; }

    public InputField? Focused { get; private set; }

    /// <summary>A button was tapped in the last sample (for the tap sound).</summary>
    public event Action<Button>? Tapped;

    /// <summary>How many taps have been made so far.</summary>
    public long TapCount { get; private set; }

    /// <summary>The pointer holds something down: the window keeps drawing.</summary>
    public bool Active => holding;

    public void Focus(InputField? field)
    {
        if (ReferenceEquals(field, Focused)) return;
        if (Focused is not null) Focused.Focused = false;
        Focused = field;
        if (field is null) return;
        field.Focused = true;
        field.Caret = field.Text.Length;
    }

    /// <summary>Applies one frame's pointer sample; dt is the frame's length, for the fling speed.</summary>
    public void Apply(PointerSample p, View view, IReadOnlyList<Layer> layers, float dt)
    {
        if (Focused is not null && !Focused.IsShownInTree()) Focus(null);
        var (sx, sy) = view.ToScene(p.X, p.Y);

        if (p.Pressed) Press(p, view, layers, sx, sy);
        if (holding && (p.Down || p.Released)) Move(sx, sy, p.Down ? dt : 0);
        if (p.Released && holding) Release(p, view, layers);
        if (p.Wheel != 0) Wheel(p, view, layers);
        if (!holding) Hover(HitTest.Up<Button>(HitTest.Route(layers, view, p.X, p.Y)));
        else if (!p.Down && !p.Released) Cancel(); // the button came up outside the window
    }

    private void Press(PointerSample p, View view, IReadOnlyList<Layer> layers, float sx, float sy)
    {
        Cancel();
        var hit = HitTest.Route(layers, view, p.X, p.Y);
        holding = true;
        start = last = (sx, sy);
        velocity = (0, 0);
        pressList = HitTest.Up<ScrollList>(hit);
        pressPager = HitTest.Up<HorizontalPager>(hit);
        pressedField = HitTest.Up<InputField>(hit);
        var flinging = pressList is not null && MathF.Abs(pressList.Velocity) > 150f;
        if (pressList is not null) pressList.Velocity = 0;
        // A touch that stops a moving list only stops it.
        pressed = flinging ? null : HitTest.Up<Button>(hit);
        if (pressed is { Interactable: true }) pressed.Pressed = true;
        else pressed = null;
        Hover(pressed);
    }

    private void Move(float sx, float sy, float dt)
    {
        var dx = sx - last.X;
        var dy = sy - last.Y;
        last = (sx, sy);
        // The sample that lets go carries no speed of its own (dt 0): the fling is what came before.
        if (dt > 0 && (dx != 0 || dy != 0 || Dragging != DragKind.None))
        {
            // Smoothed so that the last few frames of a fling set its speed.
            const float keep = 0.35f;
            velocity = (velocity.X * keep + dx / dt * (1 - keep), velocity.Y * keep + dy / dt * (1 - keep));
        }

        if (Dragging == DragKind.None)
        {
            var tx = sx - start.X;
            var ty = sy - start.Y;
            if (tx * tx + ty * ty < DragThreshold * DragThreshold) return;
            var horizontal = MathF.Abs(tx) > MathF.Abs(ty);
            if (horizontal && pressPager is not null) Dragging = DragKind.Pager;
            else if (!horizontal && pressList is not null) Dragging = DragKind.List;
            else if (pressPager is not null) Dragging = DragKind.Pager;
            else if (pressList is not null) Dragging = DragKind.List;
            else Dragging = DragKind.None;
            if (pressed is not null) pressed.Pressed = false;
            pressed = null;
            pressedField = null;
            if (Dragging == DragKind.None)
            {
                // Nothing to drag here: the press is spent, the pointer just wanders.
                start = (float.NaN, float.NaN);
                return;
            }
            if (Dragging == DragKind.Pager) pressPager!.BeginDrag();
            dx = tx;
            dy = ty;
        }
        if (Dragging == DragKind.List) pressList!.ScrollBy(-dy);
        else if (Dragging == DragKind.Pager) pressPager!.Drag(dx);
    }

    private void Release(PointerSample p, View view, IReadOnlyList<Layer> layers)
    {
        switch (Dragging)
        {
            case DragKind.List:
                pressList!.Velocity = Math.Clamp(-velocity.Y, -5000f, 5000f);
                break;
            case DragKind.Pager:
                pressPager!.EndDrag(velocity.X);
                break;
            default:
                var hit = HitTest.Route(layers, view, p.X, p.Y);
                var button = HitTest.Up<Button>(hit);
                var field = HitTest.Up<InputField>(hit);
                var tapped = pressed is not null && ReferenceEquals(button, pressed);
                var wasPressed = pressed;
                if (wasPressed is not null) wasPressed.Pressed = false;
                pressed = null;
                if (!float.IsNaN(start.X))
                {
                    if (field is not null && ReferenceEquals(field, pressedField)) Focus(field);
                    else if (field is null) Focus(null);
                }
                if (tapped)
                {
                    TapCount++;
                    wasPressed!.Click();
                    Tapped?.Invoke(wasPressed);
                }
                break;
        }
        Reset();
    }

    private void Wheel(PointerSample p, View view, IReadOnlyList<Layer> layers)
    {
        var list = HitTest.Up<ScrollList>(HitTest.Route(layers, view, p.X, p.Y));
        if (list is null) return;
        list.Velocity = 0;
        list.ScrollBy(-p.Wheel * WheelStep);
    }

    private void Hover(Button? b)
    {
        if (ReferenceEquals(b, Hovered)) return;
        if (Hovered is not null) Hovered.Hovered = false;
        Hovered = b;
        if (b is not null) b.Hovered = true;
    }

    /// <summary>Lets go of whatever is held without a tap (the window lost the pointer).</summary>
    public void Cancel()
    {
        if (Dragging == DragKind.Pager) pressPager?.EndDrag(0);
        if (pressed is not null) pressed.Pressed = false;
        Reset();
    }

    private void Reset()
    {
        holding = false;
        Dragging = DragKind.None;
        pressed = null;
        pressedField = null;
        pressList = null;
        pressPager = null;
    }
}
