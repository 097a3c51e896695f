using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Items;
using Velmora.Game.Investments;
using Velmora.Game.Space;

namespace Velmora.Game.Screen;

public static partial class BusinessScreens
{
    private const float RowWidth = Theme.Width - 56;

    /// <summary>Company rows are the item lists' rows, left out of their pool.</summary>
    private static Element CompanyRowTemplate() => ElementTemplate.Create(RowWidth);

    private static ResourceElement ResourceRow()
    {
        var button = new Button("row") { Rect = new RectF(0, 0, RowWidth, 84), Background = Theme.Card, CornerRadius = 14, Shadow = true };
        var row = new ResourceElement { Button = button };
        row.LogoBgCircle = W.Image(button, "row.circle", new RectF(14, 12, 60, 60), Rgba.White);
        row.LogoBgCircle.Circle = true;
        row.Icons = [W.Image(button, "row.icon", new RectF(14, 12, 60, 60), Rgba.White), W.Image(button, "row.iconSmall", new RectF(RowWidth - 50, 10, 30, 30), Rgba.White)];
        row.CompanyName = W.Text(button, "row.name", new RectF(88, 10, RowWidth - 200, 36), "", 20, bold: true);
        row.ResourceCost = W.Text(button, "row.cost", new RectF(88, 44, RowWidth - 200, 28), "", 18, Theme.Cost, bold: true);
        row.ResourceCount = W.Text(button, "row.count", new RectF(RowWidth - 130, 44, 110, 28), "", 20, align: TextAlign.Right, bold: true);
        return row;
    }

    private static Widget WarningRow()
    {
        var row = new Widget("row") { Rect = new RectF(0, 0, RowWidth, 70), Background = Theme.Card, CornerRadius = 14 };
        W.Text(row, "row.notice", new RectF(16, 0, RowWidth - 32, 70), "", 18, Theme.TextMuted, TextAlign.Center).Wrap = true;
        return row;
    }

    private static InvestmentElements InvestmentRow()
    {
        var row = new InvestmentElements { Row = new Widget("row") { Rect = new RectF(0, 0, RowWidth, 150) } };
        var half = (RowWidth - 12) / 2;
        (row.InvestmentOneName, row.InvestmentOneIncomeText, row.InvestmentOneIcon) = InvestmentCell(row.Row, "row.one", 0, half);
        (row.InvestmentTwoName, row.InvestmentTwoIncomeText, row.InvestmentTwoIcon) = InvestmentCell(row.Row, "row.two", half + 12, half);
        return row;
    }

    private static (TextWidget Name, TextWidget Income, ImageWidget Icon) InvestmentCell(Widget row, string name, float x, float w)
    {
        var cell = row.Add(new Button(name) { Rect = new RectF(x, 0, w, 150), Background = Theme.Card, CornerRadius = 14, Shadow = true });
        var icon = W.Image(cell, name + ".icon", new RectF((w - 56) / 2, 12, 56, 56), Theme.Accent, "", 12);
        var title = W.Text(cell, name + ".name", new RectF(8, 74, w - 16, 34), "", 17, align: TextAlign.Center, bold: true);
        var income = W.Text(cell, name + ".income", new RectF(8, 108, w - 16, 30), "", 17, Theme.Earn, TextAlign.Center, bold: true);
        return (title, income, icon);
    }

    private static SuperHumanListElement SuperHumanRow()
    {
        var button = new Button("row") { Rect = new RectF(0, 0, RowWidth, 84), Background = Theme.Card, CornerRadius = 14, Shadow = true };
        var row = new SuperHumanListElement { button = button };
        row.skillIcon = W.Image(button, "row.icon", new RectF(14, 12, 60, 60), Theme.HeaderColor, "", 14);
        row.skillName = W.Text(button, "row.name", new RectF(88, 0, RowWidth - 220, 84), "", 20, bold: true);
        row.stonePrice = W.Image(button, "row.price", new RectF(RowWidth - 120, 22, 100, 40), Theme.LuckTab, "", 20);
        row.stonePriceText = W.Text(row.stonePrice, "row.price.text", new RectF(0, 0, 100, 40), "", 18, Rgba.White, TextAlign.Center, bold: true);
        row.unlockedIndicator = W.Image(button, "row.unlocked", new RectF(RowWidth - 62, 22, 40, 40), Theme.Earn, "✔");
        row.unlockedIndicator.Circle = true;
        return row;
    }
}
