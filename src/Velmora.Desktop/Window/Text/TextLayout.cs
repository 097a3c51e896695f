namespace Velmora.Desktop.Window.Text;

/// <summary>One line of a laid-out text: where it starts in the text, how long it is and how wide it draws.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>A text fitted into its box: the size it draws at and its lines.</summary>
public sealed class TextLayout
{
    /// <summary>Text never shrinks below this share of its size to fit its box.</summary>
    public const float MinShrink = 0.6f;

    public TextLayout(float size, IReadOnlyList<TextLine> lines, float lineHeight)
    {
        Size = size;
        Lines = lines;
        LineHeight = lineHeight;
    }

    public float Size { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public float LineHeight { get; }

    public float Height => Lines.Count * LineHeight;

    /// <summary>
    /// Lays the text out in a box: one line per paragraph unless wrapping, and smaller type when the
    /// text would run past the box (a longer Turkish label in a button sized for English).
    /// </summary>
    public static TextLayout Fit(string text, float size, bool bold, bool wrap, float boxW, float boxH, ITextMeasure m)
    {
        if (size <= 0 || text.Length == 0) return new TextLayout(Math.Max(size, 1), Array.Empty<TextLine>(), m.LineHeight(Math.Max(size, 1)));
        var s = size;
        while (true)
        {
            var lines = Break(text, s, bold, wrap ? boxW : float.PositiveInfinity, m);
            var lh = m.LineHeight(s);
            var widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, l.Width);
            var fitsWide = boxW <= 0 || widest <= boxW + 0.5f;
            var fitsHigh = boxH <= 0 || lines.Count * lh <= boxH + 0.5f || lines.Count <= 1;
            if ((fitsWide && fitsHigh) || s <= size * MinShrink + 0.01f) return new TextLayout(s, lines, lh);
            var next = s * 0.92f;
            if (!wrap && widest > 0 && boxW > 0) next = MathF.Min(next, s * boxW / widest);
            s = MathF.Max(size * MinShrink, next);
        }
    }

    /// <summary>Breaks at line feeds, and at spaces (or inside a word too long for a line) when a width is given.</summary>
    public static List<TextLine> Break(string text, float size, bool bold, float maxWidth, ITextMeasure m)
    {
        var lines = new List<TextLine>();
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            BreakParagraph(text, start, end, size, bold, maxWidth, m, lines);
            start = end + 1;
        }
        return lines;
    }

    private static void BreakParagraph(string text, int start, int end, float size, bool bold, float maxWidth, ITextMeasure m, List<TextLine> lines)
    {
        var para = text.AsSpan(start, end - start).TrimEnd('\r');
        var full = m.Width(para, size, bold);
        if (full <= maxWidth || para.Length == 0)
        {
            lines.Add(new TextLine(start, para.Length, full));
            return;
        }
        var lineStart = 0;
        while (lineStart < para.Length)
        {
            // The longest run of whole words that fits; a single word too long breaks where it must.
            var lastFit = -1;
            var i = lineStart;
            while (i <= para.Length)
            {
                var atBreak = i == para.Length || para[i] == ' ';
                if (atBreak)
                {
                    if (m.Width(para[lineStart..i], size, bold) <= maxWidth) lastFit = i;
                    else break;
                }
                i++;
            }
            int cut;
            if (lastFit > lineStart) cut = lastFit;
            else
            {
                cut = lineStart + 1;
                while (cut < para.Length && m.Width(para[lineStart..(cut + 1)], size, bold) <= maxWidth) cut++;
                if (cut < para.Length && char.IsLowSurrogate(para[cut])) cut++;
            }
            var span = para[lineStart..cut].TrimEnd(' ');
            lines.Add(new TextLine(start + lineStart, span.Length, m.Width(span, size, bold)));
            lineStart = cut;
            while (lineStart < para.Length && para[lineStart] == ' ') lineStart++;
        }
    }
}
