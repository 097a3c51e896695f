/*
 * Builds the widgets of one investment list row without filling in any investment's data. Create
 * splits the row into two equal cells, has Cell build each one and gathers the parts in an
 * InvestmentElements, through which the texts can be written later. The ids serve only to name the
 * widgets here.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Investments;

namespace Velmora.Game.Screen;

/// <summary>One row of the investment list: two cells, each a button with an icon, a name and its price or income.</summary>
public static class InvestmentRow
{
    /// <summary>
    /// Must hold the lowest text of a cell: the details end at 158 + 34 = 192, which leaves 12
    /// below them.
    /// </summary>
    public const float Height = 204;

    /// <summary>A row for the investments with these two ids; the cells are named after them.</summary>
    public static InvestmentElements Create(float width, int firstId, int secondId)
    {
        var row = new Widget("investment.row." + firstId) { Rect = new RectF(0, 0, width, Height) };
        // The gap is taken off once, between the cells: with a gap of 10, a row 510 wide gives two
        // cells of 250, the second starting at 260.
        var cellWidth = (width - Theme.Gap) / 2;
        var (one, oneName, oneIncome, oneIcon, oneDetails) = Cell(row, firstId, 0, cellWidth);
        var (two, twoName, twoIncome, twoIcon, twoDetails) = Cell(row, secondId, cellWidth + Theme.Gap, cellWidth);
        return new InvestmentElements
        {
            Row = row,
            CellOne = one,
            InvestmentOneName = oneName,
            InvestmentOneIncomeText = oneIncome,
            InvestmentOneIcon = oneIcon,
            InvestmentOneDetails = oneDetails,
            CellTwo = two,
            InvestmentTwoName = twoName,
            InvestmentTwoIncomeText = twoIncome,
            InvestmentTwoIcon = twoIcon,
            InvestmentTwoDetails = twoDetails,
        };
    }

    private static (Button, TextWidget, TextWidget, ImageWidget, TextWidget) Cell(Widget row, int id, float x, float width)
    {
        var name = "investment.cell." + id;
        var cell = row.Add(new Button(name) { Rect = new RectF(x, 0, width, Height), Background = Theme.Card, CornerRadius = Theme.CardRadius, Shadow = true });
        var (_, icon) = W.Icon(cell, name + ".icon", new RectF((width - 56) / 2, Theme.Pad, 56, 56), Theme.Earn, "♦");
        // Two lines of name may fit in the 48 units here, which end at 128, just above the income
        // text at 132.
        var title = W.Text(cell, name + ".name", new RectF(Theme.Gap, 80, width - 2 * Theme.Gap, 48), "", 16, Theme.TextDark, TextAlign.Center, bold: true);
        title.Wrap = true;
        var income = W.Text(cell, name + ".income", new RectF(Theme.Gap, 132, width - 2 * Theme.Gap, 24), "", 17, Theme.TextDark, TextAlign.Center, bold: true);
        var details = W.Text(cell, name + ".details", new RectF(Theme.Small, 158, width - 2 * Theme.Small, 34), "", 13, Theme.TextMuted, TextAlign.Center);
        details.Wrap = true;
        return (cell, title, income, icon, details);
    }
}
