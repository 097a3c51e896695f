/*
 * Converts colours between float channels and hex text. TryParse answers null for text it can't
 * read, where Hex throws, and ToHex writes a form that TryParse reads back, to the nearest 1/255
 * per channel.
 */
using System.Globalization;

namespace Velmora.Engine.Widgets;

/// <summary>A colour with red, green, blue and alpha as floats from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Red = new(0.85f, 0.16f, 0.16f);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; null when the text is not such a colour.</summary>
    public static Rgba? TryParse(string? text)
    {
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        // Six digits carry no alpha, so an opaque one is appended: 102030 becomes 102030FF, and
        // both lengths then share the same shifts.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        return new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Rgba Hex(string text) => TryParse(text) ?? throw new FormatException($"not a colour: {text}");

    public string ToHex()
    {
        // Clamping first keeps a channel to two digits; 0.85 gives 216.75, rounded to 217, written
        // D9.
        static int Byte(float f) => (int)MathF.Round(Math.Clamp(f, 0, 1) * 255);
        return A >= 1f
            ? $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}"
            : $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}";
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public override string ToString() => ToHex();
}
