/*
 * Runs the same steps against the disk and memory versions of IPlayerFiles, so that code tested in
 * memory can rely on the same behaviour on disk. A last test exports through a game host that has
 * no disk.
 */
using System.Text;
using Velmora.Game.Services;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Files;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Platform;

/// <summary>The player's files on disk and in memory keep the same promises: a file is written whole, into a folder that is there.</summary>
public sealed class PlayerFilesTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("disk")]
    [InlineData("memory")]
    public void AFileIsReplacedWholeAndAMissingFolderIsRefusedUntilMade(string kind)
    {
        IPlayerFiles files = kind == "disk" ? DiskPlayerFiles.Instance : new MemoryPlayerFiles();
        var root = kind == "disk" ? temp.Path : "/saves";
        // The temporary folder already exists on disk, but memory starts without "/saves", and a
        // write there would be refused.
        if (kind == "memory") files.CreateFolder(root);
        var file = root + "/life.json";

        files.Write(file, [1, 2, 3]);
        // The second content is shorter on purpose: writing over the old bytes in place would
        // leave [4, 5, 3].
        files.Write(file, [4, 5]);
        Assert.Equal([4, 5], files.Read(file));
        Assert.Equal(file, files.FullPath(file));

        var nested = root + "/exports/lives.csv";
        Assert.Throws<DirectoryNotFoundException>(() => files.Write(nested, [1]));
        // Accepts subclasses of IOException too, whereas the write above must throw exactly
        // DirectoryNotFoundException.
        Assert.ThrowsAny<IOException>(() => files.Read(nested));
        files.CreateFolder(root + "/exports");
        files.Write(nested, [6]);
        Assert.Equal([6], files.Read(nested));
        // Lists only the top folder, so "exports" does not count; a temporary file left behind by
        // Write would show up here.
        if (kind == "disk") Assert.Equal(["life.json"], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AGameWithoutADiskExportsItsLivesIntoMemory()
    {
        var host = Fixture.Host();
        var path = host.Context.History.Export("lives.csv", "Name,Days\n");
        Assert.Equal("Name,Days\n", Encoding.UTF8.GetString(host.Services.Files.Read(path)));
    }
}
