namespace Velmora.Engine.Widgets;

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text in one colour.</summary>
public class TextWidget : Widget
{
    public TextWidget(string name = "", string text = "") : base(name) => Text = text;

    public string Text { get; set; }

    public Rgba Color { get; set; } = Rgba.Black;

    public float FontSize { get; set; } = 18;

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Vertical centring inside the box.</summary>
    public bool CenterVertically { get; set; } = true;

    /// <summary>Long text wraps at the box's width instead of running past it.</summary>
    public bool Wrap { get; set; }

    public bool Bold { get; set; }

    public override string Kind => "text";
}
