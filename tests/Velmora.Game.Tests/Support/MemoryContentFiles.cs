/*
 * Stands in for the content folder on disk with one dictionary from full path to text. Folders
 * have no entries of their own: they exist only as the leading parts of the stored paths.
 */
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Support;

/// <summary>Content files held in memory by their path with '/' between the parts: nothing on disk is read.</summary>
public sealed class MemoryContentFiles : IContentFiles
{
    /// <summary>
    /// Ordinal keys make names case-sensitive on every system.
    /// </summary>
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    /// <summary>Every file of a folder on disk, under the given name.</summary>
    public MemoryContentFiles CopyFrom(string diskFolder, string folder)
    {
        foreach (var path in Directory.EnumerateFiles(diskFolder, "*", SearchOption.AllDirectories))
            files[folder + "/" + Path.GetRelativePath(diskFolder, path).Replace('\\', '/')] = File.ReadAllText(path);
        return this;
    }

    public MemoryContentFiles Add(string path, string text)
    {
        files[path] = text;
        return this;
    }

    public bool Exists(string folder, string name) => files.ContainsKey(folder + "/" + name);

    public string ReadText(string folder, string name) =>
        files.TryGetValue(folder + "/" + name, out var text) ? text : throw new FileNotFoundException($"Could not find file '{folder}/{name}'.");

    /// <summary>
    /// Lists only direct subfolders: "a/b/c.txt" under "a" is cut to "b/c.txt" and gives ("b",
    /// "a/b"). A file lying directly in the folder has no slash left and is dropped.
    /// </summary>
    public IReadOnlyList<(string Name, string Folder)> Folders(string folder) =>
        files.Keys.Where(k => k.StartsWith(folder + "/", StringComparison.Ordinal))
            .Select(k => k[(folder.Length + 1)..])
            .Where(rest => rest.Contains('/'))
            .Select(rest => rest[..rest.IndexOf('/')])
            .Distinct()
            .Select(name => (name, folder + "/" + name))
            .ToList();
}
