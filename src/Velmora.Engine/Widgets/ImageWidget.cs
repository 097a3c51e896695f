namespace Velmora.Engine.Widgets;

/// <summary>A tinted picture (a glyph of the UI font, or a plain filled box when empty) with a fill amount.</summary>
public class ImageWidget : Widget
{
    public ImageWidget(string name = "") : base(name) { }

    /// <summary>The picture: a glyph of the UI font; empty draws a solid box in <see cref="Color"/>.</summary>
    public string Picture { get; set; } = "";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The stored fill amount; anything is accepted, the drawing clamps it.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>The fill shown on screen: the stored amount clamped to 0..1.</summary>
    public float ShownFill => float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);

    /// <summary>Glyph size relative to the box height.</summary>
    public float GlyphScale { get; set; } = 0.7f;

    /// <summary>Drawn as a circle instead of a rounded box.</summary>
    public bool Circle { get; set; }

    public override string Kind => "image";
}
