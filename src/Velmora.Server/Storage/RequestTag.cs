namespace Velmora.Server.Storage;

/// <summary>
/// The game's own id for one request (null when it sends none), what the request asked for, to tell a repeat from a
/// reuse of the id, and the ids of earlier replies the game has applied and saved.
/// </summary>
public sealed record RequestTag(string? Rid, string Request, IReadOnlyList<string> Acks)
{
    /// <summary>Longest list of acknowledged ids one request may carry.</summary>
    public const int MaxAcks = 16;

    /// <summary>A request without an id or acknowledgements, as older games send.</summary>
    public static RequestTag None { get; } = new(null, string.Empty, []);

    /// <summary>Whether the text is an id the game makes: 32 lower-case hex digits.</summary>
    public static bool IsRid(string text) =>
        text.Length == 32 && text.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));
}
