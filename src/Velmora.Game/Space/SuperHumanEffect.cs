namespace Velmora.Game.Space;

/// <summary>What an unlocked superhuman skill changes for good; None changes nothing.</summary>
public enum SuperHumanEffect
{
    None = 0,

    /// <summary>Crimes are caught less often, by Amount percent of their odds.</summary>
    FewerArrests = 1,

    /// <summary>Actions take Amount percent less health.</summary>
    LessHarm = 2,

    /// <summary>Actions take Amount percent less off the hunger value.</summary>
    SlowerHunger = 3,

    /// <summary>Jobs pay Amount percent more.</summary>
    HigherWages = 4,

    /// <summary>Production runs earn Amount percent more revenue.</summary>
    BetterProduction = 5,
}
