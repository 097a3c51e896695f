using Velmora.Desktop.Window.Text;

namespace Velmora.Desktop.Tests.Window;

/// <summary>A measure where every character is half its type size wide, so layouts can be worked out by hand.</summary>
internal sealed class MonoMeasure : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;

    public float LineHeight(float size) => size * 1.2f;
}
