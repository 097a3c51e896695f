using Velmora.Game.Services;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Game.Hosting;

/// <summary>
/// The services a host hands to the game. The host that owns the game (the window, the driver, a
/// test's builder) supplies every one of them; only the frame-loop parts start empty.
/// </summary>
public sealed class GameServices
{
    /// <summary>The frame loop's queue, bound by the game's host: every service hands its callbacks to it.</summary>
    public required MainThread MainThread { get; init; }

    /// <summary>The boxes and toasts of the game; they answer on the main thread.</summary>
    public DialogStack Dialogs { get => field ??= new DialogStack { MainThread = MainThread }; init; }

    public required IPreferenceStore Store { get; init; }

    /// <summary>Adverts; the rewards reach the game through the same main thread.</summary>
    public required IAdService Ads { get; init; }

    public required ITransport Transport { get; init; }

    public required ISystemInfo System { get; init; }

    public required ISoundPlayer Sound { get; init; }

    public required GameSettings Settings { get; init; }

    /// <summary>The mods found at start and the switch that turns each off for the next start.</summary>
    public required Mods.IModSwitch Mods { get; init; }

    /// <summary>Where the player's exports go and imports come from.</summary>
    public required IPlayerFiles Files { get; init; }

    /// <summary>Full-screen layers of the platform (a house advert) drawn over the scene and under the dialogs; the topmost takes input first.</summary>
    public List<Engine.Widgets.Widget> Overlays { get; init; } = new();

    /// <summary>Work the host runs every frame beside the scene (an ad being shown counts down).</summary>
    public List<Action<float>> FrameSteps { get; init; } = new();
}
