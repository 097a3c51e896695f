using Velmora.Game.Mods;

namespace Velmora.Platform.Mods;

/// <summary>
/// The mods folder of the data folder. The names of the mods the player switched off are kept one a
/// line in mods/switched-off.txt, which the settings page writes and the next start reads.
/// </summary>
public sealed class ModFolder : IModSwitch
{
    public const string OffFile = "switched-off.txt";

    private readonly string dir;
    private readonly HashSet<string> off;

    public ModFolder(string modsDir)
    {
        dir = modsDir;
        off = ReadOff(modsDir);
    }

    public IReadOnlyList<ModInfo> Mods { get; set; } = [];

    public bool IsOn(string name) => !off.Contains(name);

    /// <summary>Writes the choice at once; a folder that cannot be written keeps the choice for this run only.</summary>
    public void Switch(string name, bool on)
    {
        if (on) off.Remove(name);
        else off.Add(name);
        try
        {
            File.WriteAllLines(Path.Combine(dir, OffFile), off.Order(StringComparer.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The mod list still shows the choice; only the next start will not know it.
        }
    }

    private static HashSet<string> ReadOff(string modsDir)
    {
        var path = Path.Combine(modsDir, OffFile);
        try
        {
            return File.Exists(path)
                ? File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l != "").ToHashSet(StringComparer.Ordinal)
                : new HashSet<string>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new HashSet<string>(StringComparer.Ordinal);
        }
    }
}
