namespace Velmora.Game.Items;

public sealed partial class ItemManager
{
    /// <summary>Starts the luck bonus for the next 50 days.</summary>
    public void BeLucky()
    {
    }
}
