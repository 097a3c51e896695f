using System.Text.Json;

namespace Velmora.Platform.Storage;

/// <summary>A saved game that does not read is copied aside as plain JSON, so nothing the player had is lost.</summary>
public static class RawKeyBackup
{
    public const string Prefix = "prefs-unreadable-";

    /// <summary>Writes the keys to the first free <c>prefs-unreadable-N.json</c> in the folder; returns its path.</summary>
    public static string Write(string folder, IEnumerable<KeyValuePair<string, object>> keys)
    {
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"{Prefix}{n}.json");
            FileStream file;
            try
            {
                file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(path))
            {
                continue;
            }
            using (file)
            {
                using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in keys)
                    {
                        if (value is int i) json.WriteNumber(key, i);
                        else json.WriteString(key, value.ToString());
                    }
                    json.WriteEndObject();
                }
                file.Flush(flushToDisk: true);
            }
            return path;
        }
    }
}
