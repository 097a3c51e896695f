using System.Globalization;
using Velmora.Game.Services;

namespace Velmora.SaveCrashProbe;

/// <summary>A whole save whose keys all carry one generation: the even keys as numbers, the odd ones as texts.</summary>
public static class SaveGeneration
{
    public static string Key(int i) => "k" + i.ToString("00", CultureInfo.InvariantCulture);

    public static void Write(IPreferenceStore store, int keys, int generation)
    {
        for (var i = 0; i < keys; i++)
        {
            if (i % 2 == 0) store.SetInt(Key(i), generation);
            else store.SetString(Key(i), generation.ToString(CultureInfo.InvariantCulture));
        }
    }

    public const string Stream = "restore";

    /// <summary>Every key replaced at once, with a record of the generation beside them; at most 20 records stay.</summary>
    public static void Restore(IPreferenceStore store, int keys, int generation)
    {
        var records = store.Records.Read(Stream);
        if (records.Count >= 20) store.Records.Remove(records.Take(records.Count - 19).Select(r => r.Id));
        store.Records.Append(Stream, generation, new string('r', 2000));
        store.ReplaceAll(Enumerable.Range(0, keys).Select(i => new KeyValuePair<string, object>(Key(i),
            i % 2 == 0 ? generation : generation.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>The generation of the first key; 0 for an empty store.</summary>
    public static int Read(IPreferenceStore store) => store.GetInt(Key(0));

    /// <summary>Every key's generation as it reads now; -1 for a key that is missing.</summary>
    public static int[] ReadAll(IPreferenceStore store, int keys) =>
        Enumerable.Range(0, keys).Select(i => !store.HasKey(Key(i)) ? -1
            : i % 2 == 0 ? store.GetInt(Key(i))
            : int.TryParse(store.GetString(Key(i)), NumberStyles.None, CultureInfo.InvariantCulture, out var g) ? g : -2).ToArray();
}
