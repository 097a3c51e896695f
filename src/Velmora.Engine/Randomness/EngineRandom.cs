namespace Velmora.Engine.Randomness;

/// <summary>The shared uniform random source of the game; seeded, so a seed and the same inputs replay a life.</summary>
public sealed class EngineRandom
{
    private const int FloatSteps = 1 << 24;
    private Random rng;

#pragma warning disable RS0030 // the one seeded source every draw goes through; an unseeded life takes its seed here
    public EngineRandom(int? seed = null)
    {
        Seed = seed ?? Random.Shared.Next();
        rng = new Random(Seed);
    }

    /// <summary>The seed the source last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Draws made since the source last started, so a life can tell whether its seed is still fresh.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        rng = new Random(seed);
    }
#pragma warning restore RS0030

    /// <summary>A float in the closed range [0, 1], both ends included.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)rng.Next(0, FloatSteps + 1) / FloatSteps;
        }
    }

    /// <summary>An integer between the two bounds, both included.</summary>
    public int RangeInclusive(int min, int max)
    {
        if (min >= max) return min;
        Draws++;
        return (int)rng.NextInt64(min, (long)max + 1);
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
