using System.Text.Json;

namespace Velmora.Game.State;

/// <summary>The keys of a saved game as one JSON object: whole numbers as numbers, texts as strings, in key order.</summary>
public static class SaveKeysJson
{
    public static void Write(Utf8JsonWriter json, IEnumerable<KeyValuePair<string, object>> keys)
    {
        json.WriteStartObject();
        foreach (var (key, value) in keys.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            if (value is int i) json.WriteNumber(key, i);
            else json.WriteString(key, (string)value);
        }
        json.WriteEndObject();
    }

    /// <summary>The object's keys; a value that is neither a 32-bit whole number nor a string does not read.</summary>
    /// <exception cref="FormatException">A value of another kind, or a key given twice.</exception>
    public static Dictionary<string, object> Read(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new FormatException("the keys are not a JSON object");
        var keys = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            object value = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number when p.Value.TryGetInt32(out var i) => i,
                _ => throw new FormatException($"the key \"{p.Name}\" holds neither a whole number nor a text"),
            };
            if (!keys.TryAdd(p.Name, value)) throw new FormatException($"the key \"{p.Name}\" is given twice");
        }
        return keys;
    }

    public static byte[] ToBytes(IEnumerable<KeyValuePair<string, object>> keys)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer)) Write(json, keys);
        return buffer.ToArray();
    }
}
