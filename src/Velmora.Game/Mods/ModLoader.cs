using Velmora.Game.Content;
using Velmora.Game.Services;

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
    public static (GameContent Content, List<ModInfo> Mods) Load(IContentFiles files, string contentDir, string? overlayDir, string? modsDir, Func<string, bool> switchedOn)
    {
        var layers = overlayDir is null ? new List<string>() : [overlayDir];
        var content = ContentLoader.Load(files, contentDir, layers);
        var mods = new List<ModInfo>();
        if (modsDir is null) return (content, mods);
        foreach (var (name, dir) in files.Folders(modsDir).OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            if (!switchedOn(name))
            {
                mods.Add(new ModInfo(name, false, false, "switched off"));
                continue;
            }
            try
            {
                var next = ContentLoader.Load(files, contentDir, [.. layers, dir]);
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
