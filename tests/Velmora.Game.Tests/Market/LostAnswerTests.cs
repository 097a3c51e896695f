using Velmora.Game.Services;
using Velmora.Game.Tests.Platform;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Market;

/// <summary>
/// A seller and a buyer play against a server that keeps the idempotency contract while requests
/// and replies are lost and the games are killed at any point; once the line is good again,
/// nothing was lost and nothing was made.
/// </summary>
public class LostAnswerTests
{
    private static readonly Dictionary<int, int> SellerCopies = new() { [MarketFixture.Rare] = 40, [MarketFixture.SuperRare] = 20 };

    private const long BuyerCash = 1_000_000;

    /// <summary>A killed game's SQLite file: what was written and not saved is gone.</summary>
    private static Func<IPreferenceStore?, IPreferenceStore> Sqlite(string folder) => old =>
    {
        (old as IDisposable)?.Dispose();
        return SqlitePreferenceStore.Open(folder);
    };

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void CopiesAndPaymentsSurviveLostAnswersAndKilledGames(int seed, bool sqlite)
    {
        var random = new System.Random(seed);
        var server = new ContractServer();
        var content = MarketFixture.Content();
        using var folders = new TempFolder();
        var seller = new MarketPlayer(content, server.Post, seed, sqlite ? Sqlite(Directory.CreateDirectory(folders.File("seller")).FullName) : null);
        var buyer = new MarketPlayer(content, server.Post, seed + 100, sqlite ? Sqlite(Directory.CreateDirectory(folders.File("buyer")).FullName) : null);
        seller.Start();
        seller.Pump(random, 0);
        seller.Give(SellerCopies);
        buyer.Start();
        buyer.Pump(random, 0);
        buyer.SetCash(BuyerCash);
        var sellerCash = seller.Host.Player.Money;

        // Now and then an offer already gone: the market refuses it and nothing moves.
        MarketPlayer.Play(seller, buyer, random, 150,
            () => server.Offers.Where(o => o.Buyer is null || random.Next(4) == 0).Select(o => (o.ItemId, o.Id, o.Price)).ToList());

        Assert.Empty(seller.Market.Journal.Pending);
        Assert.Empty(buyer.Market.Journal.Pending);
        var sold = server.Offers.Where(o => o.Buyer is not null).ToList();
        Assert.All(server.Offers, o => Assert.Equal(seller.Token, o.Seller));
        foreach (var (id, n) in SellerCopies)
        {
            Assert.Equal(n, seller.Held(id) + server.Offers.Count(o => o.ItemId == id));
            Assert.Equal(sold.Count(o => o.ItemId == id), buyer.Held(id));
        }
        Assert.Equal(BuyerCash - sold.Sum(o => (long)o.Price), buyer.Host.Player.Money);
        Assert.Equal(sellerCash + sold.Sum(o => (long)o.Price), seller.Host.Player.Money);
        Assert.Equal(0, server.Owed(seller.Token));
        // The seller's own list of offers is the market's.
        Assert.Equal(server.Open.Select(o => o.Id).Order(), seller.Market.Journal.Offers.Select(o => o.Id).Order());
        Assert.True(sold.Count > 5 && server.Open.Any(), $"the rounds sold {sold.Count} and left {server.Open.Count()} on offer");
        (seller.Store as IDisposable)?.Dispose();
        (buyer.Store as IDisposable)?.Dispose();
    }
}
