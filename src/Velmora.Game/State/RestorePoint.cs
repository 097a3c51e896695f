namespace Velmora.Game.State;

/// <summary>What came after a restore point was taken: the reason it exists.</summary>
public static class RestoreReasons
{
    public const string Start = "start";
    public const string Days = "days";
    public const string Crime = "crime";
    public const string Trade = "trade";
    public const string Revival = "revival";
    public const string Death = "death";
    public const string Restore = "restore";
    public const string Import = "import";

    /// <summary>The English key phrase the settings page shows for a reason.</summary>
    public static string Phrase(string reason) => reason switch
    {
        Start => "the game started",
        Days => "30 days went by",
        Crime => "a crime",
        Trade => "a market trade",
        Revival => "a revival",
        Death => "a death",
        Restore => "a restore",
        Import => "an import",
        _ => reason,
    };
}

/// <summary>One restore point: every key of the saved game as it was stored, and what came next.</summary>
public sealed record RestorePoint(long Id, int Day, string Reason, IReadOnlyDictionary<string, object> Keys)
{
    /// <summary>The cash the point holds: the 64-bit key once the money moved there, the 32-bit one before.</summary>
    public long Cash => Money(SaveKeys.MoneyNew, SaveKeys.Money);

    public long Bank => Money(SaveKeys.BankNew, SaveKeys.Bank);

    private long Money(string text, string number) =>
        Keys.ContainsKey(SaveKeys.MoneyFixApplied)
            ? Keys.TryGetValue(text, out var t) && t is string s && SaveText.TryLong(s, out var v) ? v : 0
            : Keys.TryGetValue(number, out var n) && n is int i ? i : 0;
}
