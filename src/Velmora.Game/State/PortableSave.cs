using System.Security.Cryptography;
using System.Text.Json;
using Velmora.Game.Services;

namespace Velmora.Game.State;

/// <summary>A saved game file that cannot be imported; the message says why, and nothing was changed.</summary>
public sealed class PortableSaveException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The whole life in one JSON file: a format name and version, a SHA-256 checksum of the keys, and
/// every key of the saved game as it is stored. An import is checked exactly as a saved game is
/// at a start, and a file that does not read changes nothing.
/// </summary>
public static class PortableSave
{
    public const string Format = "velmora-saved-game";
    public const int Version = 1;

    public static byte[] Write(IEnumerable<KeyValuePair<string, object>> keys)
    {
        var list = keys.ToList();
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("checksum", Checksum(list));
            json.WritePropertyName("keys");
            SaveKeysJson.Write(json, list);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The keys of a file that passes every check of a saved game.</summary>
    /// <exception cref="PortableSaveException">The file is not a saved game of this format, is damaged, or its keys do not read.</exception>
    public static Dictionary<string, object> Read(byte[] file, int itemCount)
    {
        Dictionary<string, object> keys;
        string? checksum;
        try
        {
            using var doc = JsonDocument.Parse(file);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                throw new PortableSaveException("it is not a saved game file");
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != Version)
                throw new PortableSaveException($"its format version is not {Version}");
            checksum = root.TryGetProperty("checksum", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            if (!root.TryGetProperty("keys", out var k)) throw new PortableSaveException("it holds no keys");
            keys = SaveKeysJson.Read(k);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new PortableSaveException("it is not whole JSON (" + e.Message + ")", e);
        }
        if (checksum != Checksum(keys)) throw new PortableSaveException("its checksum does not match its keys (the file was changed or damaged)");
        if (!keys.TryGetValue(SaveKeys.SavedGame, out var saved)) throw new PortableSaveException("it holds no saved game");
        if (saved is 1 or 2) throw new PortableSaveException("it holds a saved game of an old version");
        try
        {
            SavedGameCheck.Check(keys, itemCount);
        }
        catch (SavedGameFormatException e)
        {
            throw new PortableSaveException(e.Message, e);
        }
        return keys;
    }

    /// <summary>Writes the store's keys to the file, whole or not at all.</summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be written there.</exception>
    public static void Export(IPreferenceStore store, IPlayerFiles files, string path) =>
        files.Write(path, Write(store.Snapshot()));

    /// <summary>
    /// Reads and checks the file, then puts its keys in place of the store's in one save; the life
    /// they replace becomes a restore point in the same save. The caller reloads the scene.
    /// </summary>
    /// <returns>Whether a life was there and became a restore point.</returns>
    /// <exception cref="PortableSaveException">The file cannot be read or does not pass the check; nothing changed.</exception>
    /// <exception cref="PreferenceStoreException">The store cannot be written; nothing changed on disk.</exception>
    public static bool Import(IPreferenceStore store, IPlayerFiles files, RestorePoints points, string path, int itemCount)
    {
        byte[] file;
        try
        {
            file = files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new PortableSaveException(e.Message, e);
        }
        var keys = Read(file, itemCount);
        var replaced = store.HasKey(SaveKeys.SavedGame);
        if (replaced) points.Take(RestoreReasons.Import, store.GetInt(SaveKeys.Time));
        points.Replace(keys);
        return replaced;
    }

    private static string Checksum(IEnumerable<KeyValuePair<string, object>> keys) =>
        "sha256:" + Convert.ToHexStringLower(SHA256.HashData(SaveKeysJson.ToBytes(keys)));
}
