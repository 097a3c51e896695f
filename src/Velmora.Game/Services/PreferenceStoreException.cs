namespace Velmora.Game.Services;

/// <summary>The saved game's store cannot be opened or written; the message names the file.</summary>
public sealed class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message, Exception? inner = null) : base(message, inner) { }

    /// <summary>Another copy of the game holds the file: it is in use, not broken.</summary>
    public bool InUseElsewhere { get; init; }
}
