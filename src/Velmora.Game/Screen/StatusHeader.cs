using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The status header on every page: name, age, cash, bank and the three vital bars with their values.</summary>
public static class StatusHeader
{
    public sealed record Parts(TextWidget Money, TextWidget Bank, ImageWidget Health, ImageWidget Energy, ImageWidget Hunger,
        TextWidget HealthValue, TextWidget EnergyValue, TextWidget HungerValue, Button Settings);

    private const float ChipTop = 68;
    private const float ChipHeight = 44;
    private const float VitalsTop = 124;
    private const float VitalWidth = 160;
    private const float VitalGap = 14;

    public static Parts Build(Widget root, Labels labels, UIManager ui)
    {
        var header = new ImageWidget("status.header") { Rect = new RectF(0, 0, Theme.Width, Theme.HeaderHeight), Color = Theme.HeaderColor, FillAmount = 1 };
        root.Add(header);
        ui.Header = header;

        W.Icon(header, "status.avatar", new RectF(Theme.Pad, 14, 44, 44), Theme.HeaderChip, "☺");
        // A typed name may be as long as the player likes: the box clips it instead of letting it run under the gear.
        var nameBox = W.Panel(header, "status.nameBox", new RectF(72, 12, 300, 28));
        nameBox.ClipChildren = true;
        ui.Name = W.Text(nameBox, "status.name", new RectF(0, 0, 300, 28), "", 20, Theme.HeaderText, bold: true);
        ui.LifeTime = W.Text(header, "status.lifetime", new RectF(72, 40, 300, 20), "", 14, Theme.HeaderMuted);

        var settings = header.Add(new Button("status.settings")
        {
            Rect = new RectF(Theme.Width - Theme.Pad - 44, 14, 44, 44),
            Background = Theme.HeaderChip,
            CornerRadius = 22,
        });
        W.Image(settings, "status.settings.icon", new RectF(0, 0, 44, 44), Theme.HeaderText, "⚙").GlyphScale = 0.55f;

        var chipWidth = (Theme.Width - 2 * Theme.Pad - Theme.Gap) / 2;
        var money = Chip(labels, header, "status.money", Theme.Pad, chipWidth, "Cash");
        var bank = Chip(labels, header, "status.bank", Theme.Pad + chipWidth + Theme.Gap, chipWidth, "Bank");

        var (health, healthValue) = Vital(labels, header, "status.health", 0, "✚", "Health", Theme.HealthBar);
        var (energy, energyValue) = Vital(labels, header, "status.energy", 1, "⚡", "Energy", Theme.EnergyBar);
        var (hunger, hungerValue) = Vital(labels, header, "status.hunger", 2, "☕", "Hunger", Theme.HungerBar);

        ui.Money = [money];
        ui.BankMoney = [bank];
        ui.Health = [health];
        ui.Energy = [energy];
        ui.Hunger = [hunger];
        // The bars show the share of 300; the numbers beside them show the values themselves, beyond the limits too,
        // with the limit after them while the value is short enough to leave it room.
        var p = ui.Ctx.Player;
        var healthPulse = new VitalPulse(health, healthValue);
        var hungerPulse = new VitalPulse(hunger, hungerValue);
        ui.Scene.Animate(healthPulse);
        ui.Scene.Animate(hungerPulse);
        ui.StatusRedrawn += () =>
        {
            healthValue.Text = OfLimit(ui, p.Health);
            energyValue.Text = OfLimit(ui, p.Energy);
            hungerValue.Text = OfLimit(ui, p.Hunger);
            healthPulse.Set(p.Health);
            hungerPulse.Set(p.Hunger);
        };
        PaintBars(header, ui.Ctx.Settings.ColourSafeBars);
        return new Parts(money, bank, health, energy, hunger, healthValue, energyValue, hungerValue, settings);
    }

    /// <summary>
    /// Colours of the vital bars and their icons: the game's own, or a set told apart without full
    /// colour vision (vermilion, yellow, sky blue). Each bar also carries its icon, its name and its value.
    /// </summary>
    public static void PaintBars(Widget header, bool colourSafe)
    {
        Rgba[] colours = colourSafe
            ? [Rgba.Hex("#D55E00"), Rgba.Hex("#F0E442"), Rgba.Hex("#56B4E9")]
            : [Theme.HealthBar, Theme.EnergyBar, Theme.HungerBar];
        string[] names = ["status.health", "status.energy", "status.hunger"];
        for (var i = 0; i < names.Length; i++)
        {
            if (header.Find(names[i]) is ImageWidget bar) bar.Color = colours[i];
            if (header.Find(names[i] + ".icon") is ImageWidget icon) icon.Color = colours[i];
        }
    }

    /// <summary>"150 / 300"; a value of more than three characters stands alone.</summary>
    public static string OfLimit(UIManager ui, int value)
    {
        var shown = ui.Ctx.Numbers.Whole(value);
        return shown.Length <= 3 ? shown + " / 300" : shown;
    }

    private static TextWidget Chip(Labels labels, Widget header, string name, float x, float width, string key)
    {
        var chip = W.Panel(header, name + ".chip", new RectF(x, ChipTop, width, ChipHeight), Theme.HeaderChip, Theme.ButtonRadius);
        labels.Text(chip, name + ".label", new RectF(Theme.Gap, 0, 60, ChipHeight), key, 14, Theme.HeaderMuted);
        return W.Text(chip, name, new RectF(76, 0, width - 76 - Theme.Gap, ChipHeight), "", 18, Theme.HeaderText, TextAlign.Right, bold: true);
    }

    private static (ImageWidget Bar, TextWidget Value) Vital(Labels labels, Widget header, string name, int column, string glyph, string key, Rgba color)
    {
        var box = W.Panel(header, name + ".box", new RectF(Theme.Pad + column * (VitalWidth + VitalGap), VitalsTop, VitalWidth, 40));
        W.Image(box, name + ".icon", new RectF(0, 0, 20, 20), color, glyph).GlyphScale = 0.9f;
        labels.Text(box, name + ".label", new RectF(24, 0, 58, 20), key, 13, Theme.HeaderMuted);
        var value = W.Text(box, name + ".value", new RectF(82, 0, 78, 20), "", 14, Theme.HeaderText, TextAlign.Right, bold: true);
        W.Image(box, name + ".track", new RectF(0, 26, VitalWidth, 10), Theme.BarTrack, radius: 5);
        var bar = W.Image(box, name, new RectF(0, 26, VitalWidth, 10), color, radius: 5);
        return (bar, value);
    }
}
