namespace Velmora.Game.Services;

/// <summary>The saved game's store cannot be opened or written; the message names the file.</summary>
public sealed class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message, Exception? inner = null) : base(message, inner) { }
}
