using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Market;
using Velmora.Game.Ui;

namespace Velmora.Game.Items;

/// <summary>The single item manager: the catalogue, the rent queue and the luck bonus.</summary>
public sealed partial class ItemManager : GameBehaviour
{
    public ItemManager(GameContext ctx) : base(ctx)
    {
        Items = ctx.Content.Items.Select(i => i.Clone()).ToList();
    }

    /// <summary>The catalogue; an item's id is its position.</summary>
    public List<Item> Items { get; }

    /// <summary>The status display and bank screen, set with the scene.</summary>
    public UIManager UIMan { get; set; } = null!;

    /// <summary>Rented items currently owned, in the order they were rented.</summary>
    public List<int> RentQueue { get; } = new();

    public bool IFeelLucky { get; set; }

    public int TargetLuckEndTimeStamp { get; set; }

#pragma warning disable IDE1006 // named as the game's design names it
    public int itemSellCache { get; set; } = -1;

    public IOSPopupManager iOSPopupManager { get; private set; } = null!;
#pragma warning restore IDE1006

    /// <summary>The rows of this scene's item lists, found by item id.</summary>
    public ElementManager ElementManager { get; } = new();

    private SpecialItemManager specMan = null!;
    private readonly LastAcquired lastAcquired = new();

    public override void Create()
    {
        for (var i = 0; i < Items.Count; i++) Items[i].Id = i;
        iOSPopupManager = Scene.Find<IOSPopupManager>();
        specMan = Scene.Find<SpecialItemManager>();
    }

    /// <summary>Raised when something the rows show changes outside an action: a rent ends, the luck bonus starts or ends.</summary>
    public event Action? RowsChanged;

    internal void OnRowsChanged() => RowsChanged?.Invoke();

    public override void Update(float dt)
    {
        EndRents();
        EndLuck();
    }

    /// <summary>The items of a category, in catalogue order.</summary>
    public List<Item> GetCategory(ItemCategories Cat) => Items.Where(i => i.Category == Cat).ToList();

    /// <summary>The name of the item of the category acquired last, or "None".</summary>
    public string LastFinishedItemInCategory(ItemCategories cat)
    {
        var id = lastAcquired.Find(Player.ItemStack, Items, cat);
        return id < 0 ? T("None") : ItemName(Items[id]);
    }

    /// <summary>An item's name as most screens show it: looked up only on a Turkish system.</summary>
    public string ItemName(Item item) => Ctx.System.IsTurkish ? T(item.Name) : item.Name;
}
