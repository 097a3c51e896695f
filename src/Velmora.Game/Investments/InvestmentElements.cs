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

    /// <summary>Under each cell's price: the daily income and the days it takes to earn the price back.</summary>
    public TextWidget? InvestmentOneDetails { get; set; }

    public TextWidget? InvestmentTwoDetails { get; set; }

    /// <summary>The manager whose purchase the cells call; set by the list before filling.</summary>
    public InvestmentManager InvestMan { get; set; } = null!;

    /// <summary>The first cell's button, named by the row look after its property.</summary>
    public Button CellOne { get; set; } = new();

    public Button CellTwo { get; set; } = new();

    public void Construct(Investment element1, Investment element2)
    {
        Fill(element1, InvestmentOneName, InvestmentOneIncomeText, InvestmentOneIcon, CellOne, InvestmentOneDetails);
        Fill(element2, InvestmentTwoName, InvestmentTwoIncomeText, InvestmentTwoIcon, CellTwo, InvestmentTwoDetails);
    }

    private void Fill(Investment inv, TextWidget name, TextWidget income, ImageWidget icon, Button cell, TextWidget? details)
    {
        var text = InvestMan.Ctx.Text;
        var numbers = InvestMan.Ctx.Numbers;
        var owned = InvestMan.Ctx.Player.Investments.Contains(inv.Id);
        name.Text = text.Get(inv.Name);
        var daily = "+" + numbers.Fit(inv.DailyIncome, 9) + text.Get("/day");
        income.Text = owned ? daily : numbers.Fit(inv.Price, 11);
        if (details is not null)
        {
            var days = InvestmentManager.DaysToPayBack(inv);
            details.Text = owned ? text.Get("Owned")
                : days == 0 ? daily
                : daily + "\n" + string.Format(text.Get("back in {0} days"), numbers.Fit(days, 7));
            details.Color = owned ? Theme.Earn : Theme.TextMuted;
        }
        // An owned property shows its income in the colour of money coming in, as the item rows do.
        income.Color = owned ? Theme.Earn : Theme.TextDark;
        icon.Picture = inv.Icon;
        cell.RemoveAllListeners();
        var id = inv.Id;
        cell.AddListener(() => InvestMan.Buy(id));
    }
}
