using System.Text.RegularExpressions;

namespace Velmora.ServerBench;

/// <summary>The names to run, as prefixes given on the command line; none given runs everything.</summary>
internal sealed partial class Selection(IReadOnlyList<string> prefixes)
{
    /// <summary>One prefix, or everything when the option is missing.</summary>
    public static Selection One(string? option) => new(option is null ? [] : [option]);

    /// <summary>
    /// Comma-separated prefixes. The row names hold ", " themselves, so only a comma with no space after it separates:
    /// "sell,buy,sell, buy" is "sell", "buy" and "sell, buy".
    /// </summary>
    public static Selection List(string? option) =>
        new(option is null ? [] : Separator().Split(option).Select(prefix => prefix.Trim()).Where(prefix => prefix.Length > 0).ToList());

    public bool Includes(string name) => prefixes.Count == 0 || prefixes.Any(prefix => name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase));

    [GeneratedRegex(@",(?!\s)")]
    private static partial Regex Separator();
}
