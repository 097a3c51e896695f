using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.Ui;
using Velmora.Platform;
using Velmora.Platform.Content;
using Velmora.TestSupport;

namespace Velmora.Bench;

/// <summary>
/// The status refresh with its save, on the memory store and on the SQLite store, beside the disk's
/// own limit for a durable save: the same keys written to a temp file, fsynced and renamed over the
/// last one. Each save follows a change like an action's (a day passes, money and a tap counted).
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string folder = "";
    private PlatformSetup sqliteSetup = null!;
    private GameHost sqliteHost = null!;
    private GameHost memoryHost = null!;
    private byte[] savedKeys = [];
    private string filePath = "";
    private string tempPath = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("velmora-bench-").FullName;
        sqliteSetup = PlatformServices.Create(new PlatformOptions { DataDir = Path.Combine(folder, "data"), Language = "en" });
        sqliteHost = Start(sqliteSetup.Content, sqliteSetup.Services);
        memoryHost = Start(ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()),
            TestServices.Create(store: new MemoryPreferenceStore()));

        savedKeys = JsonSerializer.SerializeToUtf8Bytes(sqliteSetup.Services.Store.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value));
        filePath = Path.Combine(folder, "save.json");
        tempPath = filePath + ".tmp";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        sqliteSetup.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "same bytes: write, fsync, rename")]
    public void FileFsyncRename()
    {
        using (var f = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
        {
            f.Write(savedKeys);
            f.Flush(flushToDisk: true);
        }
        File.Move(tempPath, filePath, overwrite: true);
    }

    [Benchmark(Description = "UpdateProperties, SQLite store")]
    public void SqliteSave() => Act(sqliteHost);

    [Benchmark(Description = "UpdateProperties, memory store")]
    public void MemorySave() => Act(memoryHost);

    [Benchmark(Description = "RedrawStatus (refresh, no save)")]
    public void RefreshWithoutSave() => memoryHost.Get<UIManager>().RedrawStatus();

    private static void Act(GameHost host)
    {
        var p = host.Player;
        p.ClickCount++;
        p.TimeStamp++;
        p.Money--;
        host.Get<UIManager>().UpdateProperties();
    }

    private static GameHost Start(GameContent content, GameServices services)
    {
        var host = new GameHost(content, services, seed: 1);
        host.Frame();
        if (!host.Dialogs.Answer("OK", "Bench")) throw new InvalidOperationException("the name entry did not open");
        host.Frame();
        return host;
    }
}
