namespace WeightedRandomization;

/// <summary>
/// Picks one value out of several, each with its own probability. The weights must add up to
/// exactly 1 (each counted at 7 significant digits); the lightest value takes the lowest stretch
/// of the draw, the heaviest the top one.
/// </summary>
public sealed class WeightedRandomizer<T>
{
    private static readonly EqualityComparer<T> Same = EqualityComparer<T>.Default;
    private bool adjusted;
    private List<WeightedChance<T>> weights = new();

    /// <summary>The random source; the engine's shared source is taken at the first draw when none is set.</summary>
    public IRandomizationProvider? Provider { get; set; }

    /// <summary>The entries: in insertion order until adjusted, then by cumulative weight.</summary>
    public IReadOnlyList<WeightedChance<T>> Weights => weights;

    public bool IsAdjusted => adjusted;

    /// <summary>Adds the value, or gives an equal value already present the new weight in its place.</summary>
    /// <exception cref="ArgumentException">The weight is exactly zero.</exception>
    public void AddOrUpdateWeight(T value, float weight)
    {
        if (weight == 0.0f) throw new ArgumentException("weighted value cannot have a 0% chance.");
        var entry = Find(value);
        if (entry is not null) entry.Weight = weight;
        else weights.Add(new WeightedChance<T>(value, weight));
        adjusted = false;
    }

    public void RemoveWeight(T value)
    {
        var entry = Find(value);
        if (entry is null) return;
        weights.Remove(entry);
        adjusted = false;
    }

    public void ClearWeights()
    {
        weights.Clear();
        adjusted = false;
    }

    /// <summary>Lays the entries out on the cumulative scale, lightest first.</summary>
    /// <exception cref="InvalidOperationException">The weights do not add up to exactly 1.</exception>
    public void CalculateAdjustedWeights()
    {
        // OrderBy is stable: entries of equal weight keep their insertion order.
        var byWeight = weights.OrderBy(w => w.Weight).ToList();
        var sum = 0m;
        var summable = true;
        var running = 0f;
        foreach (var w in byWeight)
        {
            if (summable) summable = TryAdd(ref sum, w.Weight);
            running += w.Weight;
            w.AdjustedWeight = running;
        }
        if (!summable || sum != 1.0m) throw new InvalidOperationException("The weights of all items must add up to 1.0 ");
        weights = byWeight.OrderBy(w => w.AdjustedWeight).ToList();
        adjusted = true;
    }

    /// <summary>Draws one value.</summary>
    /// <exception cref="InvalidOperationException">The weights do not add up to exactly 1.</exception>
    public T GetNext()
    {
        Provider ??= EngineRandomizationProvider.Default;
        if (!adjusted) CalculateAdjustedWeights();
        var d = Provider.NextRandomValue();
        foreach (var w in weights)
            if (d <= w.AdjustedWeight) return w.Value;
        // Only single-precision rounding leaves the top of the scale a hair below the draw: the
        // heaviest stretch is the one that ends there.
        return weights[^1].Value;
    }

    private WeightedChance<T>? Find(T value)
    {
        foreach (var w in weights)
            if (Same.Equals(w.Value, value)) return w;
        return null;
    }

    /// <summary>Adds a weight at 7 significant digits; false when it has no decimal value (NaN, infinite, huge).</summary>
    private static bool TryAdd(ref decimal sum, float weight)
    {
        if (!float.IsFinite(weight)) return false;
        try
        {
            sum += (decimal)weight;
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }
}
