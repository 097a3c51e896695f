/*
 * Tests several server instances that share one database, mostly through the balancer and in one
 * test by talking to each instance directly. Each test starts its own cluster of three, so killing
 * an instance or using up the rate limit does not reach the others. The purchase race and the load
 * test compare what clients were told with what the database holds, while the other two check that
 * a limit or a list on one instance takes the others into account. Requests that may meet a dying
 * instance go through TryPostAsync, whose null result means that no answer came.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>Three instances on one PostgreSQL behind HAProxy: the market stays exactly-once, shared and up when one dies.</summary>
public sealed class ClusterTests
{
    private const int Buyers = 100;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task HundredBuyersRacingThroughTheBalancerSettleEachOfferOnce(bool killOneInstance)
    {
        await using var cluster = await Cluster.StartAsync(3);
        var client = cluster.Client;
        var seller = await client.RegisterAsync();
        var buyers = await Task.WhenAll(Enumerable.Range(0, Buyers).Select(_ => client.RegisterAsync()));
        var expected = 0L;

        for (var round = 1; round <= 5; round++)
        {
            // Gives 1001, 2002, up to 5005, so the seller must end with 15015. A missing or
            // doubled credit changes that total.
            var price = (1000 * round) + round;
            var offer = await client.SellAsync(seller, 1, price);
            // ToList starts all the attempts, and each one stops at this task until SetResult
            // releases them together.
            var start = new TaskCompletionSource();
            var attempts = buyers.Select(async buyer =>
            {
                await start.Task;
                // Made once per attempt and outside the retry loop, so a repeat carries the same
                // id. If the winning purchase was settled but its answer was lost in the kill, the
                // repeat must still be told OK, or no buyer would have won the round.
                var rid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
                return await UntilAnsweredAsync(client, [("page", "buy"), ("tid", $"{offer}"), ("hash", buyer), ("money", "1000000"), ("rid", rid)]);
            }).ToList();
            start.SetResult();
            if (killOneInstance && round == 3)
            {
                // A few milliseconds let requests get under way before the instance dies. Rounds 4
                // and 5 then run on the two that are left.
                await Task.Delay(5);
                await cluster.Instances[1].KillAsync();
            }

            var answers = await Task.WhenAll(attempts);
            // Compares whole replies, so any other error, even for a single buyer, breaks the
            // count of 99 sold answers.
            Assert.Single(answers, a => a == "{\"response\":\"OK\"}");
            Assert.Equal(Buyers - 1, answers.Count(a => a == "ERROR: sold"));
            expected += price;
        }

        Assert.Equal(expected, await client.CollectAsync(seller));
        Assert.Equal(5, await cluster.Database.ScalarAsync("SELECT COUNT(*) FROM offers WHERE buyer_id IS NOT NULL"));
    }

    [SkippableFact]
    public async Task AnInstanceKilledUnderLoadLosesNoAcknowledgedSaleAndTheOthersKeepServing()
    {
        await using var cluster = await Cluster.StartAsync(3);
        var client = cluster.Client;
        var sellers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => client.RegisterAsync()));
        var acknowledged = new ConcurrentBag<long>();
        var failures = 0;
        var killed = false;
        var afterKill = 0;
        using var stop = new CancellationTokenSource();

        var load = sellers.Select(seller => Task.Run(async () =>
        {
            // The loop has no pause and goes on after a failure, so the load continues straight
            // through the kill.
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                var body = await client.TryPostAsync([("page", "sell"), ("sellerHash", seller), ("item", "1"), ("price", $"{i + 1}")]);
                if (body is null || body.Contains("ERROR", StringComparison.Ordinal))
                {
                    Interlocked.Increment(ref failures);
                    continue;
                }

                // Takes the text from behind "id": (five characters) up to the closing brace, so a
                // reply ending in "id":17} gives 17. This needs the id to be a bare number and the
                // last field.
                acknowledged.Add(long.Parse(body[(body.IndexOf("\"id\":", StringComparison.Ordinal) + 5)..^1], System.Globalization.CultureInfo.InvariantCulture));
                if (Volatile.Read(ref killed))
                {
                    Interlocked.Increment(ref afterKill);
                }
            }
        })).ToList();

        await Task.Delay(1000);
        await cluster.Instances[0].KillAsync();
        // Set only once the kill has completed, so afterKill counts sales that were acknowledged
        // with the instance already gone.
        Volatile.Write(ref killed, true);
        await Task.Delay(1500);
        await stop.CancelAsync();
        // The bag and the counters are final only when every seller's loop has ended.
        await Task.WhenAll(load);

        var ids = string.Join(",", acknowledged);
        // Checked before the query, since with no acknowledged sale the IN list would be empty and
        // the SQL invalid.
        Assert.True(afterKill > 100, $"only {afterKill} sales after the kill");
        Assert.Equal(acknowledged.Count, await cluster.Database.ScalarAsync($"SELECT COUNT(*) FROM offers WHERE id IN ({ids})"));
        // With 16 sellers this allows fewer than four failures each on average.
        Assert.True(failures < 64, $"{failures} requests failed around the kill");
    }

    [SkippableFact]
    public async Task TheRateLimitIsSharedByTheInstances()
    {
        // The 45 requests take little more than a second at 30 ms apart, far less than the
        // 600-second window, so no permits come back during the test.
        await using var cluster = await Cluster.StartAsync(3, "--Velmora:RatePermits=30", "--Velmora:RateWindowSeconds=600");
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 45; i++)
        {
            using var content = new FormUrlEncodedContent([KeyValuePair.Create("page", "validate")]);
            using var response = await cluster.Client.Http.PostAsync("/velmora/app.php", content);
            statuses.Add(response.StatusCode);
            await Task.Delay(30);
        }

        // Each instance alone would have let all 45 through; together they stop at 30 and what came in before their last look.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 30, 40);
        // By the last request the instances must have learned of each other's counts, whichever of
        // them answers.
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
    }

    [SkippableFact]
    public async Task ASaleOrPurchaseOnOneInstanceShowsInTheListsOfTheOthers()
    {
        await using var cluster = await Cluster.StartAsync(3);
        // These clients bypass the balancer, so the test decides which instance sells, which buys
        // and which lists.
        var direct = cluster.Instances.Select(i => i.Client).ToArray();
        var seller = await direct[0].RegisterAsync();
        var buyer = await direct[0].RegisterAsync();
        foreach (var instance in direct)
        {
            await instance.ListAsync(0); // each has its list in memory now
        }

        var offer = await direct[0].SellAsync(seller, 3, 77);
        // Gives the instances time to replace the list they hold in memory. Asking at once could
        // still bring back the earlier, empty one.
        await Task.Delay(600);
        var seen = await Task.WhenAll(direct.Select(d => d.ListAsync(0)));
        Assert.DoesNotContain("ERROR", await direct[2].BuyAsync(buyer, offer));
        await Task.Delay(600);
        var gone = await Task.WhenAll(direct.Select(d => d.ListAsync(0)));

        Assert.All(seen, list => Assert.Equal(1, list.GetProperty("record").GetInt32()));
        Assert.All(gone, list => Assert.Equal(0, list.GetProperty("record").GetInt32()));
    }

    // As the game does: the same request under the same id until an answer arrives.
    private static async Task<string> UntilAnsweredAsync(GameClient client, (string Name, string Value)[] fields)
    {
        // Any answer ends the loop, including an error such as "ERROR: sold"; only a missing one
        // is tried again. The pauses alone make up five seconds before it gives up.
        for (var attempt = 0; attempt < 50; attempt++)
        {
            if (await client.TryPostAsync(fields) is { } answer)
            {
                return answer;
            }

            await Task.Delay(100);
        }

        throw new TimeoutException("No instance answered.");
    }
}
