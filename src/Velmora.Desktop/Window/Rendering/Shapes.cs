using System.Numerics;
using Raylib_cs;
using Velmora.Desktop.Window.Text;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>
/// Smooth-edged rounded boxes, circles and soft shadows without multisampling: the corners are cut
/// from two cells made here and laid into the UI's texture (a disc with an anti-aliased rim, and a
/// blurred one), and plain boxes sample the same texture, so a frame draws without switching textures.
/// </summary>
public sealed class Shapes
{
    private const int Cell = 64;
    private const float Half = Cell / 2f;

    /// <summary>Clear texels around each cell, so neither filtering nor smaller mipmaps mix the cells.</summary>
    private const int Gutter = 8;
    private const int Slot = Cell + 2 * Gutter;

    private readonly UiFont atlas;
    private int version = -1;
    private Texture2D texture;
    private float top;

    public Shapes(UiFont atlas) => this.atlas = atlas;

    /// <summary>The two cells as grey-and-alpha texels: the disc, then the blurred disc.</summary>
    public static (byte[] Texels, int Width, int Height) Cells()
    {
        const int w = 2 * Slot;
        var texels = new byte[w * Slot * 2];
        for (var y = 0; y < Cell; y++)
            for (var x = 0; x < Cell; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - Half) * (x + 0.5f - Half) + (y + 0.5f - Half) * (y + 0.5f - Half));
                // The disc: full inside, one texel of rim.
                var disc = Math.Clamp(Half - d, 0f, 1f);
                // The shadow: falls off smoothly over the whole radius.
                var t = Math.Clamp(d / Half, 0f, 1f);
                var soft = 1 - t * t * (3 - 2 * t);
                var row = (y + Gutter) * w;
                Put(texels, row + Gutter + x, disc);
                Put(texels, row + Slot + Gutter + x, soft);
            }
        return (texels, w, Slot);
    }

    private static void Put(byte[] texels, int at, float alpha)
    {
        texels[2 * at] = 255;
        texels[2 * at + 1] = (byte)MathF.Round(alpha * 255);
    }

    /// <summary>Follows the UI's texture when a new atlas came in; plain boxes take a texel from the middle of the disc.</summary>
    public void Sync()
    {
        if (version == atlas.Version) return;
        version = atlas.Version;
        texture = atlas.Texture;
        top = atlas.ShapesTop;
        if (texture.Id != 0) Raylib.SetShapesTexture(texture, new Rectangle(Gutter + Half - 2, top + Gutter + Half - 2, 4, 4));
    }

    public static void Box(Box b, Color c) => Raylib.DrawRectangleRec(new Rectangle(b.X, b.Y, b.W, b.H), c);

    /// <summary>A box with round corners of the given radius (clamped to half its shorter side).</summary>
    public void Rounded(Box b, float radius, Color c)
    {
        var r = MathF.Min(radius, MathF.Min(b.W, b.H) / 2);
        if (r < 0.75f || texture.Id == 0)
        {
            Box(b, c);
            return;
        }
        // Past the cell's own size the scaled rim no longer meets the straight edges; raylib's
        // tessellated corners join them exactly, and at that size their facets do not show.
        if (r > Half)
        {
            Raylib.DrawRectangleRounded(new Rectangle(b.X, b.Y, b.W, b.H), 2 * r / MathF.Min(b.W, b.H), 32, c);
            return;
        }
        NineSlice(b, r, 0, c, solidMiddle: true);
    }

    public void Circle(Box b, Color c)
    {
        var d = MathF.Min(b.W, b.H);
        var sq = new Box(b.X + (b.W - d) / 2, b.Y + (b.H - d) / 2, d, d);
        if (texture.Id == 0)
        {
            Raylib.DrawCircleV(new Vector2(sq.X + d / 2, sq.Y + d / 2), d / 2, c);
            return;
        }
        Raylib.DrawTexturePro(texture, new Rectangle(Gutter, top + Gutter, Cell, Cell), new Rectangle(sq.X, sq.Y, d, d), Vector2.Zero, 0, c);
    }

    /// <summary>
    /// The part of a rounded box that <see cref="Rounded"/> fills solid from edge to edge: the band
    /// between its corners, top to bottom.
    /// </summary>
    public static Box SolidBand(Box b, float radius)
    {
        var r = MathF.Min(radius, MathF.Min(b.W, b.H) / 2);
        if (r < 0.75f) return b;
        return new Box(b.X + r, b.Y, b.W - 2 * r, b.H);
    }

    /// <summary>
    /// A soft shadow under a box: blurred past its edges by the given spread. Its flat middle is left
    /// out where it lies wholly under <paramref name="opaque"/>, which the caller covers next without
    /// letting anything through: a software renderer pays for every pixel drawn twice.
    /// </summary>
    public void Shadow(Box b, float radius, float spread, Color c, Box opaque = default)
    {
        if (texture.Id == 0) return;
        var grown = new Box(b.X - spread, b.Y - spread, b.W + 2 * spread, b.H + 2 * spread);
        var r = MathF.Min(radius + spread, MathF.Min(grown.W, grown.H) / 2);
        NineSlice(grown, r, Slot, c, solidMiddle: false, opaque);
    }

    /// <summary>
    /// The box in pieces: the corners are the quarters of a cell scaled to the radius, the sides stretch
    /// the cell's middle line; a solid box fills its middle cross with two plain boxes instead.
    /// </summary>
    private void NineSlice(Box b, float r, float slotX, Color c, bool solidMiddle, Box opaque = default)
    {
        float x0 = b.X, x1 = b.X + r, x2 = b.Right - r, x3 = b.Right;
        float y0 = b.Y, y1 = b.Y + r, y2 = b.Bottom - r, y3 = b.Bottom;
        float u0 = slotX + Gutter, um = u0 + Half, u1 = u0 + Cell;
        float v0 = top + Gutter, vm = v0 + Half, v1 = v0 + Cell;
        Piece(u0, v0, um, vm, x0, y0, x1, y1, c);
        Piece(um, v0, u1, vm, x2, y0, x3, y1, c);
        Piece(u0, vm, um, v1, x0, y2, x1, y3, c);
        Piece(um, vm, u1, v1, x2, y2, x3, y3, c);
        if (solidMiddle)
        {
            if (x2 > x1) Box(new Box(x1, y0, x2 - x1, y3 - y0), c);
            if (y2 > y1)
            {
                Box(new Box(x0, y1, x1 - x0, y2 - y1), c);
                Box(new Box(x2, y1, x3 - x2, y2 - y1), c);
            }
            return;
        }
        if (x2 > x1)
        {
            Piece(um - 0.5f, v0, um + 0.5f, vm, x1, y0, x2, y1, c);
            Piece(um - 0.5f, vm, um + 0.5f, v1, x1, y2, x2, y3, c);
        }
        if (y2 > y1)
        {
            Piece(u0, vm - 0.5f, um, vm + 0.5f, x0, y1, x1, y2, c);
            Piece(um, vm - 0.5f, u1, vm + 0.5f, x2, y1, x3, y2, c);
            if (x2 > x1 && !Within(x1, y1, x2, y2, opaque)) Piece(um - 0.5f, vm - 0.5f, um + 0.5f, vm + 0.5f, x1, y1, x2, y2, c);
        }
    }

    private static bool Within(float x0, float y0, float x1, float y1, Box b) =>
        !b.IsEmpty && x0 >= b.X && y0 >= b.Y && x1 <= b.Right && y1 <= b.Bottom;

    private void Piece(float u0, float v0, float u1, float v1, float x0, float y0, float x1, float y1, Color c) =>
        Raylib.DrawTexturePro(texture, new Rectangle(u0, v0, u1 - u0, v1 - v0), new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, c);
}
