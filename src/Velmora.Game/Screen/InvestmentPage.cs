using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>Special page 16: the list of the investment catalogue, two cells to a row, filled by the investment list.</summary>
public static class InvestmentPage
{
    public static ScrollList Build(Labels labels, Widget content)
    {
        var list = NoticeRow.List(content, "list.Investments", 0);
        NoticeRow.Place(labels, list, "list.Investments.notice", "No properties are for sale yet.");
        return list;
    }
}
