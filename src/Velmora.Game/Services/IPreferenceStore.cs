namespace Velmora.Game.Services;

/// <summary>The key-value store that holds the saved game: 32-bit integers and texts by key.</summary>
public interface IPreferenceStore
{
    /// <summary>Where the store lives, for messages to the player (a file path, or a name).</summary>
    string Location { get; }

    bool HasKey(string key);

    /// <summary>The integer under the key; 0 when the key is missing.</summary>
    int GetInt(string key);

    /// <summary>The text under the key; the empty text when the key is missing.</summary>
    string GetString(string key);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    /// <summary>
    /// Stages the whole set of keys: the next <see cref="Save"/> leaves exactly these, in its one
    /// transaction, so a crash finds the keys before or after, never a mix. Records are not touched.
    /// </summary>
    void ReplaceAll(IEnumerable<KeyValuePair<string, object>> keys);

    /// <summary>Removes every key, durably at once.</summary>
    void DeleteAll();

    /// <summary>Makes everything written so far permanent, all or nothing.</summary>
    /// <exception cref="PreferenceStoreException">The store cannot be written; nothing saved before is lost.</exception>
    void Save();

    /// <summary>Every key with its value (int or string), as it would be read now.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();

    /// <summary>Copies the raw keys beside the store and returns where the copy is.</summary>
    string BackupRawKeys();

    /// <summary>Records kept in the same file and written by the same <see cref="Save"/>.</summary>
    ISaveRecords Records { get; }
}
