using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Support;

/// <summary>Reaching a button as the player does: the special page that holds it is opened first.</summary>
public static class PageReach
{
    // A frame longer than any page animation, so that the page lock is over after it.
    private const float PastTheAnimation = 0.3f;

    /// <summary>Opens the special page holding the button, if it is not the open one, then taps the button.</summary>
    public static bool TapOnPage(this GameHost host, string name)
    {
        host.ShowPageOf(name);
        return host.Tap(name);
    }

    /// <summary>Opens the special page holding the widget, if it is not the open one.</summary>
    public static void ShowPageOf(this GameHost host, string name)
    {
        var pages = host.Get<PageManager>();
        var widget = host.Scene.FindWidget(name);
        var page = -1;
        for (var w = widget; w is not null && page < 0; w = w.Parent)
            page = pages.SpecialPages.FindIndex(p => p.Panel == w);
        if (page >= 0 && pages.SpecialIndex != page)
        {
            if (pages.PageAnimating) host.Frame(PastTheAnimation);
            pages.OpenSpecialPage(page);
            host.Frame(PastTheAnimation);
        }
    }
}
