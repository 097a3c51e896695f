using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Mods;
using Velmora.Game.Services;

namespace Velmora.TestSupport;

/// <summary>The services a test or a benchmark runs the game on: in memory, offline, silent, English, with scripted adverts; exports stay in memory.</summary>
public static class TestServices
{
    /// <summary>
    /// Every service the test leaves out is the double. Adverts are scripted unless the test brings its
    /// own, built on the same main thread and drawing into the same overlays it passes here.
    /// </summary>
    public static GameServices Create(
        IPreferenceStore? store = null,
        ITransport? transport = null,
        ISystemInfo? system = null,
        ISoundPlayer? sound = null,
        GameSettings? settings = null,
        IModSwitch? mods = null,
        IPlayerFiles? files = null,
        MainThread? mainThread = null,
        IAdService? ads = null,
        List<Widget>? overlays = null,
        IEnumerable<Action<float>>? frameSteps = null)
    {
        var main = mainThread ?? new MainThread();
        return new GameServices
        {
            MainThread = main,
            Store = store ?? new MemoryPreferenceStore(),
            Ads = ads ?? new ScriptedAdService { MainThread = main },
            Transport = transport ?? new FakeTransport(),
            System = system ?? new FixedSystemInfo(false),
            Sound = sound ?? new SilentSoundPlayer(),
            Settings = settings ?? new GameSettings(),
            Mods = mods ?? new NoMods(),
            Files = files ?? new MemoryPlayerFiles(),
            Overlays = overlays ?? [],
            FrameSteps = [.. frameSteps ?? []],
        };
    }

    /// <summary>A host on the given services, or on all the doubles.</summary>
    public static GameHost Host(GameContent content, GameServices? services = null, int? seed = null) =>
        new(content, services ?? Create(), seed);
}
