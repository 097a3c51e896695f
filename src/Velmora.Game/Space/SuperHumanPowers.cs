using Velmora.Game.Content;
using Velmora.Game.State;

namespace Velmora.Game.Space;

/// <summary>
/// The lasting effects of the unlocked superhuman skills, as factors on the rules they touch. A player
/// who unlocked nothing gets a factor of exactly 1 everywhere, and the rules run as they always do.
/// </summary>
public static class SuperHumanPowers
{
    /// <summary>The product of every unlocked skill's factor for the effect: below 1 for a cut, above 1 for a gain.</summary>
    public static double Factor(IReadOnlyList<SuperHumanSkill> skills, PlayerDat player, SuperHumanEffect effect)
    {
        var f = 1.0;
        foreach (var i in player.AchievedSuperHumanSkills)
        {
            if (i < 0 || i >= skills.Count || skills[i].Effect != effect) continue;
            f *= IsCut(effect) ? 1 - skills[i].Amount / 100.0 : 1 + skills[i].Amount / 100.0;
        }
        return f;
    }

    public static bool IsCut(SuperHumanEffect effect) => effect is SuperHumanEffect.FewerArrests or SuperHumanEffect.LessHarm or SuperHumanEffect.SlowerHunger;

    /// <summary>A loss of a vital under a cut: rounded to whole points, never turned into a gain.</summary>
    public static int CutLoss(int change, double factor) =>
        change >= 0 || factor == 1.0 ? change : (int)Math.Round(change * factor, MidpointRounding.AwayFromZero);

    /// <summary>Money earned under a gain, in 64 bits.</summary>
    public static long Raise(long amount, double factor) =>
        factor == 1.0 || amount <= 0 ? amount : (long)Math.Round(amount * factor, MidpointRounding.AwayFromZero);

    /// <summary>The row's line, as a key phrase of the text catalogue with its percent: "Jobs pay {0}% more".</summary>
    public static string LineKey(SuperHumanEffect effect) => effect switch
    {
        SuperHumanEffect.FewerArrests => "Caught {0}% less often in crimes",
        SuperHumanEffect.LessHarm => "Actions cost {0}% less health",
        SuperHumanEffect.SlowerHunger => "Actions cost {0}% less hunger",
        SuperHumanEffect.HigherWages => "Jobs pay {0}% more",
        SuperHumanEffect.BetterProduction => "Production earns {0}% more",
        _ => "",
    };
}
