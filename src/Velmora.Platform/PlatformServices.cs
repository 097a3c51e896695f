using Velmora.Folders;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Platform.Content;
using Velmora.Platform.Files;
using Velmora.Platform.Net;
using Velmora.Platform.Settings;
using Velmora.Platform.Storage;
using Velmora.Platform.Text;

namespace Velmora.Platform;

/// <summary>Builds the real services and the content for a host from its options.</summary>
public static class PlatformServices
{
    /// <exception cref="ContentException">The catalogues do not load; the message names the file and the rule.</exception>
    /// <exception cref="ArgumentException">The language option is neither en nor tr.</exception>
    public static PlatformSetup Create(PlatformOptions options, Func<string, string?>? env = null, ISoundPlayer? sound = null)
    {
        var messages = new List<string>();
        var turkish = SystemLanguage.IsTurkish(options.Language);
        var dataDir = DataFolder.Resolve(options.DataDir, env);
        var (content, mods) = LoadWithMods(options, dataDir, messages);

        IPreferenceStore store;
        GameSettings settings;
        var settingsRead = false;
        if (dataDir == DataFolder.Memory)
        {
            store = new MemoryPreferenceStore();
            settings = new GameSettings();
        }
        else if (Folder(dataDir, messages))
        {
            settings = SettingsFile.Load(dataDir, messages);
            settingsRead = true;
            store = OpenStore(dataDir, messages);
        }
        else
        {
            store = new MemoryPreferenceStore();
            settings = new GameSettings();
        }

        var rootInFile = settings.ServerRootUrl;
        if (options.ServerUrl is { } server)
        {
            if (SettingsFile.CheckServerRoot(server, out var root) is { } why)
                messages.Add($"The --server option \"{server}\" {why}; the server {settings.ServerRootUrl} is used.");
            else
                settings.ServerRootUrl = root;
        }

        var mainThread = new MainThread();
        var overlays = new List<Engine.Widgets.Widget>();
        // House adverts are drawn with the overlays, counted down every frame and pay out on the main thread.
        var ads = new Ads.LocalAdService(content.Ads, settings, overlays) { MainThread = mainThread };
        var services = new GameServices
        {
            MainThread = mainThread,
            Store = store,
            Ads = ads,
            Settings = settings,
            Transport = new HttpTransport(),
            System = new FixedSystemInfo(turkish),
            Sound = sound ?? new SilentSoundPlayer(),
            Mods = mods,
            Files = DiskPlayerFiles.Instance,
            Overlays = overlays,
            FrameSteps = { ads.Step },
        };
        if (dataDir != DataFolder.Memory && settingsRead)
        {
            // What the player changes on the settings page is kept for the next start.
            settings.Changed += () =>
            {
                if (SettingsFile.Save(dataDir, settings, rootInFile) is { } why) services.Dialogs.Toast(why);
            };
        }
        return new PlatformSetup(services, content, messages, dataDir, options.Seed);
    }

    /// <summary>The game's content, the --content folder over it, then each working mod of the data folder's mods folder.</summary>
    private static (GameContent, Game.Mods.IModSwitch) LoadWithMods(PlatformOptions options, string dataDir, List<string> messages)
    {
        var contentDir = ContentFolder.FindShipped();
        if (dataDir == DataFolder.Memory)
            return (ContentLoader.Load(ContentFolder.Disk, contentDir, options.ContentDir), new Game.Mods.NoMods());
        var modsDir = Path.Combine(dataDir, Game.Mods.ModLoader.FolderName);
        var folder = new Mods.ModFolder(modsDir);
        var (content, mods) = Game.Mods.ModLoader.Load(ContentFolder.Disk, contentDir, options.ContentDir, modsDir, folder.IsOn);
        foreach (var m in mods.Where(m => m.SwitchedOn && !m.Active))
            messages.Add($"The mod \"{m.Name}\" is skipped: {m.Problem}. The game starts without it.");
        folder.Mods = mods;
        return (content, folder);
    }

    private static bool Folder(string dataDir, List<string> messages)
    {
        try
        {
            DataFolder.Ensure(dataDir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            messages.Add($"The data folder {dataDir} cannot be created ({e.Message}). This game will not be saved.");
            return false;
        }
    }

    /// <summary>A store that cannot be opened is left alone on disk; the game plays on in memory until the player goes back to it.</summary>
    private static IPreferenceStore OpenStore(string dataDir, List<string> messages)
    {
        try
        {
            return SqlitePreferenceStore.Open(dataDir);
        }
        catch (PreferenceStoreException e)
        {
            messages.Add(e.Message + " The file is left as it is, and this game will not be saved.");
            return new StandInStore(dataDir, e);
        }
    }
}
