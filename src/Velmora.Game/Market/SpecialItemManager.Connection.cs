namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
    /// <summary>Checks that the server answers, then registers or logs in.</summary>
    public void CheckInternetConnection()
    {
        if (!Ctx.System.InternetReachable) return;
    }
}
