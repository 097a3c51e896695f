using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>The card that shows a dropped item; its own control closes it.</summary>
    public OpenCloseAnimator? DropCard { get; set; }

    public ImageWidget DropItemImage { get; set; } = new();

    public TextWidget DropItemText { get; set; } = new();

    public ImageWidget SpecialTypeColorFrame { get; set; } = new();

    public TextWidget SpecialTypeText { get; set; } = new();

    /// <summary>The rarity colours of the list rows (Rare, SuperRare, Exotic); the card uses them when no row is built yet.</summary>
    public Rgba[] SpecialColors { get; set; } = [];

    /// <summary>Plays the reward sound and shows the item on the drop card, or closes an open card.</summary>
    public void OpenSpecialCard(int itemId)
    {
        Ctx.Sound.PlayReward();
        var item = itemMan.Items.FirstOrDefault(i => i.Id == itemId);
        if (item is null) return;
        DropItemText.Text = item.Name;
        DropItemImage.Picture = item.Icon;
        // The card shows a rarity in the colour its list rows wear.
        var colors = itemMan.ElementManager.ElementPool.Count > 0 ? itemMan.ElementManager.ElementPool[0].SpecialColors : SpecialColors;
        var at = (int)item.SpecialType - 1;
        if (at >= 0 && at < colors.Length)
        {
            SpecialTypeColorFrame.Color = colors[at];
            SpecialTypeText.Color = colors[at];
        }
        SpecialTypeText.Text = item.SpecialType.ToString();
        DropCard?.Toggle();
    }
}
