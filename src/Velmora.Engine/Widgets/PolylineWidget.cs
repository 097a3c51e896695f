namespace Velmora.Engine.Widgets;

/// <summary>A line through points given in the widget's own box (0,0 top-left): a chart's curve.</summary>
public sealed class PolylineWidget : Widget
{
    public PolylineWidget(string name = "") : base(name) { }

    public IReadOnlyList<(float X, float Y)> Points { get; set; } = [];

    public Rgba Color { get; set; } = Rgba.White;

    public float Thickness { get; set; } = 2f;

    public override string Kind => "line";
}
