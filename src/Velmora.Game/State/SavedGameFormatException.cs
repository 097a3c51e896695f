namespace Velmora.Game.State;

/// <summary>A saved value that does not have the type or the form the game writes; the load stops before anything is applied.</summary>
public sealed class SavedGameFormatException : Exception
{
    public SavedGameFormatException(string key, string value, string why = "does not read")
        : base($"the saved value of \"{key}\" {why}: \"{Shorten(value)}\"")
    {
        Key = key;
    }

    public string Key { get; }

    private static string Shorten(string value) => value.Length > 80 ? value[..80] + "…" : value;
}
