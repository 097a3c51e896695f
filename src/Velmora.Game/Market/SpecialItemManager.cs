using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Ui;

namespace Velmora.Game.Market;

/// <summary>Drops, the server account and the market requests.</summary>
public sealed partial class SpecialItemManager : GameBehaviour
{
    public SpecialItemManager(GameContext ctx) : base(ctx) { }

#pragma warning disable IDE1006 // named as the game's design names it
    public ItemManager itemMan { get; private set; } = null!;

    public UIManager uiMan { get; private set; } = null!;

    public IOSPopupManager iOSPopupManager { get; private set; } = null!;
#pragma warning restore IDE1006

    public override void Create()
    {
        itemMan = Scene.Find<ItemManager>();
        uiMan = Scene.Find<UIManager>();
        iOSPopupManager = Scene.Find<IOSPopupManager>();
    }
}
