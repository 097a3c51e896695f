using System.Globalization;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Companies;

/// <summary>
/// One row of the resources tab, a button as a whole: the resource's name, its unit price and
/// the stock. The row counts its own purchases; production does not reach it until the next redraw.
/// </summary>
public sealed class ResourceElement
{
    private int resourceCountCache;

    /// <summary>The whole row; its top widget.</summary>
    public Button Button { get; set; } = new();

    /// <summary>Shows the resource's name, not the company's.</summary>
    public TextWidget CompanyName { get; set; } = new();

    public TextWidget ResourceCost { get; set; } = new();

    public TextWidget ResourceCount { get; set; } = new();

    public ImageWidget LogoBgCircle { get; set; } = new();

    /// <summary>Both show the company icon; the second wears the company colour.</summary>
    public ImageWidget[] Icons { get; set; } = [new(), new()];

    /// <summary>How numbers are written for the player; plain digits when the list gives none.</summary>
    public Func<long, string> Number { get; set; } = n => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The count the row shows.</summary>
    public int ShownCount => resourceCountCache;

    public void Contruct(string name, int price, int resourceCount, string icon, Rgba resourceColor, Action actionMethod)
    {
        CompanyName.Text = name;
        ResourceCost.Text = "-" + Number(price);
        resourceCountCache = resourceCount;
        ResourceCount.Text = Number(resourceCount);
        ResourceCount.Color = resourceColor;
        LogoBgCircle.Color = resourceColor;
        Icons[0].Picture = icon;
        Icons[1].Picture = icon;
        Icons[1].Color = resourceColor;
        Button.RemoveAllListeners();
        Button.AddListener(actionMethod);
    }

    public void IncreaseCount()
    {
        resourceCountCache++;
        ResourceCount.Text = Number(resourceCountCache);
    }
}
