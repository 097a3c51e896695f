using System.Globalization;
using System.Text.Json;
using Velmora.Game.Hosting;

namespace Velmora.Platform.Settings;

/// <summary>
/// <c>settings.json</c> in the data folder: written with the defaults on the first start, read on
/// every start, and written whole again when the player changes a setting in the game. A setting
/// that does not read keeps its default and leaves a message for the host to show; the file as the
/// player wrote it is then copied aside before the game ever writes over it.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    public const double MinVideoSeconds = 1, MaxVideoSeconds = 300;
    public const double MinCloseDelaySeconds = 0, MaxCloseDelaySeconds = 60;

    private static readonly JsonDocumentOptions Lenient = new()
    {
        // The file is edited by hand.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Every setting the file may hold, by name, with how it is read into the settings.</summary>
    private static readonly Dictionary<string, Func<JsonElement, GameSettings, string?>> Readers =
        new(StringComparer.OrdinalIgnoreCase)
        {
            [nameof(GameSettings.ServerRootUrl)] = (v, s) => ServerRoot(v, out var url) is { } why ? why : Set(() => s.ServerRootUrl = url),
            [nameof(GameSettings.AdsEnabled)] = (v, s) => v.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? Set(() => s.AdsEnabled = v.GetBoolean())
                : "is not true or false",
            [nameof(GameSettings.RewardedVideoSeconds)] = (v, s) =>
                Seconds(v, MinVideoSeconds, MaxVideoSeconds, out var x) is { } why ? why : Set(() => s.RewardedVideoSeconds = x),
            [nameof(GameSettings.InterstitialCloseDelaySeconds)] = (v, s) =>
                Seconds(v, MinCloseDelaySeconds, MaxCloseDelaySeconds, out var x) is { } why ? why : Set(() => s.InterstitialCloseDelaySeconds = x),
            [nameof(GameSettings.RewardedAdUnitId)] = (v, s) => Id(v, out var id) is { } why ? why : Set(() => s.RewardedAdUnitId = id),
            [nameof(GameSettings.InterstitialAdUnitId)] = (v, s) => Id(v, out var id) is { } why ? why : Set(() => s.InterstitialAdUnitId = id),
            [nameof(GameSettings.Language)] = (v, s) => v.ValueKind == JsonValueKind.String && v.GetString() is "" or "en" or "tr"
                ? Set(() => s.Language = v.GetString()!)
                : "is not \"en\", \"tr\" or \"\" (the system's language)",
            [nameof(GameSettings.SoundOn)] = (v, s) => Flag(v, b => s.SoundOn = b),
            [nameof(GameSettings.Volume)] = (v, s) =>
                Whole(v, GameSettings.MinVolume, GameSettings.MaxVolume, out var x) is { } why ? why : Set(() => s.Volume = x),
            [nameof(GameSettings.InterfaceSize)] = (v, s) =>
                Whole(v, GameSettings.MinInterfaceSize, GameSettings.MaxInterfaceSize, out var x) is { } why ? why : Set(() => s.InterfaceSize = x),
            [nameof(GameSettings.ReducedMotion)] = (v, s) => Flag(v, b => s.ReducedMotion = b),
            [nameof(GameSettings.ColourSafeBars)] = (v, s) => Flag(v, b => s.ColourSafeBars = b),
        };

    /// <summary>Name of the copy kept of a settings file that did not read, before the game writes over it.</summary>
    public const string AsideName = "settings-unreadable-{0}.json";

    /// <summary>Reads the folder's settings, creating the file with the defaults when there is none.</summary>
    public static GameSettings Load(string folder, ICollection<string> messages)
    {
        var path = Path.Combine(folder, FileName);
        var settings = new GameSettings();
        if (!File.Exists(path))
        {
            WriteDefaults(path, messages);
            return settings;
        }
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            messages.Add($"The settings file {path} cannot be read ({e.Message}); every setting has its default.");
            return settings;
        }
        var problems = new List<string>();
        Read(json, path, settings, problems);
        if (problems.Count > 0)
        {
            // The game writes the file when a setting changes: what the player wrote is kept aside first.
            if (KeepAside(folder, json) is { } aside) problems[0] += $" The file as it was is kept as {aside}.";
            foreach (var p in problems) messages.Add(p);
        }
        return settings;
    }

    /// <summary>Copies the text to the first free numbered name beside the settings; null when it cannot be written.</summary>
    private static string? KeepAside(string folder, string json)
    {
        for (var n = 1; n < 1000; n++)
        {
            var path = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, AsideName, n));
            if (File.Exists(path)) continue;
            try
            {
                using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                using var w = new StreamWriter(f);
                w.Write(json);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>
    /// Writes every setting, whole: into a new file that is flushed to the disk and then renamed over the
    /// old one, so the file is always either the last settings or the ones before. The server root is
    /// written as the file had it (a --server option is for one run). Returns why it could not, or null.
    /// </summary>
    public static string? Save(string folder, GameSettings settings, string serverRootInFile)
    {
        var path = Path.Combine(folder, FileName);
        var temp = path + ".new";
        try
        {
            var node = JsonSerializer.SerializeToNode(settings, SettingsJsonContext.Default.GameSettings)!.AsObject();
            node[nameof(GameSettings.ServerRootUrl)] = serverRootInFile;
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(f, new JsonWriterOptions { Indented = true })) node.WriteTo(w);
                f.WriteByte((byte)'\n');
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return $"The settings cannot be written to {path} ({e.Message}); they hold for this game only.";
        }
    }

    /// <summary>Applies the settings that read; a message for each one that does not.</summary>
    public static void Read(string json, string path, GameSettings settings, ICollection<string> messages)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Lenient);
        }
        catch (JsonException e)
        {
            messages.Add($"The settings file {path} is not valid JSON ({e.Message}); every setting has its default and the file is left as it is.");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                messages.Add($"The settings file {path} does not hold one object of settings; every setting has its default.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!Readers.TryGetValue(p.Name, out var read))
                {
                    messages.Add($"The setting \"{p.Name}\" in {path} is not one the game knows; it is ignored.");
                    continue;
                }
                if (read(p.Value, settings) is { } why)
                    messages.Add($"The setting \"{p.Name}\" in {path}: {p.Value.GetRawText()} {why}; the default {DefaultText(p.Name)} is used.");
            }
        }
    }

    /// <summary>The file as it is first written: every setting with its default.</summary>
    public static string DefaultsJson() => JsonSerializer.Serialize(new GameSettings(), SettingsJsonContext.Default.GameSettings) + "\n";

    private static void WriteDefaults(string path, ICollection<string> messages)
    {
        var temp = path + ".new";
        try
        {
            File.WriteAllText(temp, DefaultsJson());
            // No overwrite: a file the player put there meanwhile wins.
            File.Move(temp, path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (!File.Exists(path))
                messages.Add($"The settings file {path} cannot be created ({e.Message}); every setting has its default.");
        }
    }

    private static string? Flag(JsonElement v, Action<bool> set)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "is not true or false";
        set(v.GetBoolean());
        return null;
    }

    private static string? Whole(JsonElement v, int min, int max, out int x)
    {
        x = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out x)) return "is not a whole number";
        if (x < min || x > max) return $"is out of range ({min} to {max})";
        return null;
    }

    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    private static string? ServerRoot(JsonElement v, out string url)
    {
        url = "";
        return v.ValueKind == JsonValueKind.String ? CheckServerRoot(v.GetString()!, out url) : "is not a text";
    }

    /// <summary>Why the text is no server root, or null with the root (ending in "/") in <paramref name="url"/>.</summary>
    public static string? CheckServerRoot(string value, out string url)
    {
        url = "";
        var text = value.Trim();
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "is not an http:// or https:// address";
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
            return "has a ? or # part, so the script name cannot follow it";
        // Requests go to the root followed straight by the script name.
        url = text.EndsWith('/') ? text : text + "/";
        return null;
    }

    private static string? Seconds(JsonElement v, double min, double max, out double seconds)
    {
        seconds = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var x)) return "is not a number";
        if (x < min || x > max)
            return $"is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} seconds)";
        seconds = x;
        return null;
    }

    private static string? Id(JsonElement v, out string id)
    {
        id = "";
        if (v.ValueKind != JsonValueKind.String) return "is not a text";
        if (string.IsNullOrWhiteSpace(v.GetString())) return "is empty";
        id = v.GetString()!.Trim();
        return null;
    }

    private static string DefaultText(string name) =>
        JsonSerializer.SerializeToElement(new GameSettings(), SettingsJsonContext.Default.GameSettings).EnumerateObject()
            .First(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)).Value.GetRawText();
}
