using Velmora.Game.Hosting;

namespace Velmora.Game.Ui;

/// <summary>The game's own dialog box, drawn with the game's widgets.</summary>
public sealed partial class IOSPopupManager : GameBehaviour
{
    public IOSPopupManager(GameContext ctx) : base(ctx) { }
}
