using Velmora.Engine.Scenes;
using Velmora.Game.Services;
using Velmora.Game.State;

namespace Velmora.Game.Hosting;

/// <summary>A scene object of the game: reaches the player record and the services through its context.</summary>
public abstract class GameBehaviour : SceneObject
{
    protected GameBehaviour(GameContext ctx) => Ctx = ctx;

    public GameContext Ctx { get; }

    protected PlayerDat Player => Ctx.Player;

    protected IPreferenceStore Store => Ctx.Store;

    protected IDialogService Dialogs => Ctx.Dialogs;

    /// <summary>The key phrase in the current language.</summary>
    protected string T(string key) => Ctx.Text.Get(key);

    /// <summary>An information box: one "OK" button, no answer handling.</summary>
    protected void Inform(string messageKey, string titleKey) =>
        Dialogs.Alert(T(messageKey), T(titleKey), T("OK"), null, null, null);
}
