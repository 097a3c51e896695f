using Velmora.Game.Hosting;

namespace Velmora.Game.State;

public static class SaveReload
{
    /// <summary>Starts the scene again on what the store holds now, as a fresh run would load it.</summary>
    public static void Reload(GameContext ctx)
    {
        ctx.Player.StartAfresh();
        ctx.LoadScene();
    }
}
