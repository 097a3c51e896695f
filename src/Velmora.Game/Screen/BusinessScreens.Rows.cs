using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Investments;
using Velmora.Game.Items;
using Velmora.Game.Space;

namespace Velmora.Game.Screen;

/// <summary>The business lists' rows: the screen's row looks, as wide as the list lays its rows out.</summary>
public static partial class BusinessScreens
{
    /// <summary>The width the list gives every row it stacks.</summary>
    private static float RowWidth(ScrollList list) => list.Rect.W - 2 * list.Padding;

    /// <summary>Company rows are the item lists' rows, left out of their pool.</summary>
    private static Func<Element> CompanyRowFor(ScrollList list) => () => ElementTemplate.Create(RowWidth(list), details: true);

    private static Func<ResourceElement> ResourceRowFor(ScrollList list) => () =>
    {
        var view = ResourceRow.Create(RowWidth(list));
        return new ResourceElement
        {
            Button = view.Row,
            CompanyName = view.Name,
            ResourceCost = view.Cost,
            ResourceCount = view.Count,
            LogoBgCircle = view.IconBg,
            Icons = [view.Icon, view.Badge],
        };
    };

    private static Template<Widget> WarningRowFor(ScrollList list) => () => NoticeRow.Create(RowWidth(list), Element.TemplateName).Row;

    private static Func<int, int, InvestmentElements> InvestmentRowFor(ScrollList list) =>
        (first, second) => InvestmentRow.Create(RowWidth(list), first, second);

    private static Func<int, SuperHumanListElement> SuperHumanRowFor(ScrollList list) =>
        index => SuperHumanRow.Create(RowWidth(list), index);
}
