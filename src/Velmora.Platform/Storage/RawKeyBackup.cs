using System.Text.Json;
using Velmora.Game.State;

namespace Velmora.Platform.Storage;

/// <summary>A saved game that does not read is copied aside as plain JSON, so nothing the player had is lost.</summary>
public static class RawKeyBackup
{
    public const string Prefix = "prefs-unreadable-";

    /// <summary>
    /// Writes the keys to the first free <c>prefs-unreadable-N.json</c> in the folder and reads the
    /// file back; returns its path only once it holds every key exactly.
    /// </summary>
    /// <exception cref="IOException">The copy cannot be written, or it does not read back the same.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static string Write(string folder, IReadOnlyList<KeyValuePair<string, object>> keys)
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"{Prefix}{n}.json");
            FileStream file;
            try
            {
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                continue;
            }
            using (file)
            {
                using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                    SaveKeysJson.Write(json, keys);
                file.Flush(flushToDisk: true);
            }
            ReadBack(path, keys);
            return path;
        }
    }

    private static void ReadBack(string path, IReadOnlyList<KeyValuePair<string, object>> keys)
    {
        Dictionary<string, object> back;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            back = SaveKeysJson.Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new IOException($"the copy {path} does not read back ({e.Message})", e);
        }
        if (back.Count != keys.Count || keys.Any(kv => !back.TryGetValue(kv.Key, out var v) || !v.Equals(kv.Value)))
            throw new IOException($"the copy {path} does not read back the same as the saved game");
    }
}
