namespace Velmora.Game.History;

/// <summary>
/// A life's seed as six typeable characters (30 bits in a base-32 alphabet without I, L, O and U,
/// so nothing reads as another); typing is forgiving about case, dashes and the look-alikes.
/// </summary>
public static class LifeCode
{
    public const int Length = 6;
    public const int SeedMask = (1 << (5 * Length)) - 1;
    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>The seed a life started from, from any 32-bit draw.</summary>
    public static int SeedOf(int draw) => draw & SeedMask;

    public static string Encode(int seed)
    {
        var s = SeedOf(seed);
        Span<char> c = stackalloc char[Length];
        for (var i = Length - 1; i >= 0; i--)
        {
            c[i] = Alphabet[s & 31];
            s >>= 5;
        }
        return new string(c);
    }

    public static bool TryDecode(string? text, out int seed)
    {
        seed = 0;
        if (text is null) return false;
        var n = 0;
        foreach (var raw in text)
        {
            if (raw is '-' or ' ') continue;
            var ch = char.ToUpperInvariant(raw) switch
            {
                'O' => '0',
                'I' or 'L' => '1',
                var other => other,
            };
            var v = Alphabet.IndexOf(ch);
            if (v < 0 || ++n > Length) return false;
            seed = (seed << 5) | v;
        }
        return n == Length;
    }
}
