namespace Velmora.Game.Items;

public sealed partial class ItemManager
{
    /// <summary>Carries out the action of an ordinary item: a shift, a crime, a meal, a purchase.</summary>
    public void ItemBuy(int id)
    {
    }
}
