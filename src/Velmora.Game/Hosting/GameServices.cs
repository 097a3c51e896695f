using Velmora.Game.Services;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Game.Hosting;

/// <summary>The services a host hands to the game; anything left out is the in-memory stand-in.</summary>
public sealed class GameServices
{
    public GameServices()
    {
        MainThread = new MainThread();
        Dialogs = new DialogStack { MainThread = MainThread };
        Ads = new ScriptedAdService { MainThread = MainThread };
    }

    /// <summary>The frame loop's queue, bound by the host: every service hands its callbacks to it.</summary>
    public MainThread MainThread { get; }

    public IPreferenceStore Store { get; init; } = new MemoryPreferenceStore();

    public DialogStack Dialogs { get; init; }

    public IAdService Ads { get; set; }

    public ITransport Transport { get; init; } = new FakeTransport();

    public ISystemInfo System { get; init; } = new FixedSystemInfo(false);

    public ISoundPlayer Sound { get; init; } = new SilentSoundPlayer();

    public GameSettings Settings { get; init; } = new();

    /// <summary>The mods found at start and the switch that turns each off for the next start.</summary>
    public Mods.IModSwitch Mods { get; init; } = new Mods.NoMods();

    /// <summary>Where exports go and imports come from: kept in memory unless the host gives the disk.</summary>
    public IPlayerFiles Files { get; init; } = new MemoryPlayerFiles();

    /// <summary>Full-screen layers of the platform (a house advert) drawn over the scene and under the dialogs; the topmost takes input first.</summary>
    public List<Engine.Widgets.Widget> Overlays { get; init; } = new();

    /// <summary>Work the host runs every frame beside the scene (an ad being shown counts down).</summary>
    public List<Action<float>> FrameSteps { get; init; } = new();
}
