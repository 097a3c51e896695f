namespace WeightedRandomization;

/// <summary>Draws from a generator of its own, seeded afresh; never repeatable, so gameplay does not use it.</summary>
public sealed class SystemRandomizationProvider : IRandomizationProvider
{
#pragma warning disable RS0030 // the randomizer's own unrepeatable provider, kept for its callers; gameplay draws through the engine source
    private readonly System.Random rand = new(System.Random.Shared.Next());
#pragma warning restore RS0030

    /// <summary>A new provider each time it is read.</summary>
    public static SystemRandomizationProvider Default => new();

    /// <summary>A double in [0, 1), 1 excluded.</summary>
    public double NextRandomValue() => rand.NextDouble();
}
