using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;

namespace Velmora.Platform;

/// <summary>Builds the real services and the content for a host from its options.</summary>
public static class PlatformServices
{
    public static (GameServices Services, GameContent Content) Create(PlatformOptions options)
    {
        var content = ContentLoader.Load(ContentLoader.FindContentDir(), options.ContentDir);
        var turkish = options.Language is { } l ? l == "tr" : System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "tr";
        var services = new GameServices
        {
            Store = new MemoryPreferenceStore(),
            System = new FixedSystemInfo(turkish),
        };
        if (options.ServerUrl is { } url) services.Settings.ServerRootUrl = url;
        return (services, content);
    }
}
