using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Items;

/// <summary>
/// One category list: builds a row per item of the category the first time it is enabled, and never
/// again. The scene enables every list once it has started, before any action can change an item.
/// </summary>
public sealed class ListManager : GameBehaviour
{
    private readonly Func<Element> rowTemplate;
    private Tutorial? tutorial;

    public ListManager(GameContext ctx, ItemCategories category, Widget container, Func<Element> rowTemplate) : base(ctx)
    {
        Category = category;
        Container = container;
        this.rowTemplate = rowTemplate;
    }

    public ItemManager ItemMan { get; private set; } = null!;

    public ItemCategories Category { get; }

    /// <summary>Where the rows stand, in catalogue order.</summary>
    public Widget Container { get; }

#pragma warning disable IDE1006 // named as the game's design names it
    public bool firstEnable { get; private set; }
#pragma warning restore IDE1006

    private readonly List<Element> rows = new();
    private bool detailsStale;

    /// <summary>The rows in catalogue order.</summary>
    public IReadOnlyList<Element> Rows => rows;

    public override void Create()
    {
        ItemMan = Scene.Find<ItemManager>();
        tutorial = Scene.TryFind<Tutorial>();
        // Any change of the player may change what a row's action does; the rows catch up when seen.
        if (Scene.TryFind<UIManager>() is { } ui) ui.StatusRedrawn += MarkStale;
        ItemMan.RowsChanged += MarkStale;
    }

    private void MarkStale() => detailsStale = true;

    public override void Update(float dt)
    {
        if (detailsStale && Container.IsShownInTree()) RefreshDetails();
    }

    /// <summary>Writes every row's details from the player as things stand.</summary>
    public void RefreshDetails()
    {
        detailsStale = false;
        foreach (var row in rows) ItemMan.ShowDetails(row);
    }

    // After every creation step, so the owned marks come from the restored game.
    public override void AfterCreate() => OnEnable();

    /// <summary>The screen became active: builds the list the first time only.</summary>
    public void OnEnable()
    {
        if (firstEnable) return;
        firstEnable = true;
        foreach (var item in ItemMan.GetCategory(Category)) AddRow(item);
    }

    private void AddRow(Item item)
    {
        var id = item.Id;
        var row = rowTemplate();
        row.Pool = ItemMan.ElementManager;
        var action = item.SpecialType == SpecialTypes.None ? ItemAction(id) : () => ItemMan.SpecialItem(id);
        var cost = Ctx.Numbers.Signed(item.Price);
        var amount = item.SpecialType == SpecialTypes.None ? 0 : Player.SpecialItemCount.GetValueOrDefault(id);
        row.Set(item.Icon, item.IconBg, ItemMan.ItemName(item), cost, action, Player.ItemStack.Contains(id), item.SpecialType, amount);
        row.Root.Scale = 1;
        Container.Add(row.Root);
        row.DatabaseId = id;
        row.Rename($"list.{Category}.row.{id}");
        rows.Add(row);
        ItemMan.ShowDetails(row);
    }

    /// <summary>The tap of an ordinary row; a shift, a cure or a meal that took place marks the tutorial's stage.</summary>
    private Action ItemAction(int id)
    {
        var stage = Category switch
        {
            ItemCategories.Job => 2,
            ItemCategories.Health => 3,
            ItemCategories.Hunger => 4,
            _ => 0,
        };
        if (stage == 0) return () => ItemMan.ItemBuy(id);
        return () =>
        {
            // Every action that takes place counts a tap; a refused one leaves the count alone.
            var taps = Player.ClickCount;
            ItemMan.ItemBuy(id);
            if (Player.ClickCount != taps) tutorial?.TutCall(stage);
        };
    }
}
