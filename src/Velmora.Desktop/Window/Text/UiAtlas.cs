using Raylib_cs;
using Velmora.Desktop.Window.Rendering;

namespace Velmora.Desktop.Window.Text;

/// <summary>
/// Everything the UI draws from in one texture: the regular glyphs, the bold glyphs and the shape
/// cells below them. One texture means the whole frame draws without switching textures, which is
/// what a frame's cost mostly came down to.
/// </summary>
public sealed unsafe class UiAtlas : IDisposable
{
    private Image image;

    private UiAtlas(GlyphSheet? regular, GlyphSheet? bold, Image image, int boldTop, int shapesTop, int baseSize)
    {
        Regular = regular;
        Bold = bold;
        this.image = image;
        BoldTop = boldTop;
        ShapesTop = shapesTop;
        BaseSize = baseSize;
        Height = image.Height;
    }

    public GlyphSheet? Regular { get; }

    public GlyphSheet? Bold { get; }

    /// <summary>Where the bold sheet starts, in texels from the top.</summary>
    public int BoldTop { get; }

    /// <summary>Where the shape cells start.</summary>
    public int ShapesTop { get; }

    public int BaseSize { get; }

    /// <summary>The image's rows, the shape cells' included.</summary>
    public int Height { get; }

    /// <summary>
    /// Rasterises both styles (side by side on two threads), the regular one with the symbol blocks
    /// too when asked, and lays them and the shape cells into one image, with its mipmaps.
    /// </summary>
    public static UiAtlas Build(IReadOnlyList<FontFile> regularChain, IReadOnlyList<FontFile> boldChain, int[] codepoints, int baseSize, bool symbols = true)
    {
        var boldJob = Task.Run(() => GlyphSheet.Rasterize(boldChain, codepoints, baseSize));
        var regular = GlyphSheet.Rasterize(regularChain, symbols ? codepoints.Concat(GlyphSet.Symbols()).Distinct() : codepoints, baseSize);
        var bold = boldJob.GetAwaiter().GetResult();

        var (cells, cellsW, cellsH) = Shapes.Cells();
        // Each sheet is laid in only as far down as its glyphs reach, with clear rows after it, so the
        // mipmaps and the upload do not go over the empty half raylib leaves below them.
        int rw = regular?.Image.Width ?? 0, rh = regular?.UsedRows ?? 0;
        int bw = bold?.Image.Width ?? 0, bh = bold?.UsedRows ?? 0;
        var boldTop = rh == 0 ? 0 : Aligned(rh + Gap);
        var cellsTop = boldTop + (bh == 0 ? 0 : Aligned(bh + Gap));
        var width = Math.Max(Math.Max(rw, bw), cellsW);
        var height = Aligned(cellsTop + cellsH);
        // Raylib's allocation comes zeroed: the gaps are clear already.
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        if (regular is not null) Blit(regular.Image, rh, data, width, 0);
        if (bold is not null) Blit(bold.Image, bh, data, width, boldTop);
        fixed (byte* c = cells)
        {
            for (var y = 0; y < cellsH; y++)
                Buffer.MemoryCopy(c + y * cellsW * 2, data + ((cellsTop + y) * width) * 2, cellsW * 2, cellsW * 2);
        }
        var composed = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        // Text is drawn at many sizes from one atlas: mipmaps keep small type smooth. Made here, off the
        // main thread: building them on the GPU the first time costs a software renderer dearly.
        Raylib.ImageMipmaps(&composed);
        return new UiAtlas(regular, bold, composed, boldTop, cellsTop, baseSize);
    }

    /// <summary>
    /// Clear rows between the sheets and the cells, as many as the smaller mipmaps reach across, so no
    /// level mixes a sheet with the next. Every part starts, and the image ends, on a multiple of it:
    /// each part then meets the texels of the smaller levels the same way wherever it lies.
    /// </summary>
    public const int Gap = 32;

    private static int Aligned(int rows) => (rows + Gap - 1) / Gap * Gap;


    private static void Blit(Image sheet, int rows, byte* into, int width, int top)
    {
        var src = (byte*)sheet.Data;
        var row = sheet.Width * 2;
        for (var y = 0; y < rows; y++)
            Buffer.MemoryCopy(src + y * row, into + ((top + y) * width) * 2, row, row);
    }

    /// <summary>Puts the image on the GPU (main thread); the image is let go.</summary>
    public Texture2D Upload()
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // A little sharper than the mipmaps alone would draw small type.
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, -60);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.UnloadImage(image);
        image = default;
        return texture;
    }

    public void Dispose()
    {
        Regular?.Dispose();
        Bold?.Dispose();
        if (image.Data != null) Raylib.UnloadImage(image);
        image = default;
    }
}
