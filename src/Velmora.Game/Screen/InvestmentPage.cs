using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>Special page 16: the list of the investment catalogue, two cells to a row, filled by the investment list.</summary>
public static class InvestmentPage
{
    public static ScrollList Build(Widget content) => NoticeRow.List(content, "list.Investments", 0);
}
