using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;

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

    /// <summary>The cell's button: the widget that holds its name.</summary>
    public Button? CellOne => InvestmentOneName.Parent as Button;

    public Button? CellTwo => InvestmentTwoName.Parent as Button;

    public void Construct(Investment element1, Investment element2)
    {
        Fill(element1, InvestmentOneName, InvestmentOneIncomeText, InvestmentOneIcon, CellOne);
        Fill(element2, InvestmentTwoName, InvestmentTwoIncomeText, InvestmentTwoIcon, CellTwo);
    }

    private void Fill(Investment inv, TextWidget name, TextWidget income, ImageWidget icon, Button? cell)
    {
        var text = InvestMan.Ctx.Text;
        name.Text = text.Get(inv.Name);
        income.Text = InvestMan.Ctx.Player.Investments.Contains(inv.Id)
            ? "+" + Number(inv.DailyIncome) + text.Get("/day")
            : Number(inv.Price);
        icon.Picture = inv.Icon;
        if (cell is null) return;
        cell.Name = "investment.cell." + Number(inv.Id);
        cell.RemoveAllListeners();
        var id = inv.Id;
        cell.AddListener(() => InvestMan.Buy(id));
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
