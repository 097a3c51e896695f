using System.Numerics;
using Raylib_cs;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>
/// List rows drawn from pictures: a row is drawn once into a texture of its own, with everything it
/// was drawn from written down, and while nothing of it changes a frame lays that texture as one
/// quad instead of the hundreds of glyphs and corners the row is made of. The texture holds
/// premultiplied colour, so laying it over the list gives the pixels drawing the row there gives.
/// </summary>
public sealed partial class WidgetRenderer
{
    /// <summary>A row larger than this on either side is drawn as it is.</summary>
    private const int LargestPicture = 2048;

    private static readonly Color Transparent = new(0, 0, 0, 0);

    private readonly RowPictures? rows;
    private RowRecord record = new();
    private Stack<Box> rowScissors = new();
    private bool paintingRow;
    private bool premultiplied;

    /// <summary>The texture this renderer draws into, when it is not the window.</summary>
    public RenderTexture2D? Target { get; set; }

    /// <summary>Row pictures kept now.</summary>
    public int KeptRows => rows?.Count ?? 0;

    /// <summary>Rows the last pass laid from their pictures, and of them those whose picture it had to make.</summary>
    public (int Laid, int Made) RowsFromPictures { get; private set; }

    /// <summary>Draws a list's row from its picture, made anew when the row changed; false when the row is to be drawn as it is.</summary>
    private bool DrawRow(Widget row, float ox, float oy, float s, Box box, Box clip)
    {
        if (rows is null || paintingRow || row.Children.Count == 0 || Kind(row) is not (RowKind.Panel or RowKind.Button) || rows.IsMixed(row)) return false;
        var ax = MathF.Floor(box.X);
        var ay = MathF.Floor(box.Y);
        record.Clear();
        record.Add(s);
        record.Add(font.Version);
        var extent = new Extent();
        var count = 0;
        if (!Survey(row, ox, oy, s, 1f, clip, true, ax, ay, ref extent, ref count))
        {
            rows.MarkMixed(row);
            return false;
        }
        if (extent.Empty) return false;
        var x0 = (int)MathF.Floor(extent.MinX - ax) - 1;
        var y0 = (int)MathF.Floor(extent.MinY - ay) - 1;
        var w = (int)MathF.Ceiling(extent.MaxX - ax) + 1 - x0;
        var h = (int)MathF.Ceiling(extent.MaxY - ay) + 1 - y0;
        if (w > LargestPicture || h > LargestPicture) return false;
        record.Add(x0);
        record.Add(y0);
        record.Add(w);
        record.Add(h);

        var picture = rows.Of(row);
        if (!picture.Record.SameAs(record))
        {
            (picture.Record, record) = (record, picture.Record);
            picture.Stale = true;
            // A part that changes every frame (a bar filling) is cheaper drawn as it is.
            var again = picture.ChangedAt == rows.Frame - 1;
            picture.ChangedAt = rows.Frame;
            if (again) return false;
        }
        if (!rows.Place(picture, w, h)) return false;
        var x = ax + x0;
        var y = ay + y0;
        var atlas = rows.Atlas.Target;
        if (picture.Stale)
        {
            PaintRow(atlas, picture, row, ox - x, oy - y, s);
            picture.Stale = false;
            RowsFromPictures = RowsFromPictures with { Made = RowsFromPictures.Made + 1 };
        }
        if (!premultiplied)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            premultiplied = true;
        }
        var size = atlas.Texture.Height;
        Raylib.DrawTexturePro(atlas.Texture, new Rectangle(picture.X, size - picture.Y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0, Color.White);
        Drawn += count;
        RowsFromPictures = RowsFromPictures with { Laid = RowsFromPictures.Laid + 1 };
        return true;
    }

    /// <summary>Pictures are laid with premultiplied colour; anything else drawn after them goes back to plain blending.</summary>
    private void PlainBlend()
    {
        if (!premultiplied) return;
        Raylib.EndBlendMode();
        premultiplied = false;
    }

    /// <summary>Draws the part into its place in the shared texture, in premultiplied colour, kept inside that place.</summary>
    private void PaintRow(RenderTexture2D atlas, RowPictures.Picture picture, Widget row, float ox, float oy, float s)
    {
        PlainBlend();
        if (scissors.Count > 0) Raylib.EndScissorMode();
        (scissors, rowScissors) = (rowScissors, scissors);
        Raylib.BeginTextureMode(atlas);
        var place = new Box(picture.X, picture.Y, picture.Width, picture.Height);
        PushScissor(place);
        Raylib.ClearBackground(Transparent);
        // Colour blends as on the screen; coverage adds up, so the picture lays over anything as the part would.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var drawn = Drawn;
        paintingRow = true;
        Visit(row, ox + picture.X, oy + picture.Y, s, 1f, place);
        paintingRow = false;
        Drawn = drawn;
        Raylib.EndBlendMode();
        PopScissor();
        Raylib.EndTextureMode();
        if (Target is { } target) Raylib.BeginTextureMode(target);
        (scissors, rowScissors) = (rowScissors, scissors);
        if (scissors.Count > 0) ApplyScissor(scissors.Peek());
    }

    private enum RowKind { Other, Panel, Button, Text, Image }

    private static RowKind Kind(Widget w)
    {
        var t = w.GetType();
        if (t == typeof(Widget)) return RowKind.Panel;
        if (t == typeof(Button)) return RowKind.Button;
        if (t == typeof(TextWidget)) return RowKind.Text;
        if (t == typeof(ImageWidget)) return RowKind.Image;
        return RowKind.Other;
    }

    /// <summary>
    /// Writes down what the subtree draws from, where it draws (positions from the row's corner) and
    /// how far its ink reaches; counts the widgets the screen shows of it. False when it holds a
    /// widget that draws by itself over time (a field's caret, a list, a pager).
    /// </summary>
    private bool Survey(Widget w, float ox, float oy, float s, float opacity, Box clip, bool shown, float ax, float ay, ref Extent extent, ref int count)
    {
        var visible = w.Visible && !w.IsDestroyed;
        record.Add(visible);
        if (!visible) return true;
        var kind = Kind(w);
        if (kind == RowKind.Other) return false;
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
            if (!Survey(children[i], cx, cy, ws, op, childClip, shown, ax, ay, ref extent, ref count)) return false;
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

    public void Dispose() => rows?.Dispose();
}
