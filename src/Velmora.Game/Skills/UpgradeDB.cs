using Velmora.Game.Content;
using Velmora.Game.Hosting;

namespace Velmora.Game.Skills;

/// <summary>Holds the catalogue of personal skill upgrades.</summary>
public sealed class UpgradeDB : GameBehaviour
{
    public UpgradeDB(GameContext ctx) : base(ctx) => SkillList = ctx.Content.Upgrades.ToList();

    public List<Skill> SkillList { get; }
}
