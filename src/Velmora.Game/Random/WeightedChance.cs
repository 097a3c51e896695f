namespace WeightedRandomization;

/// <summary>One value of a weighted draw with its weight and its place on the cumulative scale.</summary>
public sealed class WeightedChance<T>
{
    public WeightedChance(T value, float weight)
    {
        Value = value;
        Weight = weight;
    }

    public T Value { get; set; }

    /// <summary>The probability as the caller gave it, a fraction of 1.</summary>
    public float Weight { get; set; }

    /// <summary>This weight plus the cumulative weight of the lighter entries; 0 until first adjusted.</summary>
    public float AdjustedWeight { get; set; }
}
