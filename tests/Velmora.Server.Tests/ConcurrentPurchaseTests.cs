/*
 * Lets 100 buyers go for the same offer at once on a single server and checks that one of them
 * gets it. Five rounds reuse the same accounts with a new offer each, and the seller collects only
 * after the last, so the payout is compared with the sum of all rounds. The race repeats on each
 * backend from Backends.All.
 */
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

public sealed class ConcurrentPurchaseTests
{
    private const int Buyers = 100;
    private const int Rounds = 5;

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task HundredBuyersRacingForOneOfferSettleItExactlyOnce(TestBackend backend)
    {
        await using var server = await GameServer.StartAsync(backend);
        var seller = await server.Client.RegisterAsync();
        var buyers = await Task.WhenAll(Enumerable.Range(0, Buyers).Select(_ => server.Client.RegisterAsync()));
        var expectedCredit = 0L;

        for (var round = 1; round <= Rounds; round++)
        {
            // A different price each round: a double credit in any round shows in the total.
            var price = 1000 * round + round;
            var offer = await server.Client.SellAsync(seller, 1, price);
            // Holds the attempts back until all of them exist, so that early buyers do not finish
            // before later ones have begun.
            var start = new TaskCompletionSource();
            var attempts = buyers.Select(async buyer =>
            {
                await start.Task;
                return await server.Client.BuyAsync(buyer, offer);
            }).ToList();
            start.SetResult();
            var answers = await Task.WhenAll(attempts);

            // Together the three checks leave no room for a reply that is neither a clear success
            // nor an error.
            Assert.Single(answers, a => !a.Contains("ERROR", StringComparison.Ordinal));
            Assert.Single(answers, a => a.Contains("\"OK\"", StringComparison.Ordinal));
            Assert.Equal(Buyers - 1, answers.Count(a => a.Contains("ERROR", StringComparison.Ordinal)));
            expectedCredit += price;
        }

        // The prices 1001 to 5005 add up to 15015.
        Assert.Equal(expectedCredit, await server.Client.CollectAsync(seller));
        // No sold offer may remain in the list.
        Assert.Equal(0, (await server.Client.ListAsync(0)).GetProperty("record").GetInt32());
    }
}
