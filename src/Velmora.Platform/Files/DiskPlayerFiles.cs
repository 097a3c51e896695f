using Velmora.Game.Services;

namespace Velmora.Platform.Files;

/// <summary>The player's files on disk. A file is written beside itself first and then moved over the old one, so a crash leaves one or the other whole.</summary>
public sealed class DiskPlayerFiles : IPlayerFiles
{
    /// <summary>One is enough: it keeps nothing between calls.</summary>
    public static readonly DiskPlayerFiles Instance = new();

    public string TempFolder => Path.GetTempPath();

    public void Write(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    public byte[] Read(string path) => File.ReadAllBytes(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public string FullPath(string path) => Path.GetFullPath(path);
}
