using Velmora.Game.Services;

namespace Velmora.TestSupport;

/// <summary>Player files kept in memory by their full path, so a test exports and imports without touching the disk.</summary>
public sealed class MemoryPlayerFiles : IPlayerFiles
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> folders = new(StringComparer.Ordinal) { "/" };

    public string TempFolder => "/tmp";

    public void Write(string path, byte[] bytes)
    {
        var full = FullPath(path);
        var folder = full[..Math.Max(1, full.LastIndexOf('/'))];
        if (!folders.Contains(folder)) throw new DirectoryNotFoundException($"Could not find a part of the path '{full}'.");
        files[full] = bytes.ToArray();
    }

    public byte[] Read(string path) =>
        files.TryGetValue(FullPath(path), out var bytes) ? bytes.ToArray() : throw new FileNotFoundException($"Could not find file '{FullPath(path)}'.");

    public void CreateFolder(string path)
    {
        for (var folder = FullPath(path).TrimEnd('/'); folder.Length > 0; folder = folder[..folder.LastIndexOf('/')])
            folders.Add(folder);
    }

    /// <summary>The working folder of a host without a disk is the root.</summary>
    public string FullPath(string path)
    {
        if (path.Length == 0) throw new ArgumentException("The path is empty.", nameof(path));
        return path.StartsWith('/') ? path : "/" + path;
    }
}
