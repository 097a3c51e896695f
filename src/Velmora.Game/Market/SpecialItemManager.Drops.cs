namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
    /// <summary>Gives an item action its chance of a special item drop, before the action's effects.</summary>
    public void ItemDropChecker()
    {
    }
}
