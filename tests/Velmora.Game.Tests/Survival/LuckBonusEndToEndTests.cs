/*
 * Plays the luck bonus through the game host: each case asks for it, watches the advert, then
 * moves the player's day by hand and checks the flag and the colours. WatchForLuck starts the
 * bonus, and one case calls it a second time while the first bonus is still running.
 */
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Survival;

public class LuckBonusEndToEndTests
{
    private static void WatchForLuck(GameHost host, int day)
    {
        host.Player.TimeStamp = day;
        host.Frame();
        host.User().LuckBonus();
        host.Say("YES");
        host.Ads().WatchToEnd();
        host.Tick();
    }

    /// <summary>Started on day 200 the bonus lasts through day 250; asked for again on day 220 it lasts through 270.</summary>
    [Theory]
    [InlineData(false, 250)]
    [InlineData(true, 270)]
    public void TheBonusRunsFiftyDaysAndEndsWithTheNormalColours(bool askedAgain, int lastDay)
    {
        var host = Dying.Life();
        var ui = host.Get<UIManager>();
        var items = host.Get<ItemManager>();
        var pages = host.Scene.TryFind<PageManager>() ?? host.Scene.Add(new PageManager(host.Context));
        // Read before the bonus starts, because the last assertion compares the colours with
        // these.
        var normal = (ui.Header.Color, pages.ActiveColor);

        WatchForLuck(host, 200);
        Assert.Equal(["Good Luck ;)"], host.Dialogs.DrainToasts());
        Assert.Equal((ui.LuckColor, ui.LuckButtonHoverColor), (ui.Header.Color, pages.ActiveColor));
        // The fifty days count from the day of asking: 220 + 50 = 270, not 250 + 50 = 300.
        if (askedAgain) WatchForLuck(host, 220);

        host.Player.TimeStamp = lastDay;
        host.Frames(3);
        Assert.True(items.IFeelLucky);
        Assert.Equal(ui.LuckColor, ui.Header.Color);
        host.Player.TimeStamp = lastDay + 1;
        host.Frame();
        Assert.False(items.IFeelLucky);
        Assert.Equal(normal, (ui.Header.Color, pages.ActiveColor));
    }
}
