using Velmora.Game.Content;
using Velmora.Game.Services;

namespace Velmora.Platform.Content;

/// <summary>Content read from folders on disk: the game's own beside the program, the --content folder and the mods.</summary>
public sealed class ContentFolder : IContentFiles
{
    /// <summary>One is enough: it keeps nothing between reads.</summary>
    public static readonly ContentFolder Disk = new();

    public bool Exists(string folder, string name) => File.Exists(Path.Combine(folder, name));

    public string ReadText(string folder, string name) => File.ReadAllText(Path.Combine(folder, name));

    public IReadOnlyList<(string Name, string Folder)> Folders(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetDirectories(folder).Select(d => (Path.GetFileName(d), d)).ToList()
            : [];

    /// <summary>The game's own content folder: next to the program, or found walking up from it.</summary>
    /// <exception cref="ContentException">No folder above holds the item catalogue.</exception>
    public static string FindShipped(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (var d = dir; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentLoader.ItemsFile))) return candidate;
        }
        throw new ContentException(ContentLoader.ItemsFile, "(folder)", $"no content folder found from {dir.FullName}");
    }
}
