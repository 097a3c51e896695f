using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Investments;
using Velmora.Game.Items;
using Velmora.Game.Market;
using Velmora.Game.Skills;
using Velmora.Game.State;
using Velmora.Game.Ui;
using WeightedRandomization;

namespace Velmora.Game.Screen;

/// <summary>
/// Builds the game's one screen, "ana": creates its widgets and managers and wires their
/// references, as a scene file would. The objects' creation steps run in the order added here.
/// </summary>
public static class AnaScene
{
    public const string Name = "ana";

    public static Engine.Scenes.Scene Build(GameContext ctx)
    {
        var scene = new Engine.Scenes.Scene(Name, Theme.Width, Theme.Height);
        var root = scene.Root;
        root.Background = Theme.Background;
        // Crimes, drops and mining draw from this game's seeded source.
        EngineRandomizationProvider.Source = ctx.Random;

        // Catalogue holders first: the ids must be assigned before the saved game is read.
        var items = scene.Add(new ItemManager(ctx));
        scene.Add(new CompanyManager(ctx));
        scene.Add(new InvestmentManager(ctx));
        scene.Add(new UpgradeDB(ctx));
        scene.Add(new IOSPopupManager(ctx));
        scene.Add(new SpecialItemManager(ctx));
        var ui = scene.Add(new UIManager(ctx));
        items.UIMan = ui;

        var header = StatusHeader.Build(root, ui);
        var pages = W.Panel(root, "pages", new RectF(0, Theme.HeaderHeight, Theme.Width, Theme.Height - Theme.HeaderHeight - Theme.TabBarHeight));
        BankPage.Build(pages, ui, header);
        BusinessScreens.Build(scene, ctx, pages);

        // Until the special pages hold them, the category lists and the skills screen share one plain
        // panel, just right of the screen so that the bank stays in reach.
        var lists = W.Panel(pages, "items.lists", new RectF(pages.Rect.W, 0, pages.Rect.W, pages.Rect.H));
        foreach (var category in Enum.GetValues<ItemCategories>())
            ItemListScreens.Build(scene, W.Panel(lists, "items.lists." + category, lists.Rect with { X = 0 }), category, ctx);
        PersonalSkillsScreen.Build(scene, W.Panel(lists, "items.lists.skills", lists.Rect with { X = 0 }), ctx);

        // The death screen lies over every page; the luck colours come with the screen.
        ui.LuckColor = Theme.LuckHeader;
        ui.LuckButtonHoverColor = Theme.LuckTab;
        TombstoneScreen.Build(scene, root, ui, ctx);

        // The game start runs last, once every manager it talks to exists.
        scene.Add(new UserManager(ctx));
        return scene;
    }
}
