using System.Globalization;
using Velmora.Game.Services;

namespace Velmora.Game.Ui;

/// <summary>
/// Numbers as the player reads them: grouped by the language's thousands separator, and shortened
/// to millions, billions or trillions where a box is too narrow. The saved game and the driver's
/// state keep their plain digits; this is for the screen only.
/// </summary>
public sealed class NumberText
{
    private static readonly NumberFormatInfo English = new() { NumberGroupSeparator = ",", NumberDecimalSeparator = ".", NegativeSign = "-" };
    private static readonly NumberFormatInfo Turkish = new() { NumberGroupSeparator = ".", NumberDecimalSeparator = ",", NegativeSign = "-" };

    private readonly ITextCatalog text;

    public NumberText(ITextCatalog text) => this.text = text;

    private bool IsTurkish => text.CurrentLanguage == "Other...";

    private NumberFormatInfo Format => IsTurkish ? Turkish : English;

    /// <summary>The whole number with separators: 1,234,567 (Turkish 1.234.567); a negative keeps its "-".</summary>
    public string Whole(long n) => n.ToString("#,0", Format);

    /// <summary>A change: "+" before a gain, "-" before a loss, "0" alone.</summary>
    public string Signed(long n) => n > 0 ? "+" + Whole(n) : Whole(n);

    /// <summary>The short form from a million up: 1.2 M, 3.4 B (Turkish 1,2 Mn, 3,4 Mr); smaller numbers whole.</summary>
    public string Compact(long n)
    {
        var size = Math.Abs((decimal)n);
        if (size < 1_000_000m) return Whole(n);
        var (scale, key) = size switch
        {
            >= 1_000_000_000_000m => (1_000_000_000_000m, " T"),
            >= 1_000_000_000m => (1_000_000_000m, " B"),
            _ => (1_000_000m, " M"),
        };
        // Cut, not rounded, so 999,999,999 never reads as a thousand millions.
        var whole = Math.Abs(n / scale) >= 100;
        var shown = whole ? Math.Truncate(n / scale) : Math.Truncate(n / scale * 10m) / 10m;
        var digits = shown.ToString(whole ? "#,0" : "#,0.#", Format);
        return digits + text.Get(key);
    }

    /// <summary>The whole form when it has at most <paramref name="maxChars"/> characters, the short form otherwise.</summary>
    public string Fit(long n, int maxChars)
    {
        var whole = Whole(n);
        return whole.Length <= maxChars ? whole : Compact(n);
    }

    /// <summary>A signed change that fits, as <see cref="Fit"/>.</summary>
    public string SignedFit(long n, int maxChars)
    {
        var s = Fit(n, maxChars - (n > 0 ? 1 : 0));
        return n > 0 ? "+" + s : s;
    }

    /// <summary>A chance as a percentage, whole or with one decimal: 45% (Turkish %45), 0.5%.</summary>
    public string Percent(double chance)
    {
        var p = Math.Round(chance * 100, 1);
        var digits = p.ToString(p == Math.Floor(p) ? "0" : "0.0", Format);
        return IsTurkish ? "%" + digits : digits + "%";
    }
}
