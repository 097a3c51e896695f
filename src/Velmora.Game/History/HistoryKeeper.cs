using Velmora.Game.Hosting;

namespace Velmora.Game.History;

/// <summary>The scene's link to the life's history: every tap and every frame reach the action log.</summary>
public sealed class HistoryKeeper : GameBehaviour
{
    public HistoryKeeper(GameContext ctx) : base(ctx) { }

    public override void Create() => Scene.Root.ClickWatcher = Ctx.History.Actions.Tapped;

    public override void Update(float dt) => Ctx.History.Actions.Frame();
}
