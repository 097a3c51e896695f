using Velmora.Engine.Widgets;

namespace Velmora.Game.Content;

/// <summary>One upgrade of a personal skill.</summary>
public sealed class Skill
{
    /// <summary>Shown as stored, never looked up.</summary>
    public string Name { get; set; } = "";

    public PersonalSkillTypes Type { get; set; }

    public int Health { get; set; }

    public int Food { get; set; }

    /// <summary>The price, paid from the cash.</summary>
    public int Money { get; set; }

    public string Icon { get; set; } = "";

    public Rgba BgColor { get; set; } = Rgba.White;

    public int SkillPoint { get; set; }
}
