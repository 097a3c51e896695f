using System.Text.Json;

namespace Velmora.Game.Content;

/// <summary>
/// Reads the catalogues from a content folder, optionally overlaid by a second folder whose files
/// replace the game's own and whose text entries are added, then checks every rule the game relies on.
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

    /// <summary>Text catalogue files and the language name each one holds.</summary>
    public static readonly (string File, string Language)[] Languages = [("en.json", "English"), ("tr.json", "Other...")];

    public static GameContent Load(string contentDir, string? overlayDir = null) =>
        Load(contentDir, overlayDir is null ? [] : [overlayDir]);

    /// <summary>The content folder with the overlays laid over it in order: the last one holding a file gives it.</summary>
    public static GameContent Load(string contentDir, IReadOnlyList<string> overlays)
    {
        string Pick(string file)
        {
            for (var i = overlays.Count - 1; i >= 0; i--)
                if (File.Exists(Path.Combine(overlays[i], file))) return Path.Combine(overlays[i], file);
            return Path.Combine(contentDir, file);
        }

        var texts = LoadTexts(contentDir, overlays);
        var content = new GameContent
        {
            Items = ReadFile<List<Item>>(Pick(ItemsFile)),
            Companies = ReadOptional<List<Company>>(Pick(CompaniesFile)) ?? new(),
            CompanyFields = ReadOptional<List<CompanyFieldLook>>(Pick(CompanyFieldsFile)) ?? new(),
            Investments = ReadOptional<List<Investment>>(Pick(InvestmentsFile)) ?? new(),
            Upgrades = ReadOptional<List<Skill>>(Pick(UpgradesFile)) ?? new(),
            SuperHumanSkills = ReadOptional<List<SuperHumanSkill>>(Pick(SuperHumanFile)) ?? new(),
            Ads = ReadOptional<List<AdCreative>>(Pick(AdsFile)) ?? new(),
            Texts = texts,
        };
        ContentRules.Check(content);
        return content;
    }

    /// <summary>The language files by language name, an overlay's entries added over the game's own.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTexts(string contentDir, string? overlayDir = null) =>
        LoadTexts(contentDir, overlayDir is null ? [] : [overlayDir]);

    /// <summary>The language files by language name, each overlay's entries added over those beneath it.</summary>
    public static Dictionary<string, Dictionary<string, string>> LoadTexts(string contentDir, IReadOnlyList<string> overlays)
    {
        var texts = new Dictionary<string, Dictionary<string, string>>();
        foreach (var (file, language) in Languages)
        {
            var merged = new Dictionary<string, string>();
            foreach (var dir in overlays.Prepend(contentDir))
            {
                var path = Path.Combine(dir, "i18n", file);
                if (!File.Exists(path)) continue;
                foreach (var (k, v) in ReadFile<Dictionary<string, string>>(path)) merged[k] = v;
            }
            texts[language] = merged;
        }
        return texts;
    }

    private static T? ReadOptional<T>(string path) where T : class =>
        File.Exists(path) ? ReadFile<T>(path) : null;

    private static T ReadFile<T>(string path)
    {
        var name = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, "(file)", $"cannot be read: {e.Message}");
        }
        try
        {
            return JsonSerializer.Deserialize(json, ContentJson.Reader<T>())
                ?? throw new ContentException(name, "(file)", "is empty");
        }
        catch (JsonException e)
        {
            throw new ContentException(name, e.Path ?? "(file)", e.Message);
        }
    }

    /// <summary>The game's own content folder: next to the program, or found walking up from it.</summary>
    public static string FindContentDir(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ItemsFile))) return candidate;
        }
        throw new ContentException(ItemsFile, "(folder)", $"no content folder found from {dir.FullName}");
    }
}
