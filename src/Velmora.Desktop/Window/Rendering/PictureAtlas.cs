using Raylib_cs;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>
/// One texture that every kept picture is laid into, on shelves: pictures drawn one after another
/// from the same texture go to the renderer as a single batch. When it is full it starts over, and
/// the pictures are made again as they are next drawn.
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    /// <summary>The window's: room for a long list's rows and the screen around them at the game's own size.</summary>
    public const int WindowSize = 2048;

    /// <summary>Shelf heights go up in these steps, so pictures of nearly the same height share a shelf.</summary>
    private const int Step = 8;

    private readonly List<Shelf> shelves = new();
    private RenderTexture2D target;
    private int top;

    public PictureAtlas(int size = WindowSize) => Size = size;

    /// <summary>Its width and height in pixels.</summary>
    public int Size { get; }

    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int X;
    }

    /// <summary>Counts the fresh starts: a place handed out before the last one is no longer held.</summary>
    public int Generation { get; private set; }

    public RenderTexture2D Target
    {
        get
        {
            if (target.Id == 0) target = Raylib.LoadRenderTexture(Size, Size);
            return target;
        }
    }

    /// <summary>A place for a picture of this size; false when the texture has no room left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Size || height > Size) return false;
        var h = (height + Step - 1) / Step * Step;
        foreach (var shelf in shelves)
        {
            if (shelf.Height < h || shelf.Height > h + h / 4 || shelf.X + width > Size) continue;
            x = shelf.X;
            y = shelf.Y;
            shelf.X += width + 1;
            return true;
        }
        if (top + h > Size) return false;
        shelves.Add(new Shelf { Y = top, Height = h, X = width + 1 });
        y = top;
        top += h + 1;
        return true;
    }

    public void Clear()
    {
        shelves.Clear();
        top = 0;
        Generation++;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
