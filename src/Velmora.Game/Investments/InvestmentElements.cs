using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Screen;

namespace Velmora.Game.Investments;

/// <summary>
/// One row of the investment screen: two cells, each a button holding the property's name, its
/// price (or its income once owned) and its icon. A tap on a cell buys that property.
/// </summary>
public sealed class InvestmentElements
{
    /// <summary>The row's top widget, holding both cells.</summary>
    public Widget Row { get; set; } = new();

    public TextWidget InvestmentOneName { get; set; } = new();

    public TextWidget InvestmentOneIncomeText { get; set; } = new();

    public ImageWidget InvestmentOneIcon { get; set; } = new();

    public TextWidget InvestmentTwoName { get; set; } = new();

    public TextWidget InvestmentTwoIncomeText { get; set; } = new();

    public ImageWidget InvestmentTwoIcon { get; set; } = new();

    /// <summary>The manager whose purchase the cells call; set by the list before filling.</summary>
    public InvestmentManager InvestMan { get; set; } = null!;

    /// <summary>The first cell's button, named by the row look after its property.</summary>
    public Button CellOne { get; set; } = new();

    public Button CellTwo { get; set; } = new();

    public void Construct(Investment element1, Investment element2)
    {
        Fill(element1, InvestmentOneName, InvestmentOneIncomeText, InvestmentOneIcon, CellOne);
        Fill(element2, InvestmentTwoName, InvestmentTwoIncomeText, InvestmentTwoIcon, CellTwo);
    }

    private void Fill(Investment inv, TextWidget name, TextWidget income, ImageWidget icon, Button cell)
    {
        var text = InvestMan.Ctx.Text;
        var owned = InvestMan.Ctx.Player.Investments.Contains(inv.Id);
        name.Text = text.Get(inv.Name);
        income.Text = owned ? "+" + Number(inv.DailyIncome) + text.Get("/day") : Number(inv.Price);
        // An owned property shows its income in the colour of money coming in, as the item rows do.
        income.Color = owned ? Theme.Earn : Theme.TextDark;
        icon.Picture = inv.Icon;
        cell.RemoveAllListeners();
        var id = inv.Id;
        cell.AddListener(() => InvestMan.Buy(id));
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
