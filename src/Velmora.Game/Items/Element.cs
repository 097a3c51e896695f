using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;

namespace Velmora.Game.Items;

/// <summary>
/// One row of a list: icon on its background, name, cost, the owned and buy markers, and for a
/// special item its rarity frame and copy count. Item lists enter their rows into the scene's pool;
/// the market and company lists fill rows the same way without entering them.
/// </summary>
public sealed class Element
{
    private int databaseId;

    public Element(Button button, ImageWidget icon, ImageWidget iconBg, TextWidget name, TextWidget cost,
        Widget buy, Widget owned, ImageWidget specialFrame, TextWidget specialText, TextWidget amount, Rgba[] specialColors)
    {
        Button = button;
        Icon = icon;
        IconBg = iconBg;
        Name = name;
        Cost = cost;
        Buy = buy;
        Owned = owned;
        SpecialFrame = specialFrame;
        SpecialText = specialText;
        Amount = amount;
        SpecialColors = specialColors;
    }

    public ImageWidget Icon { get; }

    public ImageWidget IconBg { get; }

    public TextWidget Name { get; }

    public TextWidget Cost { get; }

    /// <summary>The row's tap target; the whole row.</summary>
    public Button Button { get; }

    /// <summary>The item the row shows; 0 for rows that show none.</summary>
    public int DatabaseId
    {
        get => databaseId;
        set
        {
            var old = databaseId;
            databaseId = value;
            Pool?.IdChanged(this, old);
        }
    }

    public Widget Buy { get; }

    public Widget Owned { get; }

    public ImageWidget SpecialFrame { get; }

    public TextWidget SpecialText { get; }

    /// <summary>Rarity colours: 0 Rare, 1 SuperRare, 2 Exotic.</summary>
    public Rgba[] SpecialColors { get; }

    public TextWidget Amount { get; }

#pragma warning disable IDE1006 // named as the game's design names it
    public SpecialTypes specialType { get; private set; }
#pragma warning restore IDE1006

    /// <summary>The lines that tell what a tap does; rows of the market have none.</summary>
    public RowDetails? Details { get; set; }

    /// <summary>The pool of the item lists when the row belongs to one; rows of other lists have none.</summary>
    public ElementManager? Pool { get; set; }

    /// <summary>Position in the pool, -1 while not entered.</summary>
    internal int PoolIndex { get; set; } = -1;

    /// <summary>The row's top widget, the one a list stacks.</summary>
    public Widget Root => Button;

    public void Set(string icn, Rgba icnBg, string name, string cost, Action? processes, bool owned, SpecialTypes specialType, int amount)
    {
        Pool?.Enter(this);
        Icon.Picture = icn;
        IconBg.Color = icnBg;
        Name.Text = name;
        Cost.Text = cost;
        Cost.Color = cost.StartsWith('+') ? Screen.Theme.Earn : cost.StartsWith('-') ? Screen.Theme.Cost : Screen.Theme.TextMuted;
        if (specialType != SpecialTypes.None)
        {
            SpecialFrame.Show();
            foreach (var c in Button.Children)
                if (c.Name.EndsWith(".card", StringComparison.Ordinal)) c.Show();
            var color = SpecialColors[(int)specialType - 1];
            SpecialFrame.Color = color;
            SpecialText.Color = color;
            SpecialText.Text = specialType.ToString().ToUpperInvariant();
            SpecialText.Show();
            this.specialType = specialType;
            if (amount != 0) ChangeAmount(amount);
        }
        ChangeOwning(owned);
        Button.RemoveAllListeners();
        if (processes is not null) Button.AddListener(processes);
    }

    /// <summary>Shows the row as owned or not; a special item never shows the buy marker.</summary>
    public void ChangeOwning(bool owned)
    {
        Owned.Visible = owned;
        Buy.Visible = specialType == SpecialTypes.None && !owned;
    }

    /// <summary>The copy count "x3"; 0 hides it.</summary>
    public void ChangeAmount(int count)
    {
        Amount.Visible = count != 0;
        if (count != 0) Amount.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The name the row template gives the row; its parts are named "row.name", "row.cost" and so on.</summary>
    public const string TemplateName = "row";

    /// <summary>Gives the row and its parts their stable names: "list.Job.row.3", "list.Job.row.3.cost".</summary>
    public void Rename(string name) => RenameTemplate(Button, name);

    /// <summary>Renames a subtree made by a row template: "row" becomes the name, "row.cost" its part.</summary>
    public static void RenameTemplate(Widget root, string name)
    {
        foreach (var w in root.Descendants().Prepend(root))
        {
            if (w.Name == TemplateName) w.Name = name;
            else if (w.Name.StartsWith(TemplateName + ".", StringComparison.Ordinal)) w.Name = name + w.Name[TemplateName.Length..];
        }
    }
}
