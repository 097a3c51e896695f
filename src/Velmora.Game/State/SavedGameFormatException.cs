namespace Velmora.Game.State;

/// <summary>A saved value that does not have the form the game writes; the load stops before anything is applied.</summary>
public sealed class SavedGameFormatException : Exception
{
    public SavedGameFormatException(string key, string value)
        : base($"the saved value of \"{key}\" does not read: \"{(value.Length > 80 ? value[..80] + "…" : value)}\"")
    {
        Key = key;
    }

    public string Key { get; }
}
