using System.Security.Cryptography;

namespace Velmora.ServerBench;

/// <summary>An account as one game holds it: its token, and the id of its last request, confirmed with the next one.</summary>
internal sealed class Player(string hash)
{
    private string? lastRid;

    public string Hash { get; } = hash;

    /// <summary>Offers this account has put on the market, against the server's sale limits.</summary>
    public int Offers { get; set; }

    /// <summary>The form under a fresh request id, acknowledging the account's last one as the game does.</summary>
    public string Tagged(string form)
    {
        var rid = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var ack = lastRid is { } last ? $"&ack={last}" : string.Empty;
        lastRid = rid;
        return $"{form}&rid={rid}{ack}";
    }
}
