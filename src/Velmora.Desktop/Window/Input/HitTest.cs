using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Input;

/// <summary>A tree that takes touches; a modal layer keeps every touch from the layers under it.</summary>
public readonly record struct Layer(Widget Root, bool Modal);

/// <summary>Finds what a touch lands on: the topmost solid widget, as drawn, inside every clip region above it.</summary>
public static class HitTest
{
    /// <summary>
    /// Solid widgets stop a touch: buttons, fields, scrolling containers and anything with a face.
    /// Bare text and icons let it through to what they sit on.
    /// </summary>
    public static bool IsSolid(Widget w) => w switch
    {
        Button or InputField or ScrollList or HorizontalPager => true,
        ImageWidget img => (img.Picture.Length == 0 && img.Color.A > 0.02f) || img.Background.A > 0.02f,
        _ => w.Background.A > 0.02f,
    };

    /// <summary>The topmost solid widget under the screen point through the layers, top layer first; null when none or a modal layer swallowed it.</summary>
    public static Widget? Route(IReadOnlyList<Layer> layers, View view, float px, float py)
    {
        foreach (var layer in layers)
        {
            if (!layer.Root.Visible || layer.Root.IsDestroyed) continue;
            var hit = Topmost(layer.Root, view, px, py);
            if (hit is not null) return hit;
            if (layer.Modal) return null;
        }
        return null;
    }

    public static Widget? Topmost(Widget root, View view, float px, float py)
    {
        var clip = view.SceneBox;
        return clip.Contains(px, py) ? Visit(root, view.OffsetX, view.OffsetY, view.Scale, clip, px, py) : null;
    }

    private static Widget? Visit(Widget w, float ox, float oy, float s, Box clip, float px, float py)
    {
        if (!w.Visible || w.IsDestroyed || w.Opacity <= 0.05f) return null;
        var box = Layout.BoxOf(w, ox, oy, s);
        if (Layout.Culled(box, clip)) return null;
        var ws = s * w.Scale;
        var children = w.Children;
        if (children.Count > 0)
        {
            var childClip = w.ClipChildren ? clip.Intersect(box) : clip;
            if (childClip.Contains(px, py))
            {
                var (cx, cy) = Layout.ChildOrigin(w, box, ws);
                for (var i = children.Count - 1; i >= 0; i--)
                {
                    var hit = Visit(children[i], cx, cy, ws, childClip, px, py);
                    if (hit is not null) return hit;
                }
            }
        }
        return box.Contains(px, py) && clip.Contains(px, py) && IsSolid(w) ? w : null;
    }

    /// <summary>The nearest widget of the kind at or above the hit.</summary>
    public static T? Up<T>(Widget? hit) where T : Widget
    {
        for (var w = hit; w is not null; w = w.Parent)
            if (w is T t) return t;
        return null;
    }
}
