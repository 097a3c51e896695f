using Velmora.Engine.Widgets;
using Velmora.Game.Content;

namespace Velmora.Game.Companies;

/// <summary>
/// A company list row: icon on the field colour, name, build price, owned or buy marker. Filled
/// the way an item row is, but never entered into the item rows' pool.
/// </summary>
public sealed class CompanyRow
{
    public CompanyRow(Button button, ImageWidget icon, ImageWidget iconBg, TextWidget name, TextWidget cost, Widget buy, Widget owned)
    {
        Button = button;
        Icon = icon;
        IconBg = iconBg;
        Name = name;
        Cost = cost;
        Buy = buy;
        Owned = owned;
    }

    public Button Button { get; }

    public ImageWidget Icon { get; }

    public ImageWidget IconBg { get; }

    public TextWidget Name { get; }

    public TextWidget Cost { get; }

    public Widget Buy { get; }

    public Widget Owned { get; }

    /// <summary>Company rows show no item: always 0.</summary>
    public int DatabaseId { get; set; }

    /// <summary>The row's top widget, the one a list stacks.</summary>
    public Widget Root => Button;

    public void Set(string icn, Rgba icnBg, string name, string cost, Action? processes, bool owned, SpecialTypes specialType, int amount)
    {
        Icon.Picture = icn;
        IconBg.Color = icnBg;
        Name.Text = name;
        Cost.Text = cost;
        ChangeOwning(owned);
        Button.RemoveAllListeners();
        if (processes is not null) Button.AddListener(processes);
    }

    public void ChangeOwning(bool owned)
    {
        Owned.Visible = owned;
        Buy.Visible = !owned;
    }
}
