namespace Velmora.Engine.Widgets;

/// <summary>A rectangle in scene units, relative to the parent widget.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + W && py < Y + H;
    public RectF Offset(float dx, float dy) => this with { X = X + dx, Y = Y + dy };
}
