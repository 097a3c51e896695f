using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Velmora.Server.Hosting;

namespace Velmora.Server.Tests.Support;

/// <summary>The server in the test process, on its own database, with the rate limit out of the way unless a test sets one.</summary>
public sealed class GameServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private GameServer(WebApplication app, TestDatabase database, CapturedLogs logs)
    {
        this.app = app;
        Database = database;
        Logs = logs;
        Client = new GameClient(app.GetTestClient());
    }

    /// <summary>The fixture catalogue: items 1, 3 and 4 are special.</summary>
    public static string ItemsFile => Path.Combine(AppContext.BaseDirectory, "Fixtures", "items.json");

    /// <summary>Sale limits out of the way, for tests that list many offers from one account; a test may set its own.</summary>
    public static (string Key, string Value)[] Unlimited =>
    [
        ("Velmora:SellLimits:RarePerDay", "1000000"),
        ("Velmora:SellLimits:SuperRarePerDay", "1000000"),
        ("Velmora:SellLimits:ExoticPerDay", "1000000"),
        ("Velmora:SellLimits:FoundOpenOffers", "1000000"),
    ];

    public TestDatabase Database { get; }

    public CapturedLogs Logs { get; }

    public GameClient Client { get; }

    public TestServer TestServer => app.GetTestServer();

    /// <summary>A service of the running server, to arrange what no request can (announcements).</summary>
    public T Services<T>()
        where T : notnull => app.Services.GetRequiredService<T>();

    public static async Task<GameServer> StartAsync(TestBackend backend, params (string Key, string Value)[] settings)
    {
        var database = await TestDatabase.CreateAsync(backend);
        var logs = new CapturedLogs();
        var app = ServerApp.Build([], builder =>
        {
            builder.WebHost.UseTestServer();
            builder.Configuration.AddInMemoryCollection(
            [
                new("Velmora:ItemsFile", ItemsFile),
                new("Velmora:RatePermits", "1000000"),
                .. Unlimited.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)),
                .. database.ServerSettings,
            ]);
            builder.Configuration.AddInMemoryCollection(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)));
            builder.Logging.ClearProviders().AddProvider(logs).SetMinimumLevel(LogLevel.Trace);
        });
        await ServerApp.PrepareAsync(app);
        await app.StartAsync();
        return new GameServer(app, database, logs);
    }

    public async ValueTask DisposeAsync()
    {
        await app.DisposeAsync();
        await Database.DisposeAsync();
    }
}
