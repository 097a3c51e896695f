using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Market;
using Velmora.Game.Skills;
using Velmora.Game.State;

namespace Velmora.Game.Ui;

/// <summary>The status display that frames every page, the bank screen, the tombstone and the interstitial clock.</summary>
public sealed partial class UIManager : GameBehaviour
{
    private bool hadSavedGame;

    public UIManager(GameContext ctx) : base(ctx) { }

    public TextWidget[] Money { get; set; } = [];

    public ImageWidget[] Health { get; set; } = [];

    public ImageWidget[] Energy { get; set; } = [];

    public ImageWidget[] Hunger { get; set; } = [];

    public TextWidget[] BankMoney { get; set; } = [];

    public TextWidget LifeTime { get; set; } = new();

    public TextWidget LastLodging { get; set; } = new();

    public TextWidget LastEducation { get; set; } = new();

    public TextWidget LastTransport { get; set; } = new();

    /// <summary>The amount field of the bank.</summary>
    public InputField Price { get; set; } = new();

    public TextWidget TombstoneName { get; set; } = new();

    public TextWidget TombstoneWords { get; set; } = new();

    public Widget TombStoneScreen { get; set; } = new();

    public TextWidget Name { get; set; } = new();

    /// <summary>The life-clock day after which the next interstitial shows.</summary>
    public int ReklamTimeStamp { get; set; }

    /// <summary>Item prices may be paid from the bank; set with the scene.</summary>
    public bool BankAccountUse { get; set; }

    public Rgba CachedColor { get; set; }

    public Rgba CachedHoverColor { get; set; }

    public ImageWidget Header { get; set; } = new();

    public Rgba LuckColor { get; set; }

    public Rgba LuckButtonHoverColor { get; set; }

#pragma warning disable IDE1006 // named as the game's design names it
    public ItemManager itemMan { get; private set; } = null!;

    public SpecialItemManager specMan { get; private set; } = null!;

    public UpgradeDB upgradeDB { get; private set; } = null!;

    public IOSPopupManager iOSPopupManager { get; private set; } = null!;
#pragma warning restore IDE1006

    /// <summary>While set, refreshes redraw but never write: a saved game that did not read waits for the player.</summary>
    public bool SaveBlocked { get; set; }

    public override void Create()
    {
        if (Ctx.System.IsTurkish) Ctx.Text.SelectLanguage("Other...");
        // The threshold counts from the clock once the save is restored (after-creation step).
        hadSavedGame = Store.HasKey(SaveKeys.SavedGame);
        itemMan = Scene.Find<ItemManager>();
        specMan = Scene.Find<SpecialItemManager>();
        upgradeDB = Scene.Find<UpgradeDB>();
        iOSPopupManager = Scene.Find<IOSPopupManager>();
    }

    public override void AfterCreate()
    {
        ReklamTimeStamp = Player.TimeStamp + (hadSavedGame ? 75 : 100);
    }
}
