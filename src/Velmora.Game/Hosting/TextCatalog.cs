/*
 * Looks phrases up in the one language table currently selected, with no fallback to another
 * language.
 */
using Velmora.Game.Services;

namespace Velmora.Game.Hosting;

/// <summary>The text catalogue over the content's languages; a missing key gives the empty text.</summary>
public sealed class TextCatalog : ITextCatalog
{
    private readonly Dictionary<string, Dictionary<string, string>> languages;
    private Dictionary<string, string> current;

    public TextCatalog(Dictionary<string, Dictionary<string, string>> languages, string start = "English")
    {
        this.languages = languages;
        CurrentLanguage = start;
        // An unknown start language keeps its name but gets an empty table, so each phrase is
        // empty until SelectLanguage succeeds.
        current = languages.GetValueOrDefault(start) ?? new();
    }

    public string CurrentLanguage { get; private set; }

    public string Get(string key) => current.TryGetValue(key, out var v) ? v : "";

    public void SelectLanguage(string name)
    {
        // An unknown name changes neither field, so name and table stay matched.
        if (!languages.TryGetValue(name, out var lang)) return;
        CurrentLanguage = name;
        current = lang;
    }
}
