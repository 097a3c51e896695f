namespace Velmora.Game.Tests.Screen;

/// <summary>
/// Estimates how wide a line of the UI font is: advance widths of the regular face as shares of the
/// font size, a bold face about a tenth wider, and a little room for the spacing between letters.
/// </summary>
public static class TextMeasure
{
    private const float LetterSpacing = 0.02f;
    private const float BoldFactor = 1.1f;
    public const float LineHeight = 1.2f;

    private static float Advance(char c)
    {
        c = c switch
        {
            'ç' => 'c',
            'ğ' => 'g',
            'ı' => 'i',
            'ö' => 'o',
            'ş' => 's',
            'ü' => 'u',
            'Ç' => 'C',
            'Ğ' => 'G',
            'İ' => 'I',
            'Ö' => 'O',
            'Ş' => 'S',
            'Ü' => 'U',
            _ => c,
        };
        return c switch
        {
            ' ' => 0.32f,
            '‹' or '›' => 0.42f,
            'i' or 'j' or 'l' or '\'' or '.' or ',' or ':' or ';' or '!' or '|' => 0.28f,
            'I' => 0.30f,
            'f' or 't' or 'r' or '(' or ')' or '-' or '/' => 0.40f,
            's' or 'z' or 'c' or 'J' => 0.53f,
            'k' or 'v' or 'x' or 'y' => 0.59f,
            'm' => 0.97f,
            'w' => 0.82f,
            'M' => 0.86f,
            'W' => 0.99f,
            >= 'a' and <= 'z' => 0.63f,
            >= 'A' and <= 'Z' => 0.72f,
            >= '0' and <= '9' => 0.64f,
            _ => 0.84f, // symbols and glyph icons run wide
        };
    }

    public static float Width(string text, float fontSize, bool bold)
    {
        var em = 0f;
        foreach (var c in text) em += Advance(c) + LetterSpacing;
        return em * fontSize * (bold ? BoldFactor : 1f);
    }

    /// <summary>The lines a greedy word wrap makes at the given width; a word wider than the box counts as overflow.</summary>
    public static (int Lines, bool WordTooWide) Wrap(string text, float fontSize, bool bold, float width)
    {
        var lines = 0;
        var tooWide = false;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (Width(word, fontSize, bold) > width) tooWide = true;
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(candidate, fontSize, bold) > width)
                {
                    lines++;
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
        }
        return (lines, tooWide);
    }
}
