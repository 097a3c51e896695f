using System.Security.Cryptography;

namespace Velmora.Game.Market;

/// <summary>
/// One request that moves money or items, kept in the saved game from before it is sent until its
/// answer is applied, so that it is sent again, word for word, after a lost answer or a restart.
/// </summary>
public sealed class MarketOperation
{
    /// <summary>The operation's own id: 32 lower-case hex digits.</summary>
    public string Rid { get; set; } = "";

    /// <summary>"sell", "buy" or "auth".</summary>
    public string Page { get; set; } = "";

    /// <summary>The fields as first sent, rid included; the acks ride beside them.</summary>
    public List<KeyValuePair<string, string>> Form { get; set; } = new();

    /// <summary>The item offered or bought; -1 for a login.</summary>
    public int ItemId { get; set; } = -1;

    /// <summary>The price asked or paid.</summary>
    public int Price { get; set; }

    /// <summary>A new operation with an id of its own; its form names that id.</summary>
    public static MarketOperation New(string page, Func<string, List<KeyValuePair<string, string>>> form, int itemId = -1, int price = 0)
    {
        var rid = NewRid();
        return new MarketOperation { Rid = rid, Page = page, ItemId = itemId, Price = price, Form = form(rid) };
    }

#pragma warning disable RS0030 // a request id is no game draw: it must differ between two games played from the same seed
    public static string NewRid() => RandomNumberGenerator.GetHexString(32, lowercase: true);
#pragma warning restore RS0030

    /// <summary>A rid as the server accepts it.</summary>
    public static bool IsRid(string text) =>
        text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}

/// <summary>An offer of this player that the market took: its transaction id, item and price.</summary>
public sealed record OwnOffer(int Id, int ItemId, int Price);
