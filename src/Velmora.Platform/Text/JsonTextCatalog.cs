using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Platform.Content;

namespace Velmora.Platform.Text;

/// <summary>
/// The text catalogue read from the content's language files (i18n/en.json is "English", the default;
/// i18n/tr.json is "Other...", Turkish), with an overlay folder's entries added.
/// </summary>
public sealed class JsonTextCatalog : ITextCatalog
{
    private readonly TextCatalog inner;

    public JsonTextCatalog(string contentDir, string? overlayDir = null, string start = "English")
        : this(ContentLoader.LoadTexts(ContentFolder.Disk, contentDir, overlayDir), start) { }

    public JsonTextCatalog(Dictionary<string, Dictionary<string, string>> languages, string start = "English")
    {
        Languages = languages;
        inner = new TextCatalog(languages, start);
    }

    /// <summary>Every language by name, each from English key phrase to text.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Languages { get; }

    public string CurrentLanguage => inner.CurrentLanguage;

    public string Get(string key) => inner.Get(key);

    public void SelectLanguage(string name) => inner.SelectLanguage(name);
}
