namespace Velmora.Game.Items;

/// <summary>Whether an item action would be carried out, and if not, how it stops.</summary>
public enum ItemGate
{
    /// <summary>The action runs.</summary>
    Ready,

    /// <summary>An owned item that is not a job: the tap does nothing.</summary>
    AlreadyOwned,

    /// <summary>The cash (or the bank, where it may pay) does not cover the price.</summary>
    CannotPay,

    /// <summary>Requirements are missing; <see cref="ItemEffect.Missing"/> lists them.</summary>
    Locked,
}

/// <summary>A vital's change: what the item gives, and what of it reaches the player now (a gain stops at 300).</summary>
public readonly record struct VitalChange(int Nominal, int Actual)
{
    /// <summary>The item would change the vital but the player is already at the limit.</summary>
    public bool Wasted => Actual == 0 && Nominal != 0;
}

/// <summary>
/// What an item action does to the player as things stand. The action applies exactly these
/// changes, and the item's row shows them, so the two cannot tell different stories.
/// </summary>
public sealed record ItemEffect
{
    public required ItemGate Gate { get; init; }

    /// <summary>One line per unmet requirement, in the order the "Things Required" box lists them.</summary>
    public required IReadOnlyList<string> Missing { get; init; }

    /// <summary>Added to the cash (negative: paid from it).</summary>
    public required long CashChange { get; init; }

    /// <summary>Added to the bank balance: a price the bank pays because the cash cannot.</summary>
    public required long BankChange { get; init; }

    public required VitalChange Health { get; init; }

    public required VitalChange Hunger { get; init; }

    public required VitalChange Energy { get; init; }

    /// <summary>Days a rented item stays owned after the action's day; 0 for an item owned for good or used up.</summary>
    public required int RentDays { get; init; }

    /// <summary>The life-clock day the rent would last through.</summary>
    public required int RentEndsOn { get; init; }

    /// <summary>The chance that the crime is caught; 0 for anything that is not a crime.</summary>
    public required float CaughtChance { get; init; }

    /// <summary>The chance that the crime gets away, drawn beside <see cref="CaughtChance"/>.</summary>
    public required float GetAwayChance { get; init; }

    /// <summary>The odds are the luck bonus's, not the crime's own.</summary>
    public required bool Lucky { get; init; }

    /// <summary>The item stays owned after the action (for good or for its rent).</summary>
    public required bool Keeps { get; init; }

    public bool IsCrime => CaughtChance > 0;
}
