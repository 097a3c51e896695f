namespace Velmora.Game.Services;

/// <summary>
/// Where the catalogues, the texts and the mods are read from. The game names a folder the host gave
/// it and a file inside it; the host owns the disk, so the game's rules can be checked on files held in memory.
/// </summary>
public interface IContentFiles
{
    /// <summary>Whether the folder holds the file (a name may go through a sub-folder: "i18n/en.json").</summary>
    bool Exists(string folder, string name);

    /// <summary>The whole text of the file.</summary>
    /// <exception cref="System.IO.IOException">The file is missing or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    string ReadText(string folder, string name);

    /// <summary>The folders directly inside a folder, each by its own name and by the folder to pass back; none when the folder is missing.</summary>
    IReadOnlyList<(string Name, string Folder)> Folders(string folder);
}
