namespace Velmora.Game.Content;

/// <summary>Every catalogue the scene is built from, checked when loaded.</summary>
public sealed class GameContent
{
    public List<Item> Items { get; init; } = new();

    public List<Company> Companies { get; init; } = new();

    /// <summary>Eleven entries, one per business field, in field order.</summary>
    public List<CompanyFieldLook> CompanyFields { get; init; } = new();

    public List<Investment> Investments { get; init; } = new();

    public List<Skill> Upgrades { get; init; } = new();

    public List<SuperHumanSkill> SuperHumanSkills { get; init; } = new();

    public List<AdCreative> Ads { get; init; } = new();

    /// <summary>Language name ("English", "Other...") to key phrase to text.</summary>
    public Dictionary<string, Dictionary<string, string>> Texts { get; init; } = new();
}
