/*
 * Plays four games against a real market while messages get lost or the server process is killed,
 * then checks that money and item copies add up. StartGamesAsync registers the players, PlayAsync
 * makes one random move, and SettleAndCheckAsync drains what still waits and compares the games
 * with the database. The transport passed to each call decides what gets lost: null means that no
 * answer came, and the game keeps the request to send again.
 */
using System.Text.Json;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>Honest games on a market that loses requests and answers, or dies under them: nothing is lost or made.</summary>
public sealed class LostAnswerTests
{
    private const int Players = 4;
    private const long StartingCash = 500;
    /// <summary>
    /// Items that the market accepts for sale; the totals at the end are checked for each of them.
    /// </summary>
    private static readonly int[] Tradable = [1, 3, 4];

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task LostRequestsAndAnswersNeitherLoseNorMakeMoneyOrCopies(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        // One seeded generator drives losses and moves alike. The steps run one after another, so
        // sharing it needs no lock.
        var random = new Random(7);
        HonestGame.Transport lossy = async fields =>
        {
            // One roll decides both losses. At 0.10 nothing is sent; at 0.20 the server handles
            // the request but the game sees null; from 0.35 on the answer gets through.
            var roll = random.NextDouble();
            if (roll < 0.15)
            {
                return null; // the request never arrived
            }

            var answer = await server.Client.PostAsync(fields);
            return roll < 0.35 ? null : answer; // or its answer never came back
        };
        HonestGame.Transport reliable = async fields => await server.Client.PostAsync(fields);

        // Set-up loses nothing, so each game starts from a login that was answered.
        var games = await StartGamesAsync(server.Client, reliable);
        for (var step = 0; step < 600; step++)
        {
            await PlayAsync(games[random.Next(Players)], () => server.Client, lossy, random);
        }

        await SettleAndCheckAsync(games, server.Database, reliable);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task AServerKilledUnderTheMarketNeitherLosesNorMakesMoneyOrCopies(TestBackend backend)
    {
        await using var database = await TestDatabase.CreateAsync(backend);
        // This variable is replaced after each kill. The transport reads it at the moment of
        // sending, so a request left over from a dead process is sent again to the new one.
        var server = await ServerProcess.StartAsync(database.ServerArguments);
        try
        {
            // A request the server died under, or answered "busy", may or may not have been applied: the game sends it again.
            HonestGame.Transport transport = fields => server.Client.TryPostAsync(fields);
            var games = await StartGamesAsync(server.Client, transport);

            var steps = 0;
            for (var kill = 0; kill < 6; kill++)
            {
                using var stop = new CancellationTokenSource();
                var players = games.Select((game, i) => Task.Run(async () =>
                {
                    // Players run in parallel and Random is not thread-safe, so each has its own.
                    // The seed differs by round and player: kill 2, player 1 gives 2 * 4 + 1 = 9.
                    var random = new Random((kill * Players) + i);
                    while (!stop.IsCancellationRequested)
                    {
                        await PlayAsync(game, () => server.Client, transport, random);
                        Interlocked.Increment(ref steps);
                    }
                })).ToList();

                // Enough play between kills, then a kill at a moment that differs from round to round.
                var target = Volatile.Read(ref steps) + 60;
                // Waits for 60 more steps by all players together, but for no more than about 600
                // * 50 ms = 30 s, so a stalled market cannot hang the test here.
                for (var wait = 0; Volatile.Read(ref steps) < target && wait < 600; wait++)
                {
                    await Task.Delay(50);
                }

                await Task.Delay(kill * 37);
                // The kill comes before the stop signal, so players are still sending when the
                // process dies. They must all have ended before the server is replaced, or an old
                // task would play the same game as the next round's task.
                await server.KillAsync();
                await stop.CancelAsync();
                await Task.WhenAll(players);
                await server.DisposeAsync();
                server = await ServerProcess.StartAsync(database.ServerArguments);
            }

            await SettleAndCheckAsync(games, database, transport);
        }
        finally
        {
            // Disposes the process started last; those before it were disposed within the loop.
            await server.DisposeAsync();
        }
    }

    private static async Task<HonestGame[]> StartGamesAsync(GameClient client, HonestGame.Transport transport)
    {
        var games = new HonestGame[Players];
        for (var i = 0; i < Players; i++)
        {
            // Six copies of each item for each player: 4 * 6 = 24 of an item in all, the sum
            // checked at the end.
            games[i] = new HonestGame(await client.RegisterAsync(), StartingCash, Tradable.ToDictionary(item => item, _ => 6));
            await games[i].LoginAsync(transport);
        }

        return games;
    }

    // One thing a player does: first what still waits for an answer, then a sale, a purchase or a login.
    private static async Task PlayAsync(HonestGame game, Func<GameClient> client, HonestGame.Transport transport, Random random)
    {
        await game.ResendAsync(transport);
        // 0 to 3 sells, 4 to 7 buys, 8 and 9 log in: 40, 40 and 20 percent of the moves.
        var choice = random.Next(10);
        if (choice < 4)
        {
            var held = game.Items.Where(i => i.Value > 0).Select(i => i.Key).ToList();
            if (held.Count > 0)
            {
                await game.SellAsync(transport, held[random.Next(held.Count)], random.Next(1, 120));
            }
        }
        else if (choice < 8)
        {
            JsonElement list;
            try
            {
                // The client comes through a function so that the current server is asked. Listing
                // changes nothing, so a failure just ends this move and leaves nothing to send
                // again.
                list = await client().ListAsync(0);
            }
            catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException or ObjectDisposedException)
            {
                return;
            }

            // Leaves out the offers that the game knows as its own and those it cannot pay for,
            // since an honest game would not try them.
            var affordable = list.GetProperty("info").EnumerateArray()
                .Select(o => (Id: o.GetProperty("id").GetInt64(), Item: o.GetProperty("itemid").GetInt32(), Price: o.GetProperty("price").GetInt64()))
                .Where(o => !game.OnMarket.Contains(o.Id) && o.Price <= game.Cash)
                .ToList();
            if (affordable.Count > 0)
            {
                var offer = affordable[random.Next(affordable.Count)];
                await game.BuyAsync(transport, offer.Id, offer.Item, offer.Price);
            }
        }
        else if (!game.LoginWaiting)
        {
            // Reached only when no earlier login still waits for its answer.
            await game.LoginAsync(transport);
        }
    }

    private static async Task SettleAndCheckAsync(HonestGame[] games, TestDatabase database, HonestGame.Transport transport)
    {
        // Every game connects until nothing waits, then logs in twice: the payments come home and the last one is confirmed.
        foreach (var game in games)
        {
            for (var attempt = 0; game.Waiting > 0; attempt++)
            {
                // Bounds the loop: a request that is never answered fails the test instead of
                // repeating for ever.
                Assert.True(attempt < 100, "a request never got an answer");
                await game.ResendAsync(transport);
            }
        }

        foreach (var game in games)
        {
            await game.LoginAsync(transport);
            await game.LoginAsync(transport);
            Assert.Equal(0, game.Waiting);
        }

        // The market really traded: otherwise the sums below would hold trivially.
        Assert.InRange(await database.ScalarAsync("SELECT COUNT(*) FROM offers WHERE buyer_id IS NOT NULL"), 10, int.MaxValue);
        // No payment may still lie with the server, or the cash held by the games would fall short
        // of the total.
        Assert.Equal(0, await database.ScalarAsync("SELECT COALESCE(SUM(pending_pay), 0) FROM accounts"));
        // Trading only moves cash between players, so the sum stays 4 * 500 = 2000.
        Assert.Equal(Players * StartingCash, games.Sum(g => g.Cash));
        foreach (var item in Tradable)
        {
            // A copy is either held by a game or in an open offer, so the two together must again
            // make 24.
            var open = await database.ScalarAsync($"SELECT COUNT(*) FROM offers WHERE buyer_id IS NULL AND item_id = {item}");
            Assert.Equal(Players * 6, games.Sum(g => g.Items[item]) + open);
        }

        for (var i = 0; i < Players; i++)
        {
            // Relies on a fresh database numbering accounts from 1 in the order of registration:
            // games[0] is account 1.
            var open = await database.ScalarAsync($"SELECT COUNT(*) FROM offers WHERE buyer_id IS NULL AND seller_id = {i + 1}");
            var sold = await database.ScalarAsync($"SELECT COUNT(*) FROM offers WHERE buyer_id IS NOT NULL AND seller_id = {i + 1}");
            // OnMarket still holds offers that were sold, so those heard of as sold are taken off
            // before comparing with the open ones.
            Assert.Equal(open, games[i].OnMarket.Except(games[i].HeardSold).Count());
            Assert.Equal(sold, games[i].HeardSold.Count);
            Assert.Empty(games[i].HeardSold.Except(games[i].OnMarket));
        }

        // Every purchase is whole: each sold offer went to one buyer and credited its seller once.
        Assert.Equal(
            await database.ScalarAsync("SELECT COUNT(*) FROM offers WHERE buyer_id IS NOT NULL"),
            await database.ScalarAsync("SELECT COALESCE(SUM(count), 0) FROM holdings") + await database.ScalarAsync("SELECT COUNT(*) FROM offers WHERE found_rarity IS NULL"));
    }
}
