using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The status header on every page: name, cash, bank, the three vital bars and the age.</summary>
public static class StatusHeader
{
    public sealed record Parts(TextWidget Money, TextWidget Bank, ImageWidget Health, ImageWidget Energy, ImageWidget Hunger);

    public static Parts Build(Widget root, UIManager ui)
    {
        var header = new ImageWidget("status.header") { Rect = new RectF(0, 0, Theme.Width, Theme.HeaderHeight), Color = Theme.HeaderColor, FillAmount = 1 };
        root.Add(header);
        ui.Header = header;
        ui.Name = W.Text(header, "status.name", new RectF(20, 12, 320, 30), "", 22, Theme.HeaderText, bold: true);
        ui.LifeTime = W.Text(header, "status.lifetime", new RectF(20, 42, 500, 24), "", 16, Theme.HeaderText);
        var money = W.Text(header, "status.money", new RectF(300, 12, 220, 30), "", 20, Theme.HeaderText, TextAlign.Right, bold: true);
        var bank = W.Text(header, "status.bank", new RectF(300, 42, 220, 24), "", 16, Theme.HeaderText, TextAlign.Right);
        var health = Bar(header, "status.health", 74, Theme.HealthBar);
        var energy = Bar(header, "status.energy", 106, Theme.EnergyBar);
        var hunger = Bar(header, "status.hunger", 138, Theme.HungerBar);
        ui.Money = [money];
        ui.BankMoney = [bank];
        ui.Health = [health];
        ui.Energy = [energy];
        ui.Hunger = [hunger];
        return new Parts(money, bank, health, energy, hunger);
    }

    private static ImageWidget Bar(Widget header, string name, float y, Rgba color)
    {
        W.Image(header, name + ".track", new RectF(20, y, 500, 22), Theme.BarTrack, radius: 11);
        return W.Image(header, name, new RectF(20, y, 500, 22), color, radius: 11);
    }
}
