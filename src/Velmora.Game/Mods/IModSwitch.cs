namespace Velmora.Game.Mods;

/// <summary>The mods found at start and the player's choice of which to play with; a change counts from the next start.</summary>
public interface IModSwitch
{
    IReadOnlyList<ModInfo> Mods { get; }

    /// <summary>Whether the mod is to be loaded at the next start.</summary>
    bool IsOn(string name);

    void Switch(string name, bool on);
}

/// <summary>No mods folder: nothing to list or switch.</summary>
public sealed class NoMods : IModSwitch
{
    public IReadOnlyList<ModInfo> Mods => [];

    public bool IsOn(string name) => false;

    public void Switch(string name, bool on) { }
}
