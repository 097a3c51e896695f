namespace WeightedRandomization;

/// <summary>A source of uniform draws for the weighted randomizer.</summary>
public interface IRandomizationProvider
{
    /// <summary>A draw between 0 and 1; whether 1 itself can come is up to the source.</summary>
    double NextRandomValue();
}
