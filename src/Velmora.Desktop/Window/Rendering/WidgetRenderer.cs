using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Velmora.Desktop.Window.Text;
using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>
/// Draws a widget tree in screen pixels: panels with rounded corners and shadows, text, tinted and
/// filled pictures, fields with their caret. Only what lies inside the clip region is visited, so a
/// long list costs the rows in view.
/// </summary>
public sealed partial class WidgetRenderer : IDisposable
{
    private static readonly Rgba Placeholder = Rgba.Hex("#8A94A6");
    private static readonly Rgba Caret = Rgba.Hex("#3D7BF7");

    private readonly UiFont font;
    private readonly Shapes shapes;
    private readonly ConditionalWeakTable<TextWidget, CachedLayout> layouts = new();
    private Stack<Box> scissors = new();

    /// <param name="pictureAtlas">Side of the texture still parts are kept in as pictures; none when 0.</param>
    public WidgetRenderer(UiFont font, Shapes shapes, int pictureAtlas = 0)
    {
        this.font = font;
        this.shapes = shapes;
        if (pictureAtlas > 0) pictures = new KeptPictures(pictureAtlas);
    }

    /// <summary>Seconds on the window's clock, for the caret's blink.</summary>
    public double Time { get; set; }

    /// <summary>Whether the caret of the focused field is shown this frame.</summary>
    public bool CaretOn => Time % 1.0 < 0.55;

    /// <summary>The lists drawn in the last pass: the window moves their momentum.</summary>
    public List<ScrollList> ShownLists { get; } = new();

    /// <summary>A pager in view was moving in the last pass.</summary>
    public bool SawMotion { get; private set; }

    /// <summary>How many widgets the last pass drew.</summary>
    public int Drawn { get; private set; }

    /// <summary>Starts a frame's passes.</summary>
    public void Begin()
    {
        shapes.Sync();
        ShownLists.Clear();
        SawMotion = false;
        Drawn = 0;
        PicturesLaid = default;
        pictures?.NextFrame();
    }

    /// <summary>Draws a tree whose root sits at the scene's corner.</summary>
    public void Draw(Widget root, View view)
    {
        var clip = view.SceneBox;
        Visit(root, view.OffsetX, view.OffsetY, view.Scale, 1f, clip);
        cleared = null;
        PlainBlend();
    }

    /// <summary>A root whose face the screen was cleared to: its face is not drawn again.</summary>
    private Widget? cleared;

    /// <summary>
    /// The colour to clear the screen to when the root's plain, opaque face covers all of it, so that
    /// it costs a clear instead of a screen of drawn pixels; the next <see cref="Draw"/> leaves it out.
    /// </summary>
    public Color? ClearFor(Widget root, View view, int screenWidth, int screenHeight)
    {
        if (!root.Visible || root.IsDestroyed || root.Shadow || root is Button or ImageWidget or TextWidget or InputField) return null;
        var c = Paint.ToColor(root.Background, Math.Clamp(root.Opacity, 0f, 1f));
        if (c.A != 255) return null;
        var box = Layout.BoxOf(root, view.OffsetX, view.OffsetY, view.Scale);
        if (root.CornerRadius * view.Scale * root.Scale >= 0.75f || box.X > 0 || box.Y > 0 || box.Right < screenWidth || box.Bottom < screenHeight) return null;
        cleared = root;
        return c;
    }

    private void Visit(Widget w, float ox, float oy, float s, float opacity, Box clip)
    {
        if (!Layout.Drawn(w, ox, oy, s, opacity, clip, out var box, out var op)) return;
        var ws = s * w.Scale;

        if (w is ScrollList list)
        {
            list.Layout();
            ShownLists.Add(list);
        }
        else if (w is HorizontalPager pager && pager.IsAnimating)
        {
            SawMotion = true;
        }

        Drawn++;
        DrawSelf(w, box, ws, op);

        var children = w.Children;
        if (children.Count == 0) return;
        var childClip = clip;
        if (w.ClipChildren)
        {
            childClip = clip.Intersect(box);
            if (childClip.IsEmpty) return;
            PushScissor(childClip);
        }
        var (cx, cy) = Layout.ChildOrigin(w, box, ws);
        var usePictures = pictures is not null && !painting && op >= 1f;
        for (var i = 0; i < children.Count;)
        {
            var n = usePictures ? DrawPictured(children, i, cx, cy, ws, childClip, one: w is ScrollList) : 0;
            if (n > 0)
            {
                i += n;
                continue;
            }
            for (var end = i + Math.Max(1, -n); i < end; i++) Visit(children[i], cx, cy, ws, op, childClip);
        }
        if (w.ClipChildren) PopScissor();
    }

    private void DrawSelf(Widget w, Box box, float s, float op)
    {
        PlainBlend();
        var circle = w is ImageWidget { Circle: true };
        var face = w is Button b ? Paint.ButtonFace(w.Background, b.Hovered, b.Pressed, b.Interactable) : w.Background;
        var drawsFace = w.Background.A > 0 && !ReferenceEquals(w, cleared);
        if (w.Shadow)
        {
            // Under a face nothing shows through, the shadow's middle would be drawn only to be covered.
            var covered = drawsFace && !circle && !box.IsEmpty && Paint.ToColor(face, op).A == 255 ? Shapes.SolidBand(box, w.CornerRadius * s) : default;
            Shadow(box, circle ? MathF.Min(box.W, box.H) / 2 : w.CornerRadius * s, s, op, covered);
        }
        if (drawsFace) Fill(box, circle ? -1 : w.CornerRadius * s, face, op);

        switch (w)
        {
            case ImageWidget img:
                DrawImage(img, box, s, op);
                break;
            case TextWidget text:
                DrawText(text, box, s, op);
                break;
            case InputField field:
                DrawField(field, box, s, op);
                break;
            case PolylineWidget line:
                DrawPolyline(line, box, s, op);
                break;
        }
    }

    /// <summary>A chart's curve: straight segments between its points.</summary>
    private static void DrawPolyline(PolylineWidget line, Box box, float s, float op)
    {
        var points = line.Points;
        if (points.Count < 2 || line.Color.A <= 0) return;
        var color = Paint.ToColor(line.Color, op);
        var thick = MathF.Max(1, line.Thickness * s);
        for (var i = 1; i < points.Count; i++)
        {
            var a = new System.Numerics.Vector2(box.X + points[i - 1].X * s, box.Y + points[i - 1].Y * s);
            var b = new System.Numerics.Vector2(box.X + points[i].X * s, box.Y + points[i].Y * s);
            Raylib.DrawLineEx(a, b, thick, color);
        }
    }

    /// <summary>A filled box; a negative radius fills the largest circle inside it.</summary>
    private void Fill(Box box, float radius, Rgba color, float op)
    {
        if (box.IsEmpty || color.A <= 0) return;
        var c = Paint.ToColor(color, op);
        if (radius < 0) shapes.Circle(box, c);
        else shapes.Rounded(box, radius, c);
    }

    /// <summary>A soft shadow a little below the box, as if lit from above.</summary>
    private void Shadow(Box box, float radius, float s, float op, Box covered) =>
        shapes.Shadow(box with { Y = box.Y + 3 * s }, radius, 9 * s, Paint.ToColor(new Rgba(0.06f, 0.09f, 0.18f, 0.22f), op), covered);

    private void DrawImage(ImageWidget img, Box box, float s, float op)
    {
        if (img.Picture.Length == 0)
        {
            var fill = img.ShownFill;
            if (fill <= 0 || img.Color.A <= 0) return;
            if (img.Circle)
            {
                Fill(box, -1, img.Color, op);
                return;
            }
            // A vital bar: the fill grows from the left.
            Fill(box with { W = box.W * fill }, img.CornerRadius * s, img.Color, op);
            return;
        }
        var size = box.H * img.GlyphScale;
        var rune = Rune.GetRuneAt(img.Picture, 0);
        if (font.Regular.Has(rune.Value))
        {
            font.Regular.DrawCentered(rune.Value, box, size, Paint.ToColor(img.Color, op));
            return;
        }
        // The font lacks the icon: the first letter of what it stands for takes its place.
        var letter = FallbackLetter(img);
        if (letter.Length == 0) return;
        var lsize = size * 0.9f;
        var w = font.Width(letter, lsize, true);
        font.Draw(letter, box.X + (box.W - w) / 2, box.Y + (box.H - lsize * UiFont.LineSpacing) / 2, lsize, true, Paint.ToColor(img.Color, op));
    }

    /// <summary>The first letter of the nearest text beside the picture (a row's name), or of the picture's own name.</summary>
    public static string FallbackLetter(ImageWidget img)
    {
        if (img.Parent is { } parent)
        {
            foreach (var sibling in parent.Children)
                if (sibling is TextWidget { Text.Length: > 0 } t && FirstLetter(t.Text) is { Length: > 0 } l) return l;
        }
        var name = img.Name;
        var dot = name.LastIndexOf('.');
        return FirstLetter(dot >= 0 ? name[(dot + 1)..] : name);
    }

    private static string FirstLetter(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (Rune.IsLetterOrDigit(rune)) return Rune.ToUpperInvariant(rune).ToString();
        return "";
    }

    private TextLayout LayoutOf(TextWidget t)
    {
        var entry = layouts.GetOrCreateValue(t);
        if (entry.Layout is null || !ReferenceEquals(entry.Text, t.Text) || entry.Size != t.FontSize || entry.W != t.Rect.W
            || entry.H != t.Rect.H || entry.Wrap != t.Wrap || entry.Bold != t.Bold || entry.FontVersion != font.Version)
        {
            entry.Text = t.Text;
            entry.Size = t.FontSize;
            entry.W = t.Rect.W;
            entry.H = t.Rect.H;
            entry.Wrap = t.Wrap;
            entry.Bold = t.Bold;
            entry.FontVersion = font.Version;
            entry.Layout = TextLayout.Fit(t.Text, t.FontSize, t.Bold, t.Wrap, t.Rect.W, t.Rect.H, font);
        }
        return entry.Layout;
    }

    private void DrawText(TextWidget t, Box box, float s, float op)
    {
        if (t.Text.Length == 0 || t.Color.A <= 0) return;
        var layout = LayoutOf(t);
        var lh = layout.LineHeight * s;
        var y = t.CenterVertically ? box.Y + (box.H - layout.Height * s) / 2 : box.Y;
        var color = Paint.ToColor(t.Color, op);
        var size = layout.Size * s;
        var text = t.Text.AsSpan();
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var w = line.Width * s;
            var x = t.Align switch
            {
                TextAlign.Center => box.X + (box.W - w) / 2,
                TextAlign.Right => box.Right - w,
                _ => box.X,
            };
            font.Draw(text.Slice(line.Start, line.Length), x, y + (lh - size * 1.16f) / 2, size, t.Bold, color);
            y += lh;
        }
    }

    private void DrawField(InputField f, Box box, float s, float op)
    {
        var pad = 12 * s;
        var size = f.FontSize * s;
        var inner = new Box(box.X + pad, box.Y, MathF.Max(0, box.W - 2 * pad), box.H);
        var empty = f.Text.Length == 0;
        var text = empty ? f.Placeholder : f.Text;
        var caret = Math.Clamp(f.Caret, 0, f.Text.Length);
        var caretX = font.Width(f.Text.AsSpan(0, caret), f.FontSize, false) * s;
        // A long entry slides left so the caret stays in the box.
        var shift = MathF.Max(0, caretX - inner.W + 2 * s);
        var y = box.Y + (box.H - size * UiFont.LineSpacing) / 2;
        var clip = scissors.Count > 0 ? scissors.Peek().Intersect(inner) : inner;
        if (clip.IsEmpty) return;
        PushScissor(clip with { X = clip.X - 2 * s, W = clip.W + 4 * s });
        if (text.Length > 0)
            font.Draw(text, inner.X - shift, y + (size * UiFont.LineSpacing - size * 1.16f) / 2, size, false, Paint.ToColor(empty ? Placeholder : f.TextColor, op));
        if (f.Focused && CaretOn)
        {
            var cx = inner.X - shift + (empty ? 0 : caretX);
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(cx), y, MathF.Max(1, 2 * s), size * UiFont.LineSpacing), Paint.ToColor(Caret, op));
        }
        PopScissor();
    }

    private void PushScissor(Box b)
    {
        scissors.Push(b);
        ApplyScissor(b);
    }

    private void PopScissor()
    {
        scissors.Pop();
        if (scissors.Count > 0) ApplyScissor(scissors.Peek());
        else Raylib.EndScissorMode();
    }

    private static void ApplyScissor(Box b)
    {
        var x = (int)MathF.Floor(b.X);
        var y = (int)MathF.Floor(b.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(b.Right) - x), Math.Max(0, (int)MathF.Ceiling(b.Bottom) - y));
    }

    private sealed class CachedLayout
    {
        public string? Text;
        public float Size;
        public float W;
        public float H;
        public bool Wrap;
        public bool Bold;
        public int FontVersion;
        public TextLayout? Layout;
    }
}
