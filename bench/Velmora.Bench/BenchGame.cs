using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Platform.Content;
using Velmora.Platform.Storage;
using Velmora.TestSupport;

namespace Velmora.Bench;

/// <summary>Where a benchmark's game keeps its save.</summary>
public enum StoreKind { Memory, Sqlite }

/// <summary>A named game on the shipped content, saving to memory or to a fresh SQLite file, for a benchmark to act in.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly SqlitePreferenceStore? sqlite;
    private readonly string? folder;

    private BenchGame(GameHost host, SqlitePreferenceStore? sqlite, string? folder)
    {
        Host = host;
        this.sqlite = sqlite;
        this.folder = folder;
    }

    public GameHost Host { get; }

    /// <param name="before">Runs on the host before the first frame (a switch the start must already see).</param>
    public static BenchGame Start(StoreKind kind, Action<GameHost>? before = null)
    {
        IPreferenceStore store = new MemoryPreferenceStore();
        SqlitePreferenceStore? sqlite = null;
        string? folder = null;
        if (kind == StoreKind.Sqlite)
        {
            folder = Directory.CreateTempSubdirectory("velmora-bench-").FullName;
            store = sqlite = SqlitePreferenceStore.Open(folder);
        }
        var host = new GameHost(ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()), TestServices.Create(store: store), seed: 1);
        before?.Invoke(host);
        host.Frame();
        host.Dialogs.Answer("OK", "Bench");
        host.Frame();
        return new BenchGame(host, sqlite, folder);
    }

    public void Dispose()
    {
        sqlite?.Dispose();
        if (folder is not null) Directory.Delete(folder, recursive: true);
    }
}
