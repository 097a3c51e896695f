using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Rendering;

/// <summary>
/// The kept pictures of still parts of the screen (a list's row, a header, a tab bar), each with what
/// it was drawn from and its place in the shared texture. A part not drawn for a while, or taken out
/// of the scene, is forgotten.
/// </summary>
internal sealed class KeptPictures : IDisposable
{
    /// <summary>Frames a picture is kept after its part was last drawn.</summary>
    public const int KeptFrames = 600;

    private const int SweepEvery = 60;

    private readonly Dictionary<Widget, Picture> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Widget, int> mixed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Widget> gone = new();
    private int clearedAt = -1;

    public sealed class Picture
    {
        public PictureRecord Record = new();
        public bool Stale = true;
        public int SeenAt;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int Generation = -1;
    }

    public KeptPictures(int atlasSize) => Atlas = new PictureAtlas(atlasSize);

    public PictureAtlas Atlas { get; }

    public int Frame { get; private set; }

    public int Count => pictures.Count;

    public void NextFrame()
    {
        Frame++;
        if (Frame % SweepEvery != 0) return;
        foreach (var (w, until) in mixed)
            if (until <= Frame) gone.Add(w);
        foreach (var w in gone) mixed.Remove(w);
        gone.Clear();
        foreach (var (w, p) in pictures)
            if (w.IsDestroyed || Frame - p.SeenAt > KeptFrames) gone.Add(w);
        foreach (var w in gone) pictures.Remove(w);
        gone.Clear();
    }

    /// <summary>Part of it draws by itself over time: it is looked at again a little later, its parts meanwhile on their own.</summary>
    public void MarkMixed(Widget w) => mixed[w] = Frame + SweepEvery;

    public bool IsMixed(Widget w) => mixed.TryGetValue(w, out var until) && until > Frame;

    public Picture Of(Widget w)
    {
        if (!pictures.TryGetValue(w, out var p)) pictures[w] = p = new Picture();
        p.SeenAt = Frame;
        return p;
    }

    /// <summary>
    /// Makes sure the picture has a place of this size in the texture; when the texture is full it
    /// starts over (once a frame: past that the part is drawn as it is).
    /// </summary>
    public bool Place(Picture p, int width, int height)
    {
        if (p.Generation == Atlas.Generation && p.Width == width && p.Height == height) return true;
        p.Stale = true;
        if (!Atlas.TryPlace(width, height, out var x, out var y))
        {
            if (clearedAt == Frame) return false;
            clearedAt = Frame;
            Atlas.Clear();
            if (!Atlas.TryPlace(width, height, out x, out y)) return false;
        }
        (p.X, p.Y, p.Width, p.Height, p.Generation) = (x, y, width, height, Atlas.Generation);
        return true;
    }

    public void Dispose()
    {
        pictures.Clear();
        Atlas.Dispose();
    }
}
