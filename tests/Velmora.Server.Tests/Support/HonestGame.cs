using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace Velmora.Server.Tests.Support;

/// <summary>
/// A game that keeps the market's promises: every sale, purchase and login gets an id kept until its answer is applied,
/// is sent again until an answer arrives, and confirms applied answers on the next request.
/// </summary>
public sealed class HonestGame(string token, long cash, Dictionary<int, int> items)
{
    /// <summary>Posts a form and returns the answer, or null when the request or its answer was lost.</summary>
    public delegate Task<string?> Transport((string Name, string Value)[] fields);

    private readonly List<Operation> waiting = [];
    private readonly List<string> acks = [];

    public string Token => token;

    public long Cash { get; private set; } = cash;

    public Dictionary<int, int> Items => items;

    /// <summary>Offers of this game the market holds, as far as the game knows.</summary>
    public HashSet<long> OnMarket { get; } = [];

    public int Waiting => waiting.Count;

    /// <summary>Offers the logins said were sold; each is told once.</summary>
    public HashSet<long> HeardSold { get; } = [];

    /// <summary>Whether a login waits for its answer: the game sends that one again instead of a new one.</summary>
    public bool LoginWaiting => waiting.Any(o => o.Kind == "auth");

    /// <summary>Copies that left the game for the market and await the server's answer.</summary>
    public int CopiesInFlight => waiting.Count(o => o.Kind == "sell");

    /// <summary>Sends whatever still waits for an answer, oldest first, as the game does when it connects.</summary>
    public async Task ResendAsync(Transport transport)
    {
        foreach (var operation in waiting.ToList())
        {
            if (!await SendAsync(transport, operation))
            {
                return;
            }
        }
    }

    public Task SellAsync(Transport transport, int item, int price)
    {
        // The copy leaves the player's hands at once; a refusal gives it back.
        items[item]--;
        return StartAsync(transport, new Operation("sell", Rid(), [("page", "sell"), ("sellerHash", token), ("item", Text(item)), ("price", Text(price))], item, price));
    }

    public Task BuyAsync(Transport transport, long offer, int item, long price) =>
        StartAsync(transport, new Operation("buy", Rid(), [("page", "buy"), ("tid", Text(offer)), ("hash", token), ("money", Text(Cash))], item, price));

    public Task LoginAsync(Transport transport) =>
        StartAsync(transport, new Operation("auth", Rid(), [("page", "auth"), ("click", "0"), ("money", Text(Cash)), ("hash", token)], 0, 0));

    private async Task StartAsync(Transport transport, Operation operation)
    {
        waiting.Add(operation);
        await SendAsync(transport, operation);
    }

    private async Task<bool> SendAsync(Transport transport, Operation operation)
    {
        var carried = acks.ToList();
        (string, string)[] fields = [.. operation.Fields, ("rid", operation.Rid), .. carried.Count > 0 ? [("ack", string.Join(",", carried))] : Array.Empty<(string, string)>()];
        var answer = await transport(fields);
        if (answer is null)
        {
            return false;
        }

        acks.RemoveAll(carried.Contains);
        Apply(operation, answer);
        waiting.Remove(operation);
        acks.Add(operation.Rid);
        return true;
    }

    private void Apply(Operation operation, string answer)
    {
        var refused = answer.Contains("ERROR", StringComparison.Ordinal);
        switch (operation.Kind)
        {
            case "sell" when refused:
                items[operation.Item]++;
                break;
            case "sell":
                OnMarket.Add(Json(answer).GetProperty("id").GetInt64());
                break;
            case "buy" when !refused:
                Cash -= operation.Price;
                items[operation.Item] = items.GetValueOrDefault(operation.Item) + 1;
                break;
            case "auth":
                Assert.False(refused, answer);
                var reply = Json(answer);
                Assert.Equal(operation.Rid, reply.GetProperty("payid").GetString());
                Cash += reply.GetProperty("pendingpay").GetInt64();
                foreach (var sold in reply.GetProperty("sold").EnumerateArray())
                {
                    Assert.True(HeardSold.Add(sold.GetProperty("id").GetInt64()), $"told twice of offer {sold}");
                }

                break;
        }
    }

    private static JsonElement Json(string answer)
    {
        using var document = JsonDocument.Parse(answer);
        return document.RootElement.Clone();
    }

    private static string Rid() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed record Operation(string Kind, string Rid, (string Name, string Value)[] Fields, int Item, long Price);
}
