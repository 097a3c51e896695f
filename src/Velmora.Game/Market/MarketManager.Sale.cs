using Velmora.Game.State;

namespace Velmora.Game.Market;

public sealed partial class SpecialItemManager
{
    #pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The outcome handler of the offer or purchase last sent.</summary>
    public Action<bool>? resultCache { get; private set; }
    #pragma warning restore IDE1006

    /// <summary>Offers one copy of a special item at the price; the action hears whether the market took it.</summary>
    public void SellItem(int itemId, int price, Action<bool> action)
    {
        if (!Player.ConnectionEstablished)
        {
            // Without the server nothing can be offered; the player should not wonder where the offer went.
            Dialogs.Toast(T("You are offline. Try again when connected."));
            return;
        }
        Form(("sellerHash", Store.GetString(SaveKeys.Hash)),
            ("item", SaveText.Number(itemId)),
            ("price", SaveText.Number(price)),
            ("page", "sell"));
        resultCache = action;
        Keys("response");
        // A reply answers its own request, even when a purchase or another offer was sent meanwhile.
        Send(obj =>
        {
            resultCache = action;
            sellResponse(obj);
        });
    }

    #pragma warning disable IDE1006 // named as the game's design names it
    public void sellResponse(Dictionary<string, string> obj) => resultCache?.Invoke(obj.GetValueOrDefault("response") == "OK");
    #pragma warning restore IDE1006
}
