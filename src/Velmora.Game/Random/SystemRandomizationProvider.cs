namespace WeightedRandomization;

/// <summary>Draws from a generator of its own, seeded afresh; never repeatable, so gameplay does not use it.</summary>
public sealed class SystemRandomizationProvider : IRandomizationProvider
{
    private readonly System.Random rand = new(System.Random.Shared.Next());

    /// <summary>A new provider each time it is read.</summary>
    public static SystemRandomizationProvider Default => new();

    /// <summary>A double in [0, 1), 1 excluded.</summary>
    public double NextRandomValue() => rand.NextDouble();
}
