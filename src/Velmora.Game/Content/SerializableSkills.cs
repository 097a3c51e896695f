namespace Velmora.Game.Content;

/// <summary>A skill requirement: the skill and the minimum level by the level curve.</summary>
public sealed record SerializableSkills(PersonalSkillTypes Key, int Value);
