using System.Globalization;

namespace Velmora.Platform.Text;

/// <summary>Whether the game speaks Turkish: the host's <c>--lang</c>, else the system's language.</summary>
public static class SystemLanguage
{
    /// <param name="option">"en", "tr", or null to follow the culture.</param>
    /// <param name="culture">The system's UI culture; the current one when null.</param>
    public static bool IsTurkish(string? option, CultureInfo? culture = null) => option switch
    {
        "tr" => true,
        "en" => false,
        null => (culture ?? CultureInfo.CurrentUICulture).TwoLetterISOLanguageName == "tr",
        _ => throw new ArgumentException($"--lang takes en or tr, not {option}", nameof(option)),
    };
}
