namespace Velmora.Game.Services;

/// <summary>
/// The files the player asks for by name: a life exported or imported, a table of lives. The host owns
/// the disk; the game only names the path the player chose or the game offered.
/// </summary>
/// <remarks>Every member throws <see cref="System.IO.IOException"/>, <see cref="UnauthorizedAccessException"/>,
/// <see cref="ArgumentException"/> or <see cref="NotSupportedException"/> for a path that cannot be used.</remarks>
public interface IPlayerFiles
{
    /// <summary>Writes the whole file: whoever reads it finds the old file or the new one, never a part.</summary>
    void Write(string path, byte[] bytes);

    /// <summary>The whole file.</summary>
    byte[] Read(string path);

    /// <summary>Makes the folder, and those above it, when missing.</summary>
    void CreateFolder(string path);

    /// <summary>The full form of a path the player typed, taken from the game's working folder.</summary>
    string FullPath(string path);

    /// <summary>The system's folder for passing files on, for a game whose saves have no folder of their own.</summary>
    string TempFolder { get; }
}
