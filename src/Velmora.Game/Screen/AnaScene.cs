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
        // The player may ask for pages that appear without sliding.
        scene.MotionReduced = () => ctx.Settings.ReducedMotion;
        // Crimes, drops and mining draw from this game's seeded source.
        EngineRandomizationProvider.Source = ctx.Random;

        // Catalogue holders first: the ids must be assigned before the saved game is read.
        var items = scene.Add(new ItemManager(ctx));
        scene.Add(new CompanyManager(ctx));
        scene.Add(new InvestmentManager(ctx));
        scene.Add(new UpgradeDB(ctx));
        var popup = scene.Add(new IOSPopupManager(ctx));
        scene.Add(new SpecialItemManager(ctx));
        var ui = scene.Add(new UIManager(ctx));
        items.UIMan = ui;
        // After UIManager, which chooses the language the labels are written in.
        var labels = scene.Add(new Labels(ctx));
        // Before the pages: the history's back key closes its own page first.
        var history = scene.Add(new History.HistoryScreen(ctx));
        var pages = scene.Add(new PageManager(ctx));
        var tutorial = scene.Add(new Tutorial(ctx));
        scene.Add(new Notices(ctx));

        var layout = Lay(root, labels, ui, pages, tutorial, popup, ctx);
        SaveBannerView.Build(root, labels, scene.Add(new SaveBanner(ctx)));

        // The business managers take the pages and lists laid out for them.
        BusinessScreens.Build(scene, ctx, layout);

        // The items screens fill the empty panels of their special pages.
        foreach (var category in Enum.GetValues<ItemCategories>())
            ItemListScreens.Build(scene, layout.CategoryContent(category), category, ctx);
        PersonalSkillsScreen.Build(scene, layout.PersonalSkillsContent, ctx);

        MarketScreens.Build(scene, ui, layout);

        // The death screen lies over every page; the luck colours come with the screen.
        ui.LuckColor = Theme.LuckHeader;
        ui.LuckButtonHoverColor = Theme.LuckTab;
        TombstoneScreen.Build(scene, root, ui, ctx);

        history.Build(root);
        scene.Add(new Velmora.Game.History.HistoryKeeper(ctx));

        // The game start runs last, once every manager it talks to exists.
        scene.Add(new UserManager(ctx));
        return scene;
    }

    // The layers from the bottom up: header, pages, special pages, tab bar, hints, drop card, dialog box;
    // the tombstone comes last and lies over them all.
    private static SceneLayout Lay(Widget root, Labels labels, UIManager ui, PageManager pages, Tutorial tutorial, IOSPopupManager popup, GameContext ctx)
    {
        var header = StatusHeader.Build(root, labels, ui);
        header.Settings.AddListener(() => pages.OpenSpecialPage(PageNumbers.Settings));
        var main = MainPages.Build(root, labels, pages);
        pages.Hs = main.Pager;
        ui.LastLodging = main.Home.LastLodging;
        ui.LastTransport = main.Home.LastTransport;
        ui.LastEducation = main.Home.LastEducation;

        var special = SlideLayer.Build(root, labels, pages);
        BankPage.Build(special.Content[PageNumbers.Bank], labels, ui);
        var companies = CompanyPages.Build(labels, special.Content, pages);
        var build = BuildPage.Build(labels, special.Content[PageNumbers.CompanyBuild]);
        var production = ProductionPage.Build(labels, special.Content[PageNumbers.CompanyProduction]);
        var investments = InvestmentPage.Build(special.Content[PageNumbers.Investments]);
        var superHuman = SuperHumanPage.Build(labels, special.Content[PageNumbers.SuperHumanSkills]);
        var market = MarketListPage.Build(labels, special.Content[PageNumbers.Market]);
        var space = SpacePage.Build(labels, special.Content[PageNumbers.SpaceMining]);
        var settings = SettingsPage.Build(labels, special.Content[PageNumbers.Settings], ctx);

        var tabs = TabBar.Build(root, labels, pages);
        var hints = TutorialHints.Build(root, labels, tutorial);
        var drop = DropCard.Build(root, labels);
        var box = PopupBox.Build(root, popup);

        return new SceneLayout(header, main, tabs, special, build, production, companies, investments, superHuman, market, space, settings,
            hints, drop, box);
    }
}
