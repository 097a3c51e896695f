/*
 * Puts many writes on the SQLite store at once and checks how they share commits, what one failing
 * write does to its neighbours, and that an unchanged login costs no write. Each test starts its
 * own server, does its set-up through the client, then reaches the store behind it. GroupCounts
 * gives running totals of commits and writes, so a test reads them before and after and works with
 * the difference.
 */
using Velmora.Server.Storage;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class GroupCommitTests
{
    [Fact]
    public async Task ConcurrentWritesShareCommitsAndEachHappensOnce()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var tokens = await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => server.Client.RegisterAsync()));
        var store = (SqliteGameStore)server.Services<IGameStore>();
        // Read after the registrations, so that whatever they added to the totals stays out of the
        // difference.
        var (groupsBefore, writesBefore) = store.GroupCounts;

        var offers = await Task.WhenAll(tokens.SelectMany(token => Enumerable.Range(1, 10).Select(price => server.Client.SellAsync(token, 1, price))));

        var (groups, writes) = store.GroupCounts;
        Assert.Equal(640, writes - writesBefore);
        // Fewer than 320 commits for 640 writes means that more than two writes share a commit on
        // average.
        Assert.True(groups - groupsBefore < 640 / 2, $"{groups - groupsBefore} commits for 640 writes");
        Assert.Equal(640, offers.Distinct().Count());
        Assert.Equal(640, await server.Database.ScalarAsync("SELECT COUNT(*) FROM offers"));
    }

    [Fact]
    public async Task AWriteThatFailsLeavesTheRestOfItsGroupCommitted()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var seller = await server.Client.RegisterAsync();
        var store = (SqliteGameStore)server.Services<IGameStore>();

        // Announcements are written straight through the store: a null text breaks its NOT NULL.
        var writes = Enumerable.Range(0, 200).Select(i => i % 10 == 0
            ? (Task)Assert.ThrowsAnyAsync<Exception>(() => store.AddAnnouncementAsync(null!))
            : store.AddAnnouncementAsync($"news {i}")).ToList();
        // Completes without throwing only if each null text failed for its own caller and no valid
        // one did.
        await Task.WhenAll(writes);

        // The null texts are i = 0, 10, ..., 190, which is 20 of 200, so 180 remain.
        Assert.Equal(180, (await store.ListAnnouncementsAsync()).Count);
        Assert.True(await server.Client.SellAsync(seller, 1, 5) > 0);
    }

    [Fact]
    public async Task ALoginThatChangesNothingWritesNothing()
    {
        await using var server = await GameServer.StartAsync(TestBackend.Sqlite);
        var token = await server.Client.RegisterAsync();
        await server.Client.AuthAsync(token, click: 4, money: 90);
        var store = (SqliteGameStore)server.Services<IGameStore>();
        var before = store.GroupCounts;

        await server.Client.AuthAsync(token, click: 4, money: 90);
        var same = store.GroupCounts;
        await server.Client.AuthAsync(token, click: 5, money: 90);

        // Compares commits and writes together: the repeated login may move neither.
        Assert.Equal(before, same);
        Assert.Equal(before.Writes + 1, store.GroupCounts.Writes);
    }
}
