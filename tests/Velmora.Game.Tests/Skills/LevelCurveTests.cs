/*
 * Pins down how skill points turn into a level, a fill of the level bar and the limits on either
 * side, all read from LevelCurve. Limits are Fibonacci numbers, and the tables cover the edges of
 * levels, negative points and the top of the int range.
 */
using Velmora.Game.Skills;

namespace Velmora.Game.Tests.Skills;

public class LevelCurveTests
{
    /// <summary>
    /// Level 3 runs from 14 to 21, so 17 points fill (17 - 14) / (21 - 14) = 3/7. Level 1 is
    /// measured from zero instead: 4 of 8 is 0.5, and -1 gives -0.125.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, -0.125f, 5, 8f)]
    [InlineData(0, 1, 0f, 5, 8f)]
    [InlineData(4, 1, 0.5f, 5, 8f)]
    [InlineData(8, 1, 1f, 5, 8f)]
    [InlineData(9, 2, 0f, 8, 13f)]
    [InlineData(13, 2, 1f, 8, 13f)]
    [InlineData(14, 3, 0f, 13, 21f)]
    [InlineData(17, 3, 3f / 7f, 13, 21f)]
    [InlineData(21, 3, 1f, 13, 21f)]
    [InlineData(22, 4, 0f, 21, 34f)]
    [InlineData(378, 10, 0f, 377, 610f)]
    [InlineData(610, 10, 1f, 377, 610f)]
    public void LevelsFollowTheFibonacciNumbers(int points, int level, float fill, int down, float up)
    {
        Assert.Equal(level, LevelCurve.GetLevel(points));
        Assert.Equal(fill, LevelCurve.GetFillmentValue(points), 5);
        Assert.Equal(down, LevelCurve.GetLevelDownLimit(points));
        Assert.Equal(up, LevelCurve.GetLevelUpLimit(points));
    }

    /// <summary>
    /// Step 46 is the largest whose value fits an int, so higher steps return that value and do not
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(6, 8)]
    [InlineData(46, 1836311903)]
    [InlineData(47, 1836311903)]
    [InlineData(int.MaxValue, 1836311903)]
    public void Fibonacci(int step, int value) => Assert.Equal(value, LevelCurve.Fibonacci(step));

    [Theory]
    [InlineData(1836311903)]
    [InlineData(1836311904)]
    [InlineData(int.MaxValue)]
    public void PointsPastTheLargestFibonacciStayAtTheTopLevel(int points)
    {
        Assert.Equal(41, LevelCurve.GetLevel(points));
        Assert.Equal(1f, LevelCurve.GetFillmentValue(points), 5);
        Assert.Equal(1836311903f, LevelCurve.GetLevelUpLimit(points));
    }
}
