using System.Globalization;

namespace Velmora.Game.State;

/// <summary>The text forms of the saved game: decimal numbers, lists joined by "|".</summary>
public static class SaveText
{
    public const char Separator = '|';

    public static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Digits with an optional leading "-", nothing else.</summary>
    public static bool TryInt(string s, out int value)
    {
        value = 0;
        return IsDecimal(s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryLong(string s, out long value)
    {
        value = 0;
        return IsDecimal(s) && long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool IsDecimal(string s)
    {
        var start = s.StartsWith('-') ? 1 : 0;
        if (s.Length == start) return false;
        for (var i = start; i < s.Length; i++)
            if (s[i] is < '0' or > '9') return false;
        return true;
    }

    public static string JoinNumbers(IEnumerable<int> values) => string.Join(Separator, values.Select(v => Number(v)));

    /// <summary>The numbers of a list text; throws the format error naming the key when a piece is not a number.</summary>
    public static List<int> SplitNumbers(string key, string text)
    {
        var result = new List<int>();
        if (text.Length == 0) return result;
        foreach (var piece in text.Split(Separator))
        {
            if (!TryInt(piece, out var v)) throw new SavedGameFormatException(key, text);
            result.Add(v);
        }
        return result;
    }
}
