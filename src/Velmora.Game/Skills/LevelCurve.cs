namespace Velmora.Game.Skills;

/// <summary>
/// Skill points to levels along the Fibonacci numbers: level L holds the points above Fib(L + 4)
/// up to Fib(L + 5), so level 1 is 8 points or fewer, level 2 is 9 to 13, level 3 is 14 to 21.
/// </summary>
/// <remarks>
/// Fib(46) = 1,836,311,903 is the largest Fibonacci number a 32-bit count holds, the top of
/// level 41. Points above it count as that many: level 41 with a full bar, never a wrapped sum.
/// </remarks>
public static class LevelCurve
{
    public const int MaxStep = 46;

    public const int MaxLevel = MaxStep - 5;

    private static readonly int[] Fib = Table();

    private static int[] Table()
    {
        var t = new int[MaxStep + 1];
        t[1] = t[2] = 1;
        for (var i = 3; i <= MaxStep; i++) t[i] = t[i - 1] + t[i - 2];
        return t;
    }

    /// <summary>Fib(step); 0 for a step of 0 or less, Fib(46) for any step above 46.</summary>
    public static int Fibonacci(int step) => step <= 0 ? 0 : Fib[Math.Min(step, MaxStep)];

    /// <summary>The level of the points, 1 or more.</summary>
    public static int GetLevel(int skillPoint)
    {
        var n = 6;
        while (n < MaxStep && Fib[n] < skillPoint) n++;
        return n - 5;
    }

    /// <summary>The last point count of the level, Fib(L + 5).</summary>
    public static float GetLevelUpLimit(int skillPoint) => Fibonacci(GetLevel(skillPoint) + 5);

    /// <summary>The last point count of the level below, Fib(L + 4); 5 for level 1.</summary>
    public static int GetLevelDownLimit(int skillPoint) => Fibonacci(GetLevel(skillPoint) + 4);

    /// <summary>How far through its level the count is: 0 at the level's first point, 1 at its last.</summary>
    public static float GetFillmentValue(int v)
    {
        v = Math.Min(v, Fib[MaxStep]);
        var level = GetLevel(v);
        var up = Fibonacci(level + 5);
        if (level == 1) return (float)v / up;
        var down = Fibonacci(level + 4);
        return (float)(v - (down + 1)) / ((float)up - (float)(down + 1));
    }
}
