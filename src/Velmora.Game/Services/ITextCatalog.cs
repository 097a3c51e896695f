namespace Velmora.Game.Services;

/// <summary>Looks English key phrases up in the current language.</summary>
public interface ITextCatalog
{
    /// <summary>The text of the key in the current language; the empty text when the language lacks it.</summary>
    string Get(string key);

    /// <summary>Makes the language of that name current ("English", "Other...").</summary>
    void SelectLanguage(string name);

    string CurrentLanguage { get; }
}
