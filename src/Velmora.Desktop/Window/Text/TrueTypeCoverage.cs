using System.Buffers.Binary;

namespace Velmora.Desktop.Window.Text;

/// <summary>
/// Which characters a TrueType or OpenType font file has glyphs for, read from its character map,
/// so that a missing icon can be drawn as a letter instead of an empty box.
/// </summary>
public sealed class TrueTypeCoverage
{
    private readonly List<(int First, int Last)> ranges;

    private TrueTypeCoverage(List<(int First, int Last)> ranges) => this.ranges = ranges;

    public bool Has(int codepoint)
    {
        int lo = 0, hi = ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var (first, last) = ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>The coverage of a font file's bytes; null when they hold no readable character map.</summary>
    public static TrueTypeCoverage? Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return ReadOrThrow(font);
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    private static TrueTypeCoverage? ReadOrThrow(ReadOnlySpan<byte> font)
    {
        var tag = U32(font, 0);
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) return null; // 1.0, "OTTO", "true"
        var tables = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            if (U32(font, rec) == 0x636D6170) { cmap = (int)U32(font, rec + 8); break; } // "cmap"
        }
        if (cmap < 0) return null;

        // The fullest map first: Unicode in 32 bits, then the basic plane.
        var best = -1;
        var bestRank = 0;
        var count = U16(font, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(font, rec);
            var encoding = U16(font, rec + 2);
            var at = cmap + (int)U32(font, rec + 4);
            var format = U16(font, at);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = at; }
        }
        if (best < 0) return null;
        var ranges = U16(font, best) == 12 ? Format12(font, best) : Format4(font, best);
        ranges.Sort();
        return new TrueTypeCoverage(ranges);
    }

    private static List<(int, int)> Format4(ReadOnlySpan<byte> f, int at)
    {
        var segments = U16(f, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        var list = new List<(int, int)>();
        for (var s = 0; s < segments; s++)
        {
            int start = U16(f, starts + 2 * s), end = U16(f, ends + 2 * s);
            int delta = U16(f, deltas + 2 * s), offsetAt = offsets + 2 * s, offset = U16(f, offsetAt);
            if (start == 0xFFFF) continue;
            var runStart = -1;
            for (var c = start; c <= end; c++)
            {
                // Without an offset every code maps by the delta; with one, through the glyph array.
                var glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(f, offsetAt + offset + 2 * (c - start));
                if (glyph != 0)
                {
                    if (runStart < 0) runStart = c;
                }
                else if (runStart >= 0)
                {
                    list.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0) list.Add((runStart, end));
        }
        return list;
    }

    private static List<(int, int)> Format12(ReadOnlySpan<byte> f, int at)
    {
        var groups = (int)U32(f, at + 12);
        var list = new List<(int, int)>(groups);
        for (var g = 0; g < groups; g++)
        {
            var rec = at + 16 + 12 * g;
            int start = (int)U32(f, rec), end = (int)U32(f, rec + 4), glyph = (int)U32(f, rec + 8);
            // A group starting at glyph 0 maps its first code to the missing glyph.
            if (glyph == 0) start++;
            if (start <= end) list.Add((start, end));
        }
        return list;
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
