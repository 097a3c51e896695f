/*
 * Plays the server's side of the market for tests, with accounts and offers held in memory. Answer
 * serves validate, register, announcement and list without an account. For other pages it finds
 * the account, forgets acked replies, repeats a stored reply if the rid is known, and only then
 * acts and stores the new reply. That order keeps a resent sale, purchase or login from taking
 * effect twice. Post wraps the answer in the form a transport hands back.
 */
using System.Text.Json;

namespace Velmora.Game.Tests.Market;

/// <summary>
/// A game server in memory that keeps the market's idempotency contract: a repeated rid gets its
/// first answer, acks let it forget, a login's payment stays handed over until acked, and a new
/// login takes back a handover that was neither acked nor repeated.
/// </summary>
public sealed class ContractServer
{
    public sealed record Offer(int Id, string Seller, int ItemId, int Price)
    {
        /// <summary>
        /// Null while the offer is open; a sold offer stays in the list with its buyer set.
        /// </summary>
        public string? Buyer { get; set; }

        /// <summary>
        /// True once a login's reply has listed the sale; a handover that is taken back clears it.
        /// </summary>
        public bool Reported { get; set; }
    }

    /// <summary>
    /// Handover and Sold record what a login gave out, so that a later login can undo it.
    /// </summary>
    private sealed record Stored(string Page, List<KeyValuePair<string, string>> Fields, string Reply, long Handover, List<Offer> Sold);

    private sealed class Account
    {
        /// <summary>
        /// Earned by sales but not yet handed over in a login's reply.
        /// </summary>
        public long Pending;
        public readonly Dictionary<string, Stored> Replies = new();
    }

    private readonly Dictionary<string, Account> accounts = new();
    private int nextToken = 1;

    public List<Offer> Offers { get; } = new();

    /// <summary>Payments given to sellers, in total, once each.</summary>
    public long Credited { get; private set; }

    public IEnumerable<Offer> Open => Offers.Where(o => o.Buyer is null);

    /// <summary>Money the account is still owed: pending plus whatever is handed over and not acked.</summary>
    public long Owed(string token) =>
        accounts.TryGetValue(token, out var a) ? a.Pending + a.Replies.Values.Sum(r => r.Handover) : 0;

    /// <summary>The server's answer as the line carries it.</summary>
    public Services.TransportResult Post(IReadOnlyList<KeyValuePair<string, string>> form) => new("", Answer(form));

    public string Answer(IReadOnlyList<KeyValuePair<string, string>> form)
    {
        // A missing field reads as an empty string, because the default pair has a null value.
        string F(string k) => form.FirstOrDefault(kv => kv.Key == k).Value ?? "";
        var page = F("page");
        switch (page)
        {
            case "validate":
                return "{\"response\":\"OK\"}";
            case "register":
                var token = "tok" + nextToken++;
                accounts[token] = new Account();
                return $"{{\"response\":\"OK\",\"hash\":\"{token}\"}}";
            case "announcement":
                return "{\"acount\":0,\"announcements\":[]}";
            case "list":
                var info = Open.Take(10).Select(o => new { itemid = o.ItemId, id = o.Id, price = o.Price }).ToList();
                return JsonSerializer.Serialize(new { response = "OK", record = info.Count, info });
        }
        // A sale names its account in another field than the other pages do.
        var account = F(page == "sell" ? "sellerHash" : "hash");
        if (!accounts.TryGetValue(account, out var acct)) return "ERROR: unknown account";
        // Dropping an acked login reply also drops its Handover from Owed: that money has arrived.
        foreach (var acked in F("ack").Split(',', StringSplitOptions.RemoveEmptyEntries)) acct.Replies.Remove(acked);
        var rid = F("rid");
        // Acks are left out of the comparison, since a resent request may carry different ones.
        // The remaining fields must match in value and order.
        var fields = form.Where(kv => kv.Key != "ack").ToList();
        if (acct.Replies.TryGetValue(rid, out var first))
            return first.Page == page && first.Fields.SequenceEqual(fields) ? first.Reply : "ERROR: rid reused";

        long handover = 0;
        var reported = new List<Offer>();
        string reply;
        switch (page)
        {
            case "auth":
                // A handover the game never applied (neither acked nor repeated) goes back to be handed over again.
                foreach (var (oldRid, old) in acct.Replies.Where(r => r.Value.Page == "auth").ToList())
                {
                    acct.Pending += old.Handover;
                    foreach (var o in old.Sold) o.Reported = false;
                    acct.Replies.Remove(oldRid);
                }
                handover = acct.Pending;
                acct.Pending = 0;
                // Sales past the first 50 stay unreported and wait for a later login.
                var sold = Offers.Where(o => o.Seller == account && o.Buyer is not null && !o.Reported).Take(50).ToList();
                foreach (var o in sold) o.Reported = true;
                reported = sold;
                reply = JsonSerializer.Serialize(new
                {
                    response = "OK",
                    pendingpay = handover,
                    payid = rid,
                    acount = 0,
                    announcements = Array.Empty<object>(),
                    sold = sold.Select(o => new { id = o.Id, itemid = o.ItemId, price = o.Price }),
                });
                break;
            case "sell":
                // Ids follow the length of the list, so they stay unique only while no offer is
                // removed.
                var offer = new Offer(Offers.Count + 1, account, int.Parse(F("item")), int.Parse(F("price")));
                Offers.Add(offer);
                reply = $"{{\"response\":\"OK\",\"id\":{offer.Id}}}";
                break;
            case "buy":
                var wanted = Offers.FirstOrDefault(o => o.Id.ToString() == F("tid"));
                // A refusal is stored like a success, so a repeated rid gets the same refusal even
                // if the offer's state has changed.
                if (wanted is null || wanted.Buyer is not null) reply = "ERROR: sold";
                else if (wanted.Seller == account) reply = "ERROR: own offer";
                else if (long.Parse(F("money")) < wanted.Price) reply = "ERROR: not enough money";
                else
                {
                    wanted.Buyer = account;
                    accounts[wanted.Seller].Pending += wanted.Price;
                    Credited += wanted.Price;
                    reply = "{\"response\":\"OK\"}";
                }
                break;
            default:
                return "ERROR: unknown page";
        }
        // Without a rid nothing is remembered, and sending the same form again acts again.
        if (rid.Length > 0) acct.Replies[rid] = new Stored(page, fields, reply, handover, reported);
        return reply;
    }
}
