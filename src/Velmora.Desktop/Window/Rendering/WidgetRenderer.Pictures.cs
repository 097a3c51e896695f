using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>
/// Still parts drawn from pictures: a list's row, or a run of widgets side by side (a header, a tab
/// bar), is drawn once into the shared texture with everything it was drawn from written down, and
/// while nothing of it changes a frame lays that picture as one quad instead of the hundreds of
/// glyphs and corners it is made of. The picture holds premultiplied colour, so laying it over
/// what lies below gives the pixels drawing the parts there gives.
/// </summary>
public sealed partial class WidgetRenderer
{
    /// <summary>A part larger than this on either side is drawn as it is.</summary>
    private const int LargestPicture = 2048;

    private static readonly Color Transparent = new(0, 0, 0, 0);

    private readonly KeptPictures? pictures;
    private PictureRecord record = new();
    private Stack<Box> outerScissors = new();
    private bool painting;
    private bool premultiplied;

    /// <summary>
    /// Pixels to a point of the screen. Pictures are kept only at one: the window scales its points
    /// to a dense screen's pixels as it draws, a texture does not, so a picture there would be soft.
    /// </summary>
    public float Density { get; set; } = 1;

    /// <summary>The texture this renderer draws into, when it is not the window.</summary>
    public RenderTexture2D? Target { get; set; }

    /// <summary>Pictures kept now.</summary>
    public int KeptPictureCount => pictures?.Count ?? 0;

    /// <summary>Pictures the last pass laid, and of them those it had to make.</summary>
    public (int Laid, int Made) PicturesLaid { get; private set; }

    /// <summary>
    /// Draws children from <paramref name="start"/> on as one picture, made anew when any of them
    /// changed: as many as follow one another without a part that draws by itself over time (a
    /// list's rows one by one, so each moves on its own). Returns how many it drew; none means the
    /// child at <paramref name="start"/> is to be drawn as it is, and minus n that the n from there
    /// changed and are drawn as they are this frame.
    /// </summary>
    private int DrawPictured(IReadOnlyList<Widget> children, int start, float ox, float oy, float s, Box clip, bool one)
    {
        if (pictures is null || Density != 1) return 0;
        var ax = MathF.Floor(ox);
        var ay = MathF.Floor(oy);
        // Inside a scissor the picture is cut as the parts would be; on the open screen what lies wholly outside stays out of it.
        var cull = scissors.Count == 0;
        record.Clear();
        record.Add(s);
        record.Add(font.Version);
        var extent = new Extent();
        var count = 0;
        var n = 0;
        for (var i = start; i < children.Count && (n == 0 || !one); i++)
        {
            var child = children[i];
            // What the screen leaves out (a pager's other pages) is no part of a picture.
            if (pictures.IsMixed(child) || (child.Visible && Layout.Culled(Layout.BoxOf(child, ox, oy, s), clip))) break;
            var mark = record.Mark;
            if (!Survey(child, ox, oy, s, 1f, clip, true, cull, ax, ay, ref extent, ref count))
            {
                record.Truncate(mark);
                pictures.MarkMixed(child);
                break;
            }
            n++;
        }
        // A lone leaf is drawn as it is: its picture would save little.
        if (n == 0 || (n == 1 && children[start].Children.Count == 0) || extent.Empty) return 0;
        var first = children[start];
        record.Add(n);
        record.Add(cull);
        var x0 = (int)MathF.Floor(extent.MinX - ax) - 1;
        var y0 = (int)MathF.Floor(extent.MinY - ay) - 1;
        var w = (int)MathF.Ceiling(extent.MaxX - ax) + 1 - x0;
        var h = (int)MathF.Ceiling(extent.MaxY - ay) + 1 - y0;
        if (w > LargestPicture || h > LargestPicture) return 0;
        record.Add(x0);
        record.Add(y0);
        record.Add(w);
        record.Add(h);

        var picture = pictures.Of(first);
        if (!picture.Record.SameAs(record))
        {
            // Parts are drawn as they are in the frame they change, and their picture made in the
            // first frame they stay the same: what changes every frame (a bar filling) or shows only
            // once (the first frame) costs no picture.
            (picture.Record, record) = (record, picture.Record);
            picture.Stale = true;
            return -n;
        }
        if (!pictures.Place(picture, w, h)) return 0;
        var x = ax + x0;
        var y = ay + y0;
        var atlas = pictures.Atlas.Target;
        if (picture.Stale)
        {
            // The screen's clip, carried into the picture, leaves out what the screen would.
            Box? inPicture = cull ? clip with { X = clip.X - x + picture.X, Y = clip.Y - y + picture.Y } : null;
            PaintPicture(atlas, picture, children, start, n, ox - x, oy - y, s, inPicture);
            picture.Stale = false;
            PicturesLaid = PicturesLaid with { Made = PicturesLaid.Made + 1 };
        }
        if (!premultiplied)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            premultiplied = true;
        }
        var size = atlas.Texture.Height;
        Raylib.DrawTexturePro(atlas.Texture, new Rectangle(picture.X, size - picture.Y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0, Color.White);
        Drawn += count;
        PicturesLaid = PicturesLaid with { Laid = PicturesLaid.Laid + 1 };
        return n;
    }

    /// <summary>Pictures are laid with premultiplied colour; anything else drawn after them goes back to plain blending.</summary>
    private void PlainBlend()
    {
        if (!premultiplied) return;
        Raylib.EndBlendMode();
        premultiplied = false;
    }

    /// <summary>Draws the part into its place in the shared texture, in premultiplied colour, kept inside that place.</summary>
    private void PaintPicture(RenderTexture2D atlas, KeptPictures.Picture picture, IReadOnlyList<Widget> children, int start, int n, float ox, float oy, float s, Box? screenClip)
    {
        PlainBlend();
        if (scissors.Count > 0) Raylib.EndScissorMode();
        (scissors, outerScissors) = (outerScissors, scissors);
        Raylib.BeginTextureMode(atlas);
        var place = new Box(picture.X, picture.Y, picture.Width, picture.Height);
        PushScissor(place);
        Raylib.ClearBackground(Transparent);
        // Colour blends as on the screen; coverage adds up, so the picture lays over anything as the part would.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var drawn = Drawn;
        painting = true;
        var clip = screenClip is { } c ? place.Intersect(c) : place;
        for (var i = start; i < start + n; i++) Visit(children[i], ox + picture.X, oy + picture.Y, s, 1f, clip);
        painting = false;
        Drawn = drawn;
        Raylib.EndBlendMode();
        PopScissor();
        Raylib.EndTextureMode();
        if (Target is { } target) Raylib.BeginTextureMode(target);
        (scissors, outerScissors) = (outerScissors, scissors);
        if (scissors.Count > 0) ApplyScissor(scissors.Peek());
    }

    private enum PartKind { Other, Panel, Button, Text, Image }

    private static PartKind Kind(Widget w)
    {
        var t = w.GetType();
        if (t == typeof(Widget)) return PartKind.Panel;
        if (t == typeof(Button)) return PartKind.Button;
        if (t == typeof(TextWidget)) return PartKind.Text;
        if (t == typeof(ImageWidget)) return PartKind.Image;
        return PartKind.Other;
    }

    /// <summary>
    /// Writes down what the subtree draws from, where it draws (positions from the row's corner) and
    /// how far its ink reaches; counts the widgets the screen shows of it. False when it holds a
    /// widget that draws by itself over time (a field's caret, a list, a pager).
    /// </summary>
    private bool Survey(Widget w, float ox, float oy, float s, float opacity, Box clip, bool shown, bool cull, float ax, float ay, ref Extent extent, ref int count)
    {
        var visible = w.Visible && !w.IsDestroyed;
        record.Add(visible);
        if (!visible) return true;
        var kind = Kind(w);
        if (kind == PartKind.Other) return false;
        var op = opacity * Math.Clamp(w.Opacity, 0f, 1f);
        record.Add((int)kind);
        record.Add(op);
        if (op <= 0.004f) return true;
        var box = Layout.BoxOf(w, ox, oy, s);
        var ws = s * w.Scale;
        record.AddPosition(box.X - ax);
        record.AddPosition(box.Y - ay);
        record.AddPosition(box.W);
        record.AddPosition(box.H);
        record.Add(w.Scale);
        record.Add(w.Background.R);
        record.Add(w.Background.G);
        record.Add(w.Background.B);
        record.Add(w.Background.A);
        record.Add(w.CornerRadius);
        record.Add(w.Shadow);
        record.Add(w.ClipChildren);
        record.Add(w.Children.Count);
        shown = shown && !Layout.Culled(box, clip);
        if (cull)
        {
            record.Add(shown);
            if (!shown) return true;
        }
        if (shown) count++;
        extent.Add(box);
        if (w.Shadow) extent.Add(new Box(box.X - 9 * ws, box.Y - 6 * ws, box.W + 18 * ws, box.H + 18 * ws));
        switch (w)
        {
            case Button b:
                record.Add(b.Hovered);
                record.Add(b.Pressed);
                record.Add(b.Interactable);
                break;
            case TextWidget t:
                RecordText(t, box, ws, ref extent);
                break;
            case ImageWidget img:
                record.AddRef(img.Picture);
                RecordColour(img.Color);
                record.Add(img.ShownFill);
                record.Add(img.GlyphScale);
                record.Add(img.Circle);
                if (img.Picture.Length > 0) extent.Add(Grown(box, box.H * img.GlyphScale / 2));
                break;
        }
        var childClip = w.ClipChildren ? clip.Intersect(box) : clip;
        var (cx, cy) = Layout.ChildOrigin(w, box, ws);
        var children = w.Children;
        for (var i = 0; i < children.Count; i++)
            if (!Survey(children[i], cx, cy, ws, op, childClip, shown, cull, ax, ay, ref extent, ref count)) return false;
        return true;
    }

    private void RecordText(TextWidget t, Box box, float s, ref Extent extent)
    {
        record.AddRef(t.Text);
        RecordColour(t.Color);
        record.Add(t.FontSize);
        record.Add((int)t.Align);
        record.Add(t.CenterVertically);
        record.Add(t.Wrap);
        record.Add(t.Bold);
        if (t.Text.Length == 0) return;
        // Where the lines land, as the text is drawn, with room for glyphs that reach past their advance.
        var layout = LayoutOf(t);
        var lh = layout.LineHeight * s;
        var pad = layout.Size * s / 2;
        var y = t.CenterVertically ? box.Y + (box.H - layout.Height * s) / 2 : box.Y;
        foreach (var line in layout.Lines)
        {
            var w = line.Width * s;
            var x = t.Align switch
            {
                TextAlign.Center => box.X + (box.W - w) / 2,
                TextAlign.Right => box.Right - w,
                _ => box.X,
            };
            extent.Add(new Box(x - pad, y - pad, w + 2 * pad, lh + 2 * pad));
            y += lh;
        }
    }

    private void RecordColour(Rgba c)
    {
        record.Add(c.R);
        record.Add(c.G);
        record.Add(c.B);
        record.Add(c.A);
    }

    private static Box Grown(Box b, float by) => new(b.X - by, b.Y - by, b.W + 2 * by, b.H + 2 * by);

    /// <summary>The screen region a row's drawing covers.</summary>
    private struct Extent
    {
        public float MinX, MinY, MaxX, MaxY;
        public bool Empty;

        public Extent()
        {
            MinX = MinY = float.PositiveInfinity;
            MaxX = MaxY = float.NegativeInfinity;
            Empty = true;
        }

        public void Add(Box b)
        {
            if (b.IsEmpty) return;
            MinX = MathF.Min(MinX, b.X);
            MinY = MathF.Min(MinY, b.Y);
            MaxX = MathF.Max(MaxX, b.Right);
            MaxY = MathF.Max(MaxY, b.Bottom);
            Empty = false;
        }
    }

    public void Dispose() => pictures?.Dispose();
}
