namespace Velmora.Desktop.Window;

/// <summary>
/// Where the portrait scene sits in the window: scaled to fit whole, centred, with bars on the
/// two sides that are left over.
/// </summary>
public readonly record struct View(float Scale, float OffsetX, float OffsetY, float SceneWidth, float SceneHeight)
{
    public static View Fit(float windowWidth, float windowHeight, float sceneWidth, float sceneHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new View(1, 0, 0, sceneWidth, sceneHeight);
        var scale = MathF.Min(windowWidth / sceneWidth, windowHeight / sceneHeight);
        return new View(scale, (windowWidth - sceneWidth * scale) / 2, (windowHeight - sceneHeight * scale) / 2, sceneWidth, sceneHeight);
    }

    public (float X, float Y) ToScene(float screenX, float screenY) => ((screenX - OffsetX) / Scale, (screenY - OffsetY) / Scale);

    public (float X, float Y) ToScreen(float sceneX, float sceneY) => (OffsetX + sceneX * Scale, OffsetY + sceneY * Scale);

    /// <summary>The scene's own box on the screen.</summary>
    public Box SceneBox => new(OffsetX, OffsetY, SceneWidth * Scale, SceneHeight * Scale);
}

/// <summary>An axis-aligned box in screen pixels.</summary>
public readonly record struct Box(float X, float Y, float W, float H)
{
    public float Right => X + W;

    public float Bottom => Y + H;

    public bool IsEmpty => W <= 0 || H <= 0;

    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + W && py < Y + H;

    public bool Intersects(Box o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public Box Intersect(Box o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        return new Box(x, y, MathF.Max(0, MathF.Min(Right, o.Right) - x), MathF.Max(0, MathF.Min(Bottom, o.Bottom) - y));
    }
}
