namespace Velmora.Game.Services;

/// <summary>
/// A preference store that stands in for a saved game's file the game could not open (a second
/// copy holds it, it is damaged): the game plays in memory and can go back to the file.
/// </summary>
public interface IStoreRecovery
{
    /// <summary>Why the file is not in use, in the player's words; null once it is.</summary>
    string? Problem { get; }

    /// <summary>Whether moving the file aside is offered: not while another copy of the game holds it.</summary>
    bool CanStartNew { get; }

    /// <summary>Opens the file again; false, with <see cref="Problem"/> updated, when it still cannot be used.</summary>
    bool TryReopen();

    /// <summary>Moves the file aside, kept whole, and starts an empty saved game in its place; returns where the old file went.</summary>
    /// <exception cref="PreferenceStoreException">The file cannot be moved or the new one cannot be made.</exception>
    string StartNew();
}
