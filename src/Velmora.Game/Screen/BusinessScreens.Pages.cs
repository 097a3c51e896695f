/*
 * Connects the widgets of four business pages to the objects that drive them, in steps that Build
 * runs after it has made the company lists. The build and production pages go to the
 * CompanyManager already in the scene, whose members are set before its methods are attached to
 * the buttons. The mining and superhuman pages each get a new scene object, made here with its
 * widgets.
 */
using Velmora.Engine.Scenes;
using Velmora.Game.Companies;
using Velmora.Game.Hosting;
using Velmora.Game.Space;

namespace Velmora.Game.Screen;

public static partial class BusinessScreens
{
    private static void BindBuildPage(BuildPage.Parts page, CompanyManager cm)
    {
        cm.Build_CompanyName = page.Build_CompanyName;
        cm.Build_ResourceCost = page.Build_ResourceCost;
        cm.Build_WorkerCost = page.Build_WorkerCost;
        cm.Build_Cost = page.Build_Cost;
        cm.Build_FieldIcon = page.Build_FieldIcon;
        cm.Build_ColorBackgrounds = page.Build_ColorBackgrounds;
        page.BuildButton.AddListener(cm.BuildCompany);
    }

    private static void BindProductionPage(ProductionPage.Parts page, CompanyManager cm)
    {
        cm.Production_CompanyName = page.Production_CompanyName;
        cm.Production_ResourceAmount = page.Production_ResourceAmount;
        cm.Production_WorkerCount = page.Production_WorkerCount;
        cm.Production_WorkerSalary = page.Production_WorkerSalary;
        cm.Production_CompanyIcon = page.Production_CompanyIcon;
        cm.Production_Colors = page.Production_Colors;
        // One method serves both buttons: true comes from Hire, false from Fire.
        page.Hire.AddListener(() => cm.Employement(true));
        page.Fire.AddListener(() => cm.Employement(false));
        page.Produce.AddListener(cm.Produce);
    }

    /// <summary>The mining page, and the business page's tile that leads to it while a space company is owned.</summary>
    private static void BindSpace(Scene scene, GameContext ctx, SpacePage.Parts page, MainPages.Parts main)
    {
        // The initializer runs before scene.Add, so the scene receives the manager with its
        // widgets already set; the last two come from the main page.
        var space = scene.Add(new SpaceManager(ctx)
        {
            magicStoneText = page.magicStoneText,
            goldText = page.goldText,
            magicStoneEarningText = page.magicStoneEarningText,
            goldEarningText = page.goldEarningText,
            moneyCostText = page.moneyCostText,
            spaceMiningButton = main.SpaceMining,
            spaceMiningLockedImages = main.SpaceMiningLocks,
        });
        page.Mine.AddListener(space.MakeMining);
    }

    private static void BindSuperHuman(Scene scene, GameContext ctx, SuperHumanPage.Parts page)
    {
        // The row template is made from the same list that takes the rows, and reads that list's
        // width each time a row is created.
        var display = scene.Add(new SuperHumanSkillsDisplay(ctx)
        {
            StoneFields = page.StoneFields,
            GoldFields = page.GoldFields,
            listParent = page.listParent,
            RowTemplate = SuperHumanRowFor(page.listParent),
        });
        page.MeltGold.AddListener(display.MeltGold);
    }
}
