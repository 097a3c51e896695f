using Velmora.Engine.Widgets;

namespace Velmora.Game.State;

public sealed partial class UserManager
{
    /// <summary>The home page's luck and suicide buttons lead here; a layout without them has neither.</summary>
    private void WireHomeButtons()
    {
        Wire("home.luck", LuckBonus);
        Wire("home.suicide", Suicide);
    }

    private void Wire(string name, Action action)
    {
        if (Scene.FindWidget(name) is not Button b) return;
        b.RemoveAllListeners();
        b.AddListener(action);
    }
}
