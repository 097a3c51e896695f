using Velmora.Game.Space;

namespace Velmora.Game.Content;

/// <summary>One superhuman skill, unlocked with magic stones; identified by its position.</summary>
public sealed class SuperHumanSkill
{
    public string Name { get; set; } = "";

    public string Icon { get; set; } = "";

    public int MagicStonePrice { get; set; }

    public bool IsSuper { get; set; }

    /// <summary>What the skill changes for good once unlocked.</summary>
    public SuperHumanEffect Effect { get; set; }

    /// <summary>How much, in percent.</summary>
    public int Amount { get; set; }
}
