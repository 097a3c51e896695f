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
    public List<int> Stack { get; init; } = new();
    public List<(int Id, int Count)> Special { get; init; } = new();
    public List<int> Investments { get; init; } = new();
    public List<(int Id, int Workers, int Resources)> Companies { get; init; } = new();

    /// <summary>The seven skill counts; null for a save without skill data.</summary>
    public List<int>? Skills { get; init; }

    public KeyValuePair<int, int> Mining { get; init; } = new(0, 0);
    public List<int> SuperHuman { get; init; } = new();

    /// <summary>Keys a save writes that this one lacks, in the order they are written.</summary>
    public List<string> Missing { get; init; } = new();
}
