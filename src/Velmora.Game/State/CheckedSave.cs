namespace Velmora.Game.State;

/// <summary>
/// A saved game whose every key was read in its storage type and form. A null value is a key
/// that is absent: its field keeps the value it has. <see cref="Missing"/> names those the
/// player is told about.
/// </summary>
public sealed record CheckedSave
{
    public bool MoneyFixApplied { get; init; }
    public long? Money { get; init; }
    public long? Bank { get; init; }
    public int? Hunger { get; init; }
    public int? Health { get; init; }
    public int? Energy { get; init; }
    public int? Time { get; init; }
    public string? Name { get; init; }
    public int? Click { get; init; }
    public int? Gold { get; init; }
    public int? Magic { get; init; }
    public List<(int Id, int End)> Rent { get; init; } = new();
    /// <summary>The owned ids as stored, each checked to read as a number; empty when absent.</summary>
    public string Stack { get; init; } = "";
    public List<(int Id, int Count)> Special { get; init; } = new();
    public List<int> Investments { get; init; } = new();
    public List<(int Id, int Workers, int Resources)> Companies { get; init; } = new();

    /// <summary>The seven skill counts; null for a save without skill data.</summary>
    public List<int>? Skills { get; init; }

    public KeyValuePair<int, int> Mining { get; init; } = new(0, 0);
    public List<int> SuperHuman { get; init; } = new();

    /// <summary>Keys a save writes that this one lacks, in the order they are written.</summary>
    public List<string> Missing { get; init; } = new();

    /// <summary>The save as the life will hold it once loaded: a number or a name that is absent keeps the value it has now.</summary>
    public SaveSnapshot Over(SaveSnapshot now) => new()
    {
        Money = Money ?? now.Money,
        Bank = Bank ?? now.Bank,
        Hunger = Hunger ?? now.Hunger,
        Health = Health ?? now.Health,
        Energy = Energy ?? now.Energy,
        Time = Time ?? now.Time,
        Name = Name ?? now.Name,
        Click = Click ?? now.Click,
        Magic = Magic ?? now.Magic,
        Gold = Gold ?? now.Gold,
        Rent = Rent,
        Stack = Stack,
        Special = Special,
        Investments = Investments,
        Companies = Companies,
        Skills = Skills ?? [],
        Mining = Mining,
        SuperHuman = SuperHuman,
    };
}
