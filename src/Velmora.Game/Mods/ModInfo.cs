namespace Velmora.Game.Mods;

/// <summary>One folder under mods/: whether its files are in play, and if not, why.</summary>
/// <param name="Problem">Empty when the mod is in play; else "switched off" or the rule it broke (file: entry: rule).</param>
public sealed record ModInfo(string Name, bool Active, bool SwitchedOn, string Problem);
