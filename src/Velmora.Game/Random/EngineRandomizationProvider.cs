using Velmora.Engine.Randomness;

namespace WeightedRandomization;

/// <summary>Draws from the game's shared random source, so a seeded game replays its crimes, drops and mining.</summary>
public sealed class EngineRandomizationProvider : IRandomizationProvider
{
    private static readonly AsyncLocal<EngineRandom?> FlowSource = new();
    private static volatile EngineRandom? lastSet;

    /// <summary>
    /// The shared random source every engine provider draws from. The scene sets it to the game's
    /// seeded source each time it is built. It belongs to the flow that set it, so two games side by
    /// side (the tests run many) never draw from each other's source; a flow that set none draws from
    /// the source set last, and before any is set from an unseeded one.
    /// </summary>
    public static EngineRandom Source
    {
        get => FlowSource.Value ?? lastSet ?? (FlowSource.Value = new EngineRandom());
        set
        {
            FlowSource.Value = value;
            lastSet = value;
        }
    }

    /// <summary>A new provider each time it is read.</summary>
    public static EngineRandomizationProvider Default => new();

    /// <summary>A draw in the closed range [0, 1], both ends included.</summary>
    public double NextRandomValue() => Source.Value;
}
