using Velmora.Game.Content;

namespace Velmora.Game.Items;

public sealed partial class ItemManager
{
    /// <summary>How many days the luck bonus lasts after the day it starts.</summary>
    public const int LuckDays = 50;

    /// <summary>Starts the luck bonus for the next 50 days.</summary>
    public void BeLucky()
    {
        UIMan.ColorPaletteChange(true);
        TargetLuckEndTimeStamp = Player.TimeStamp + LuckDays;
        IFeelLucky = true;
        OnRowsChanged();
    }

    /// <summary>
    /// Ends every rent whose last day the clock has passed. A rent that moves up into the place of an
    /// ended one waits for the next frame.
    /// </summary>
    private void EndRents()
    {
        if (RentQueue.Count == 0) return;
        var now = Player.TimeStamp;
        for (var i = 0; i < RentQueue.Count; i++)
        {
            var r = RentQueue[i];
            if (Items[r].TargetTimeStamp >= now) continue;
            Player.ItemStack.Remove(r);
            RentQueue.Remove(r);
            ElementManager.FirstRow(r)?.ChangeOwning(false);
            RentEnded?.Invoke(Items[r]);
            OnRowsChanged();
        }
    }

    /// <summary>Raised for each rent that ends, after its row shows it as not owned.</summary>
    public event Action<Item>? RentEnded;

    private void EndLuck()
    {
        if (!IFeelLucky || TargetLuckEndTimeStamp >= Player.TimeStamp) return;
        IFeelLucky = false;
        UIMan.ColorPaletteChange(false);
        OnRowsChanged();
    }
}
