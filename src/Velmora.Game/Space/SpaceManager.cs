using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Space;

/// <summary>
/// Space mining: guards the way to the mining page, keeps the yield of the next trip drawn in
/// advance (it survives a restart) and makes the trip.
/// </summary>
public sealed partial class SpaceManager : GameBehaviour
{
    public SpaceManager(GameContext ctx) : base(ctx) { }

#pragma warning disable IDE1006 // named as the game's design names it
    public TextWidget magicStoneText { get; set; } = new();

    public TextWidget goldText { get; set; } = new();

    public TextWidget magicStoneEarningText { get; set; } = new();

    public TextWidget goldEarningText { get; set; } = new();

    public TextWidget moneyCostText { get; set; } = new();

    /// <summary>The way to the space mining page.</summary>
    public Button spaceMiningButton { get; set; } = new();

    /// <summary>Shown exactly while no space company is owned.</summary>
    public ImageWidget[] spaceMiningLockedImages { get; set; } = [];

    /// <summary>The price of a trip.</summary>
    public int moneyCost { get; } = 750000000;

    /// <summary>Gold of the pending yield, as shown.</summary>
    public int goldEarning { get; private set; }

    /// <summary>Stones of the pending yield, as shown.</summary>
    public int stoneEarning { get; private set; }
#pragma warning restore IDE1006

    private CompanyManager companyManager = null!;
    private UIManager uiManager = null!;
    private PageManager pageManager = null!;

    public override void AfterCreate()
    {
        companyManager = Scene.Find<CompanyManager>();
        uiManager = Scene.Find<UIManager>();
        pageManager = Scene.Find<PageManager>();
        OverloadSpaceMiningPageButtonEvents();
        if (!DoesUserHaveSpaceCompany()) return;
        UpdateStoneAndGoldFields();
        CalculateAndRenderPrices();
    }

    public bool DoesUserHaveSpaceCompany() => companyManager.MyCompanies.Any(o => o.Company.Field == CompanyField.Space);

    public void OverloadSpaceMiningPageButtonEvents()
    {
        spaceMiningButton.RemoveAllListeners();
        spaceMiningButton.AddListener(OnSpaceMiningPageRequested);
        ShowLocks();
    }

    public void OnSpaceMiningPageRequested()
    {
        if (DoesUserHaveSpaceCompany())
        {
            pageManager.OpenSpecialPage(PageNumbers.SpaceMining);
            return;
        }
        Dialogs.Alert("You don't have a space company! Buy a space company first!", "Space Company Needed", T("OK"), null, null, null);
    }

    /// <summary>Building a space company unlocks the page at once and shows a yield.</summary>
    public void SpaceCompanyBought()
    {
        UpdateStoneAndGoldFields();
        CalculateAndRenderPrices();
        ShowLocks();
    }

    public void UpdateStoneAndGoldFields()
    {
        magicStoneText.Text = Number(Player.MagicStoneCount);
        goldText.Text = Number(Player.GoldCount);
        moneyCostText.Text = "-" + Number(moneyCost);
    }

    private void ShowLocks()
    {
        var locked = !DoesUserHaveSpaceCompany();
        foreach (var image in spaceMiningLockedImages) image.Visible = locked;
    }

    private string Number(int n) => Ctx.Numbers.Whole(n);
}
