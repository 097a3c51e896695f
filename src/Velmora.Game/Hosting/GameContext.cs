using Velmora.Engine.Diagnostics;
using Velmora.Engine.Input;
using Velmora.Engine.Randomness;
using Velmora.Engine.Scenes;
using Velmora.Game.Content;
using Velmora.Game.Services;
using Velmora.Game.State;

namespace Velmora.Game.Hosting;

/// <summary>Everything that outlives a scene: the player record, the services, the content and the clocks.</summary>
public sealed class GameContext
{
    public required PlayerDat Player { get; init; }

    public required GameContent Content { get; init; }

    public required IPreferenceStore Store { get; init; }

    public required ITextCatalog Text { get; init; }

    public required IDialogService Dialogs { get; init; }

    public required IAdService Ads { get; init; }

    public required ITransport Transport { get; init; }

    public required ISystemInfo System { get; init; }

    public ISoundPlayer Sound { get; init; } = new SilentSoundPlayer();

    public GameSettings Settings { get; init; } = new();

    public Mods.IModSwitch Mods { get; init; } = new Mods.NoMods();

    /// <summary>The files the player exports and imports.</summary>
    public required IPlayerFiles Files { get; init; }

    /// <summary>Gameplay draws: seeded, so a seed and the same inputs replay a life.</summary>
    public EngineRandom Random { get; init; } = new();

    public DebugLog Log { get; init; } = new();

    public AppControl App { get; init; } = new();

    public FrameInput Input { get; init; } = new();

    /// <summary>The settings page opens again once the scene is rebuilt (after a change of language).</summary>
    public bool ReopenSettings { get; set; }

    private Ui.NumberText? numbers;

    /// <summary>Numbers as the current language writes them on screen.</summary>
    public Ui.NumberText Numbers => numbers ??= new Ui.NumberText(Text);
    /// <summary>Whether the game is saving now; the banner on every page reads it.</summary>
    public SaveStatus Saving { get; } = new();

    private RestorePoints? restorePoints;

    /// <summary>The restore points kept beside the saved game.</summary>
    public RestorePoints RestorePoints => restorePoints ??= new RestorePoints(Store);

    private History.LifeHistory? history;

    /// <summary>The ledger, the life's code and the archive of past lives, kept beside the saved game.</summary>
    public History.LifeHistory History => history ??= new History.LifeHistory(this);

    /// <summary>Reloads the scene "ana" at the end of the current frame.</summary>
    public Action LoadScene { get; set; } = () => { };
}
