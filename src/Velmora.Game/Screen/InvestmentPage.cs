using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.State;

namespace Velmora.Game.Screen;

/// <summary>Special page 16: the investment catalogue two to a row, each cell showing its price.</summary>
public static class InvestmentPage
{
    public sealed record Parts(ScrollList List, IReadOnlyList<InvestmentRow.View> Rows, float RowWidth);

    public static Parts Build(Labels labels, Widget content, IReadOnlyList<Investment> catalogue)
    {
        var list = NoticeRow.List(content, "list.Investments", 0);
        var width = list.Rect.W - 2 * list.Padding;
        var rows = new List<InvestmentRow.View>();
        // The catalogue holds an even number of investments; a lone last one would have no cell.
        for (var i = 0; i + 1 < catalogue.Count; i += 2)
        {
            var view = InvestmentRow.Create(width, catalogue[i].Id, catalogue[i + 1].Id);
            Fill(labels, view.InvestmentOneName, view.InvestmentOneIncomeText, view.InvestmentOneIcon, catalogue[i]);
            Fill(labels, view.InvestmentTwoName, view.InvestmentTwoIncomeText, view.InvestmentTwoIcon, catalogue[i + 1]);
            list.Add(view.Row);
            rows.Add(view);
        }
        if (rows.Count == 0) NoticeRow.Place(labels, list, "list.Investments.notice", "No properties are for sale yet.");
        return new Parts(list, rows, width);
    }

    private static void Fill(Labels labels, TextWidget name, TextWidget income, ImageWidget icon, Investment investment)
    {
        labels.Bind(name, investment.Name);
        name.Text = investment.Name;
        income.Text = SaveText.Number(investment.Price);
        if (investment.Icon.Length > 0) icon.Picture = investment.Icon;
    }
}
