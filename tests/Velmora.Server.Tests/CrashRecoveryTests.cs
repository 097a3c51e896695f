/*
 * Kills a server process in the middle of selling and buying, starts another on the same database
 * and checks that nothing it had acknowledged is gone. Eight workers, each with a seller and a
 * buyer account, note every acknowledged sale and purchase in shared concurrent collections until
 * enough purchases are in. After the restart those notes are compared with the offers table and
 * with what each seller can collect. The output of both runs is also searched for account tokens.
 */
using System.Collections.Concurrent;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class CrashRecoveryTests
{
    private const int Workers = 8;
    private const int BuysBeforeKill = 150;

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task KilledServerRestartsWithEveryAcknowledgedSaleAndPayment(TestBackend backend)
    {
        // Declared outside both server blocks so that the data outlives the killed process.
        await using var database = await TestDatabase.CreateAsync(backend);
        var sales = new ConcurrentDictionary<long, (int Seller, int Price)>();
        var purchases = new ConcurrentBag<long>();
        string[] sellers, buyers;
        string firstRunOutput;

        await using (var server = await ServerProcess.StartAsync(database.ServerArguments))
        {
            // One at a time, so that seller n holds account n + 1.
            sellers = new string[Workers];
            buyers = new string[Workers];
            for (var worker = 0; worker < Workers; worker++)
            {
                sellers[worker] = await server.Client.RegisterAsync();
            }

            for (var worker = 0; worker < Workers; worker++)
            {
                buyers[worker] = await server.Client.RegisterAsync();
            }

            var open = new ConcurrentQueue<long>();
            var enoughBought = new TaskCompletionSource();

            var load = Enumerable.Range(0, Workers).Select(worker => Task.Run(async () =>
            {
                try
                {
                    for (var step = 0; step < 5000; step++)
                    {
                        // Each worker has its own range of 5000 prices, so no two offers cost the
                        // same: worker 2 at step 7 asks 1 + 10000 + 7 = 10008.
                        var price = 1 + (worker * 5000) + step;
                        var offer = await server.Client.SellAsync(sellers[worker], 1, price);
                        // Noted before the offer is queued, because any worker may buy it and the
                        // check after the restart looks up the seller and price of each purchase
                        // here.
                        sales[offer] = (worker, price);
                        open.Enqueue(offer);
                        // The queue hands each offer to one worker, possibly not the one who sold
                        // it, so an offer is tried only once.
                        if (open.TryDequeue(out var target) && !(await server.Client.BuyAsync(buyers[worker], target)).Contains("ERROR", StringComparison.Ordinal))
                        {
                            purchases.Add(target);
                            if (purchases.Count >= BuysBeforeKill)
                            {
                                // Several workers can get here, and TrySetResult lets the later
                                // ones pass where SetResult would throw.
                                enoughBought.TrySetResult();
                            }
                        }
                    }
                }
                catch (HttpRequestException)
                {
                    // The server died under this request: it was never acknowledged.
                }
            })).ToList();

            await enoughBought.Task.WaitAsync(TimeSpan.FromSeconds(60));
            await server.KillAsync();
            // Waits for the workers to run into the dead server and stop, so the collections no
            // longer change when they are checked.
            await Task.WhenAll(load);
            firstRunOutput = server.Output;
        }

        await using (var restarted = await ServerProcess.StartAsync(database.ServerArguments))
        {
            var soldIds = string.Join(",", purchases);
            Assert.Equal(sales.Count, await database.ScalarAsync($"SELECT COUNT(*) FROM offers WHERE id IN ({string.Join(",", sales.Keys)})"));
            Assert.Equal(purchases.Count, await database.ScalarAsync($"SELECT COUNT(*) FROM offers WHERE buyer_id IS NOT NULL AND id IN ({soldIds})"));

            // Every sale that happened, acknowledged or not, is credited once: no more, no less.
            for (var worker = 0; worker < Workers; worker++)
            {
                // Sellers registered first and one after another, so worker 0 has account 1 and
                // worker 7 account 8.
                var creditedBySales = await database.ScalarAsync(
                    $"SELECT COALESCE(SUM(price), 0) FROM offers WHERE buyer_id IS NOT NULL AND seller_id = {worker + 1}");
                // Summed as long, so that many large prices cannot overflow an int.
                var acknowledged = purchases.Where(p => sales[p].Seller == worker).Sum(p => (long)sales[p].Price);
                var collected = await restarted.Client.CollectAsync(sellers[worker]);
                Assert.Equal(creditedBySales, collected);
                // Collected may be more than acknowledged: a purchase can be stored just before
                // the kill while its answer never reaches the buyer. Less would mean that a
                // confirmed payment was lost.
                Assert.True(collected >= acknowledged, $"seller {worker} collected {collected}, less than the acknowledged {acknowledged}");
            }

            var output = firstRunOutput + restarted.Output;
            Assert.All(sellers.Concat(buyers), token => Assert.DoesNotContain(token, output, StringComparison.OrdinalIgnoreCase));
        }
    }
}
