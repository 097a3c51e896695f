using Velmora.Game.Content;

namespace Velmora.Game.Mods;

/// <summary>
/// Lays the mods of a mods folder over the game's own content, one folder at a time in name order:
/// each file a mod holds replaces the one beneath it and its text entries are added. A mod whose
/// files break a rule of the catalogues is skipped, named with the file, entry and rule, and the
/// game plays on without it.
/// </summary>
public static class ModLoader
{
    public const string FolderName = "mods";

    /// <summary>The content with every working, switched-on mod over it, and what became of each mod.</summary>
    public static (GameContent Content, List<ModInfo> Mods) Load(string contentDir, string? overlayDir, string? modsDir, Func<string, bool> switchedOn)
    {
        var layers = overlayDir is null ? new List<string>() : [overlayDir];
        var content = ContentLoader.Load(contentDir, layers);
        var mods = new List<ModInfo>();
        if (modsDir is null || !Directory.Exists(modsDir)) return (content, mods);
        foreach (var dir in Directory.GetDirectories(modsDir).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(dir);
            if (!switchedOn(name))
            {
                mods.Add(new ModInfo(name, false, false, "switched off"));
                continue;
            }
            try
            {
                var next = ContentLoader.Load(contentDir, [.. layers, dir]);
                layers.Add(dir);
                content = next;
                mods.Add(new ModInfo(name, true, true, ""));
            }
            catch (ContentException e)
            {
                mods.Add(new ModInfo(name, false, true, e.Message));
            }
        }
        return (content, mods);
    }
}
