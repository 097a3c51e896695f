namespace Velmora.Desktop.Window.Text;

/// <summary>Widths of text in scene units, as the UI font draws it.</summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>The distance from one line to the next.</summary>
    float LineHeight(float size);
}
