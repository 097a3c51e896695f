using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Velmora.Server.Tests.Support;

/// <summary>Speaks to the server the way the game does: form posts to app.php.</summary>
public sealed class GameClient(HttpClient http, string path = "/velmora/app.php")
{
    /// <summary>Cash enough for any offer.</summary>
    public const long Plenty = 1L << 40;

    public HttpClient Http => http;

    /// <summary>Posts the fields and returns the body; every answer of the script is HTTP 200.</summary>
    public async Task<string> PostAsync(params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var response = await http.PostAsync(path, content);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"HTTP {(int)response.StatusCode}: {body}");
        return body;
    }

    /// <summary>Posts as the game does over a failing network: null when no answer came (no connection, or not HTTP 200).</summary>
    public async Task<string?> TryPostAsync(params (string Name, string Value)[] fields)
    {
        try
        {
            using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
            using var response = await http.PostAsync(path, content);
            return response.StatusCode == HttpStatusCode.OK ? await response.Content.ReadAsStringAsync() : null;
        }
        catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException or ObjectDisposedException)
        {
            return null;
        }
    }

    /// <summary>Posts the fields and expects an answer that the game takes for success.</summary>
    public async Task<JsonElement> OkAsync(params (string Name, string Value)[] fields)
    {
        var body = await PostAsync(fields);
        Assert.DoesNotContain("ERROR", body, StringComparison.Ordinal);
        using var document = JsonDocument.Parse(body);
        var reply = document.RootElement.Clone();
        Assert.Equal("OK", reply.GetProperty("response").GetString());
        return reply;
    }

    public async Task<string> RegisterAsync() =>
        (await OkAsync(("page", "register"))).GetProperty("hash").GetString()!;

    public async Task<long> SellAsync(string token, int itemId, int price) =>
        (await OkAsync(("sellerHash", token), ("item", Text(itemId)), ("price", Text(price)), ("page", "sell"))).GetProperty("id").GetInt64();

    /// <summary>A purchase by a buyer that says it holds <paramref name="money"/>, plenty unless a test says otherwise.</summary>
    public Task<string> BuyAsync(string token, long offerId, long money = Plenty) =>
        PostAsync(("page", "buy"), ("tid", Text(offerId)), ("hash", token), ("money", Text(money)));

    /// <summary>Two new players: the first sold the second a copy of item 1 at the price, and is owed it.</summary>
    public async Task<(string Seller, string Buyer)> SaleOwedAsync(int price)
    {
        var seller = await RegisterAsync();
        var buyer = await RegisterAsync();
        var bought = await BuyAsync(buyer, await SellAsync(seller, 1, price));
        return bought.Contains("ERROR", StringComparison.Ordinal) ? throw new InvalidOperationException(bought) : (seller, buyer);
    }

    public Task<JsonElement> AuthAsync(string token, int click = 0, long money = 0) =>
        OkAsync(("page", "auth"), ("click", Text(click)), ("money", Text(money)), ("hash", token));

    /// <summary>Logs in and returns the payments handed over.</summary>
    public async Task<long> CollectAsync(string token) =>
        (await AuthAsync(token)).GetProperty("pendingpay").GetInt64();

    public Task<JsonElement> ListAsync(int page) => OkAsync(("page", "list"), ("s", Text(page)));

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
