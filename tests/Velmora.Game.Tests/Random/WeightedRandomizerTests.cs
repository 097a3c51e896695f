/*
 * Pins down how WeightedRandomizer turns a draw into a value. Before drawing it checks that the
 * weights add up to one, sorts them from light to heavy and gives each a running total as
 * AdjustedWeight; the first value whose total is not below the draw wins. With builds a randomizer
 * from pairs, and Draw sets a fixed draw through Draws so that results can be foretold. The last
 * two tests use the real providers instead.
 */
using Velmora.Engine.Randomness;
using WeightedRandomization;

namespace Velmora.Game.Tests.Random;

public class WeightedRandomizerTests
{
    /// <summary>Hands out the given draws in turn.</summary>
    private sealed class Draws(params double[] values) : IRandomizationProvider
    {
        private int next;

        /// <summary>
        /// Wraps round to the first value when the list is used up, so a single value is handed out
        /// for every draw.
        /// </summary>
        public double NextRandomValue() => values[next++ % values.Length];
    }

    private static WeightedRandomizer<T> With<T>(params (T Value, float Weight)[] entries)
    {
        var r = new WeightedRandomizer<T>();
        foreach (var (v, w) in entries) r.AddOrUpdateWeight(v, w);
        return r;
    }

    private static T Draw<T>(WeightedRandomizer<T> r, double d)
    {
        r.Provider = new Draws(d);
        return r.GetNext();
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.1, 0)]
    [InlineData(0.15, 3)]
    [InlineData(0.2, 3)]
    [InlineData(0.3, 2)]
    [InlineData(0.41, 1)]
    [InlineData(1.0, 1)]
    public void LightestTakesTheLowestStretch(double draw, int expected)
    {
        // Sorted by weight, the values stand 0, 3, 2, 1 with running totals 0.1, 0.2, 0.4 and 1.0.
        // A draw of 0.15 passes 0.1 and stops at 0.2, which gives 3; 0.41 passes 0.4 and gives 1.
        // A draw equal to a total still belongs to that value.
        var r = With((0, 0.1f), (1, 0.6f), (2, 0.2f), (3, 0.1f));
        Assert.Equal(expected, Draw(r, draw));
        Assert.Equal([0, 3, 2, 1], r.Weights.Select(w => w.Value));
        Assert.Equal([0.1f, 0.2f, 0.4f, 1.0f], r.Weights.Select(w => w.AdjustedWeight).ToArray(), (a, b) => Math.Abs(a - b) < 1e-6f);
    }

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(0.5000001, false)]
    public void EqualWeightsKeepInsertionOrder(double draw, bool expected)
    {
        // The crime adds "busted" first, so on even odds it takes the lower half.
        Assert.Equal(expected, Draw(With((true, 0.5f), (false, 0.5f)), draw));
    }

    [Fact]
    public void UpdatingAValueReplacesItsWeightInPlace()
    {
        var r = With(("a", 0.5f), ("b", 0.2f));
        r.AddOrUpdateWeight("a", 0.8f);
        // The list keeps its insertion order until a draw sorts it. The totals are then 0.2 for b
        // and 1.0 for a, so 0.9 gives a and 0.2 gives b.
        Assert.Equal(["a", "b"], r.Weights.Select(w => w.Value));
        Assert.Equal("a", Draw(r, 0.9));
        Assert.Equal("b", Draw(r, 0.2));
    }

    [Fact]
    public void RemovingKeepsOrDropsTheAdjustment()
    {
        var r = With(("a", 0.5f), ("b", 0.5f));
        r.CalculateAdjustedWeights();
        // Removing a value that is not there changes nothing, so the totals stay valid; removing a
        // real one makes them stale.
        r.RemoveWeight("missing");
        Assert.True(r.IsAdjusted);
        r.RemoveWeight("b");
        Assert.False(r.IsAdjusted);
        // Only a with 0.5 is left, which does not add up to one.
        Assert.Throws<InvalidOperationException>(r.GetNext);
        r.AddOrUpdateWeight("a", 1f);
        Assert.Equal("a", Draw(r, 1.0));
        r.ClearWeights();
        Assert.Empty(r.Weights);
        Assert.False(r.IsAdjusted);
    }

    [Fact]
    public void NullValuesAreEqualToEachOther()
    {
        var r = With<string?>((null, 0.3f), ("x", 0.7f));
        // The null entry is found and updated; without null matching null there would be three
        // entries.
        r.AddOrUpdateWeight(null, 0.4f);
        Assert.Equal(2, r.Weights.Count);
    }

    /// <summary>
    /// The sum must be one at seven digits: 0.33 three times gives 0.99 and is refused, and 0.5
    /// with 0.50000006 is already too much. A negative weight passes if the sum is right. NaN,
    /// infinity and values as large as 1e30 are refused with the same exception, even where they
    /// would cancel out to one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.7f, 0.3f }, true)]
    [InlineData(new[] { 0.1f, 0.07f, 0.83f }, true)]
    [InlineData(new[] { 0.999f, 0.001f }, true)]
    [InlineData(new[] { 0.01f, 0.99f }, true)]
    [InlineData(new[] { 0.9999999f, 0.0000001f }, true)]
    [InlineData(new[] { -0.5f, 1.5f }, true)]
    [InlineData(new[] { 0.33f, 0.33f, 0.33f }, false)]
    [InlineData(new[] { 0.5f, 0.4f }, false)]
    [InlineData(new[] { 0.5f, 0.50000006f }, false)]
    [InlineData(new[] { float.NaN, 1f }, false)]
    [InlineData(new[] { float.PositiveInfinity, 1f }, false)]
    [InlineData(new[] { 1e30f, -1e30f, 1f }, false)]
    public void WeightsMustSumToExactlyOneAtSevenDigits(float[] weights, bool valid)
    {
        var r = new WeightedRandomizer<int>();
        for (var i = 0; i < weights.Length; i++) r.AddOrUpdateWeight(i, weights[i]);
        if (valid)
        {
            r.CalculateAdjustedWeights();
            Assert.True(r.IsAdjusted);
            return;
        }
        // A refused draw must leave the order alone. With 0.5 and 0.4, sorting before the check
        // would show here as a swapped list.
        var before = r.Weights.Select(w => w.Value).ToList();
        var e = Assert.Throws<InvalidOperationException>(() => Draw(r, 0.5));
        Assert.Equal("The weights of all items must add up to 1.0 ", e.Message);
        Assert.False(r.IsAdjusted);
        Assert.Equal(before, r.Weights.Select(w => w.Value));
    }

    [Fact]
    public void AnEmptySelectorFailsToDraw()
    {
        // No weights add up to zero, so an empty randomizer fails with the same message as a wrong
        // sum.
        var e = Assert.Throws<InvalidOperationException>(() => Draw(new WeightedRandomizer<bool>(), 0));
        Assert.Equal("The weights of all items must add up to 1.0 ", e.Message);
    }

    [Fact]
    public void AZeroWeightIsRefusedAndChangesNothing()
    {
        var r = With((1, 1f));
        r.CalculateAdjustedWeights();
        var e = Assert.Throws<ArgumentException>(() => r.AddOrUpdateWeight(2, 0f));
        Assert.Equal("weighted value cannot have a 0% chance.", e.Message);
        // The refusal comes before any change, so the totals worked out earlier still count.
        Assert.True(r.IsAdjusted);
        Assert.Single(r.Weights);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void NegativeWeightsAreAcceptedAndNeverDrawnWithinZeroToOne(double draw)
    {
        // The negative weight sorts first with a total of -0.5, below any draw from zero up, and
        // the other value reaches 1.0.
        Assert.Equal("big", Draw(With(("neg", -0.5f), ("big", 1.5f)), draw));
    }

    [Fact]
    public void ADrawAboveTheRoundedTopGivesTheHeaviestValue()
    {
        // Exactly 1 at seven digits, a hair under 1 when added in single precision.
        var r = With((0, 0.348f), (1, 0.348f), (2, 0.304f));
        // The sorted order is 2, 0, 1, and the last total falls just short of 1. A draw of 1.0
        // lies above every total, so the last and heaviest value, 1, is given instead of a
        // failure.
        r.CalculateAdjustedWeights();
        Assert.True(r.Weights[^1].AdjustedWeight < 1f);
        Assert.Equal(1, Draw(r, 1.0));
    }

    [Fact]
    public void WithoutAProviderTheSeededEngineSourceDraws()
    {
        static List<bool> Run(int seed)
        {
            // Source is static and carries the sequence, so each run sets it anew. The 50 draws
            // use 50 separate randomizers and still follow one sequence.
            EngineRandomizationProvider.Source = new EngineRandom(seed);
            var outcomes = new List<bool>();
            for (var i = 0; i < 50; i++) outcomes.Add(With((true, 0.5f), (false, 0.5f)).GetNext());
            return outcomes;
        }
        var r = With((1, 1f));
        r.GetNext();
        Assert.IsType<EngineRandomizationProvider>(r.Provider);
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
        // Default gives a new provider at each read, so a caller cannot rely on its identity.
        Assert.NotSame(EngineRandomizationProvider.Default, EngineRandomizationProvider.Default);
        Assert.NotSame(SystemRandomizationProvider.Default, SystemRandomizationProvider.Default);
    }

    [Fact]
    public void ProvidersStayInTheirRanges()
    {
        EngineRandomizationProvider.Source = new EngineRandom(3);
        var system = SystemRandomizationProvider.Default;
        var engine = EngineRandomizationProvider.Default;
        for (var i = 0; i < 1000; i++)
        {
            // The system provider stays below 1, while the engine one may return exactly 1.
            Assert.InRange(system.NextRandomValue(), 0.0, 0.9999999999);
            Assert.InRange(engine.NextRandomValue(), 0.0, 1.0);
        }
    }
}
