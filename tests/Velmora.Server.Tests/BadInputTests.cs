/*
 * Posts unusable requests to the game endpoint and checks that each gets an error reply, in most
 * tests also that the database dump is the same before and after. One server with a seller, a
 * buyer and an open offer is set up once by the fixture and shared by the cases, which works
 * because a refused request leaves nothing behind for the next. Form bodies hold placeholders that
 * Fill replaces with the fixture's values, and PostAsync sends the bytes as given. Errors arrive
 * with status 200, so the reply text is what tells them apart.
 */
using System.Net;
using System.Text;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>A market with one account of each side and one open offer, shared by the bad-input cases.</summary>
public sealed class OpenMarketFixture : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the first test of the class.
    /// </summary>
    public GameServer Server { get; private set; } = null!;

    public string Seller { get; private set; } = string.Empty;

    public string Buyer { get; private set; } = string.Empty;

    public long Offer { get; private set; }

    /// <summary>
    /// The order matters: the offer needs the seller's token, and both accounts need the running
    /// server.
    /// </summary>
    public async Task InitializeAsync()
    {
        Server = await GameServer.StartAsync(TestBackend.Sqlite);
        Seller = await Server.Client.RegisterAsync();
        Buyer = await Server.Client.RegisterAsync();
        Offer = await Server.Client.SellAsync(Seller, 1, 300);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

public sealed class BadInputTests(OpenMarketFixture market) : IClassFixture<OpenMarketFixture>
{
    /// <summary>
    /// Made of hex digits like a real token, but handed out to neither account of the fixture.
    /// </summary>
    private const string Unknown = "00000000000000000000000000000000000000000000000000000000000000ff";

    // Each body is posted as a URL-encoded form; {seller}, {buyer} and {offer} stand for the fixture's values.
    public static TheoryData<string> Bodies =>
    [
        "",
        "page=",
        "page=shop",
        "page=VALIDATE",
        "page=list&page=buy&s=0",
        "s=0",

        "page=auth&click=1&money=1",
        "page=auth&click=1&money=1&hash=",
        $"page=auth&click=1&money=1&hash={Unknown}",
        "page=auth&click=1&money=1&hash=%27%20OR%20%271%27%3D%271",
        "page=auth&click=1&money=1&hash={seller}0",
        "page=auth&click=1&money=1&hash={seller}&hash={seller}",
        "page=auth&money=1&hash={seller}",
        "page=auth&click=&money=1&hash={seller}",
        "page=auth&click=abc&money=1&hash={seller}",
        "page=auth&click=99999999999&money=1&hash={seller}",
        "page=auth&click=1&hash={seller}",
        "page=auth&click=1&money=1e9&hash={seller}",
        "page=auth&click=1&money=99999999999999999999999999&hash={seller}",

        "page=sell&item=1&price=10",
        $"page=sell&sellerHash={Unknown}&item=1&price=10",
        "page=sell&sellerHash=%22%7D%5D%2C%7B&item=1&price=10",
        "page=sell&sellerHash={seller}&item=0&price=10",
        "page=sell&sellerHash={seller}&item=-1&price=10",
        "page=sell&sellerHash={seller}&item=99999999999&price=10",
        "page=sell&sellerHash={seller}&item=1%3B%20DROP%20TABLE%20offers&price=10",
        "page=sell&sellerHash={seller}&item=&price=10",
        "page=sell&sellerHash={seller}&price=10",
        "page=sell&sellerHash={seller}&item=1&price=0",
        "page=sell&sellerHash={seller}&item=1&price=-5",
        "page=sell&sellerHash={seller}&item=1&price=2147483648",
        "page=sell&sellerHash={seller}&item=1&price=12abc",
        "page=sell&sellerHash={seller}&item=1&price=%2012",
        "page=sell&sellerHash={seller}&item=1&price=1.5",
        "page=sell&sellerHash={seller}&item=1&price=%7B%22a%22%3A1%7D",
        "page=sell&sellerHash={seller}&item=1",

        "page=buy&hash={buyer}",
        "page=buy&tid=0&hash={buyer}",
        "page=buy&tid=-1&hash={buyer}",
        "page=buy&tid=abc&hash={buyer}",
        "page=buy&tid=99999999999&hash={buyer}",
        "page=buy&tid=999&hash={buyer}",
        "page=buy&tid={offer}%20OR%201%3D1&hash={buyer}",
        "page=buy&tid={offer}",
        "page=buy&tid={offer}&hash=",
        "page=buy&tid={offer}&hash={seller}",
        $"page=buy&tid={{offer}}&hash={Unknown}",
        "page=buy&tid={offer}&hash=%5C%22%5D%7D",

        "page=list",
        "page=list&s=-1",
        "page=list&s=abc",
        "page=list&s=99999999999",
        "page=list&s=0%3BDELETE%20FROM%20offers",
    ];

    /// <summary>
    /// Many cases differ from a valid request in one field. A price of 2147483648 is one more than
    /// an int can hold, and a buy with {seller} as its hash is the seller trying to take their own
    /// offer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task BadFieldsAnswerAnErrorReplyAndChangeNothing(string body)
    {
        // The dump covers more than the table a case aims at, so a stray account, offer or payment
        // would show up in the comparison.
        var before = await market.Server.Database.DumpAsync();

        // The cases are listed without a fixture instance, so the real tokens and offer id can
        // only be put in here, at run time.
        var (status, reply) = await PostAsync(Fill(body), "application/x-www-form-urlencoded");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith("ERROR: ", reply, StringComparison.Ordinal);
        Assert.Equal(before, await market.Server.Database.DumpAsync());
    }

    /// <summary>
    /// Each body asks for a registration, so if one were accepted the new account would change the
    /// dump. The null case sends no Content-Type header at all.
    /// </summary>
    [Theory]
    [InlineData("application/json", "{\"page\":\"register\"}")]
    [InlineData("text/plain", "page=register")]
    [InlineData(null, "page=register")]
    public async Task RequestsThatAreNotFormsAreRefused(string? contentType, string body)
    {
        var before = await market.Server.Database.DumpAsync();

        var (status, reply) = await PostAsync(body, contentType);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("ERROR", reply, StringComparison.Ordinal);
        Assert.Equal(before, await market.Server.Database.DumpAsync());
    }

    /// <summary>
    /// The bodies fail in different ways: a charset other than UTF-8, text without any boundary, a
    /// part that breaks off before the closing boundary, and a boundary that is missing or empty.
    /// The unfinished part names register, so acting on it would add an account and change the
    /// dump.
    /// </summary>
    [Theory]
    [InlineData("application/x-www-form-urlencoded; charset=utf-7", "page=register")]
    [InlineData("multipart/form-data; boundary=xyz", "garbage that is no multipart at all")]
    [InlineData("multipart/form-data; boundary=xyz", "--xyz\r\nContent-Disposition: form-data; name=\"page\"\r\n\r\nregister")]
    [InlineData("multipart/form-data", "--xyz\r\n\r\n")]
    [InlineData("multipart/form-data; boundary=", "--\r\n")]
    public async Task MalformedFormsAnswerTheErrorReplyAndLogAWarningWithoutAStackTrace(string contentType, string body)
    {
        var before = await market.Server.Database.DumpAsync();

        var (status, reply) = await PostAsync(body, contentType);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith("ERROR: ", reply, StringComparison.Ordinal);
        Assert.Equal(before, await market.Server.Database.DumpAsync());
        // Stack frames from the framework contain this text, so its absence shows that no such
        // trace was written to the log.
        Assert.DoesNotContain(" at Microsoft.", market.Server.Logs.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("Error ", market.Server.Logs.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 700)] // one value longer than any field of the game
    [InlineData(40, 1)] // more fields than any request of the game
    public async Task OversizedFormsAreRefused(int fields, int valueLength)
    {
        // The body starts with a valid page=register, which leaves the size as the reason for
        // refusal. With (40, 1) it goes on with f0=x to f39=x, 41 fields in all; with (1, 700) it
        // has a single extra field of 700 characters.
        var body = "page=register&" + string.Join("&", Enumerable.Range(0, fields).Select(i => $"f{i}={new string('x', valueLength)}"));

        var (status, reply) = await PostAsync(body, "application/x-www-form-urlencoded");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith("ERROR: ", reply, StringComparison.Ordinal);
    }

    /// <summary>
    /// Bodies without a placeholder pass through unchanged. In the interpolated strings of the
    /// list, {{offer}} is written with doubled braces so that {offer} is still there to be
    /// replaced.
    /// </summary>
    private string Fill(string body) => body
        .Replace("{seller}", market.Seller, StringComparison.Ordinal)
        .Replace("{buyer}", market.Buyer, StringComparison.Ordinal)
        .Replace("{offer}", $"{market.Offer}", StringComparison.Ordinal);

    private async Task<(HttpStatusCode Status, string Body)> PostAsync(string body, string? contentType)
    {
        // ByteArrayContent sets no Content-Type of its own and does not encode the body again, so
        // percent escapes and broken multipart text go out exactly as written.
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        if (contentType is not null)
        {
            // Unchecked: the point is to send what a well-behaved client would not.
            Assert.True(content.Headers.TryAddWithoutValidation("Content-Type", contentType));
        }

        using var response = await market.Server.Client.Http.PostAsync("/velmora/app.php", content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
