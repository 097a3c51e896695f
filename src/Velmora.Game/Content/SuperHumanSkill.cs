namespace Velmora.Game.Content;

/// <summary>One superhuman skill, unlocked with magic stones; identified by its position.</summary>
public sealed class SuperHumanSkill
{
    public string Name { get; set; } = "";

    public string Icon { get; set; } = "";

    public int MagicStonePrice { get; set; }

    public bool IsSuper { get; set; }
}
