using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Navigation;

/// <summary>Hosts for the navigation tests: the small catalogue plus the quit question's texts.</summary>
public static class UiFixture
{
    public static GameContent Content() => Fixture.Content(c =>
    {
        foreach (var key in new[] { "Do you really wanna quit?", "Exit", "NO", "YES" }) c.Texts["English"][key] = key;
    });

    /// <summary>A first run: no saved game, so the tutorial is on.</summary>
    public static GameHost FirstRun() => Fixture.Host(Content()).Named();

    /// <summary>A run that starts from a saved game: the tutorial stays off.</summary>
    public static GameHost SavedRun()
    {
        var store = Fixture.Host(Content()).Named().Store();
        return Fixture.Host(Content(), store);
    }

    /// <summary>Runs frames until the special-page lock is over.</summary>
    public static void Settle(this GameHost host)
    {
        for (var i = 0; i < 120 && host.Get<PageManager>().PageAnimating; i++) host.Frame();
    }

    public static void PressBack(this GameHost host)
    {
        host.Context.Input.BackPressed = true;
        host.Frame();
    }

    /// <summary>The scroll list of a special page, with one put in when the page lists nothing.</summary>
    public static ScrollList ListOf(this GameHost host, int page)
    {
        var panel = host.Get<PageManager>().SpecialPages[page];
        return panel.List ?? panel.Panel.Add(new ScrollList("probe." + page));
    }
}
