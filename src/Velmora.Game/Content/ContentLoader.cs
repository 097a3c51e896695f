using System.Text.Json;
using Velmora.Game.Services;

namespace Velmora.Game.Content;

/// <summary>
/// Reads the catalogues from a content folder, optionally overlaid by a second folder whose files
/// replace the game's own and whose text entries are added, then checks every rule the game relies on.
/// The files come through the host's <see cref="IContentFiles"/>: the game itself never opens one.
/// </summary>
public static class ContentLoader
{
    public const string ItemsFile = "items.json";
    public const string CompaniesFile = "companies.json";
    public const string CompanyFieldsFile = "company-fields.json";
    public const string InvestmentsFile = "investments.json";
    public const string UpgradesFile = "upgrades.json";
    public const string SuperHumanFile = "superhuman.json";
    public const string AdsFile = "ads.json";

    /// <summary>The sub-folder of a content folder that holds the text catalogues.</summary>
    public const string TextsFolder = "i18n";

    /// <summary>Text catalogue files and the language name each one holds.</summary>
    public static readonly (string File, string Language)[] Languages = [("en.json", "English"), ("tr.json", "Other...")];

    public static GameContent Load(IContentFiles files, string contentDir, string? overlayDir = null) =>
        Load(files, contentDir, overlayDir is null ? [] : [overlayDir]);

    /// <summary>The content folder with the overlays laid over it in order: the last one holding a file gives it.</summary>
    public static GameContent Load(IContentFiles files, string contentDir, IReadOnlyList<string> overlays)
    {
        string Pick(string file)
        {
            for (var i = overlays.Count - 1; i >= 0; i--)
                if (files.Exists(overlays[i], file)) return overlays[i];
            return contentDir;
        }

        T Read<T>(string file) => ReadFile<T>(files, Pick(file), file);
        T? Optional<T>(string file) where T : class => ReadOptional<T>(files, Pick(file), file);

        var texts = LoadTexts(files, contentDir, overlays);
        var content = new GameContent
        {
            Items = Read<List<Item>>(ItemsFile),
            Companies = Optional<List<Company>>(CompaniesFile) ?? new(),
            CompanyFields = Optional<List<CompanyFieldLook>>(CompanyFieldsFile) ?? new(),
            Investments = Optional<List<Investment>>(InvestmentsFile) ?? new(),
            Upgrades = Optional<List<Skill>>(UpgradesFile) ?? new(),
            SuperHumanSkills = Optional<List<SuperHumanSkill>>(SuperHumanFile) ?? new(),
            Ads = Optional<List<AdCreative>>(AdsFile) ?? new(),
            Texts = texts,
        };
        ContentRules.Check(content);
        return content;
    }

    /// <summary>The language files by language name, an overlay's entries added over the game's own.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTexts(IContentFiles files, string contentDir, string? overlayDir = null) =>
        LoadTexts(files, contentDir, overlayDir is null ? [] : [overlayDir]);

    /// <summary>The language files by language name, each overlay's entries added over those beneath it.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTexts(IContentFiles files, string contentDir, IReadOnlyList<string> overlays)
    {
        var texts = new Dictionary<string, Dictionary<string, string>>();
        foreach (var (file, language) in Languages)
        {
            var merged = new Dictionary<string, string>();
            foreach (var dir in overlays.Prepend(contentDir))
            {
                var name = TextsFolder + "/" + file;
                if (!files.Exists(dir, name)) continue;
                foreach (var (k, v) in ReadFile<Dictionary<string, string>>(files, dir, name)) merged[k] = v;
            }
            texts[language] = merged;
        }
        return texts;
    }

    private static T? ReadOptional<T>(IContentFiles files, string dir, string name) where T : class =>
        files.Exists(dir, name) ? ReadFile<T>(files, dir, name) : null;

    /// <summary>The file's JSON; a failure is told by the file's own name, without its folder.</summary>
    private static T ReadFile<T>(IContentFiles files, string dir, string name)
    {
        var shown = name[(name.LastIndexOf('/') + 1)..];
        string json;
        try
        {
            json = files.ReadText(dir, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shown, "(file)", $"cannot be read: {e.Message}");
        }
        try
        {
            return JsonSerializer.Deserialize(json, ContentJson.Reader<T>())
                ?? throw new ContentException(shown, "(file)", "is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(shown, e.Path ?? "(file)", e.Message);
        }
    }
}
