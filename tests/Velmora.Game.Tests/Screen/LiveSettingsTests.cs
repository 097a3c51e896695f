/*
 * Checks that changes made on the settings page take effect in the running game, without a
 * restart. OnSettingsPage starts a host on the shipped content, gets past the name dialog and
 * opens the page; the tests then tap widgets by name and compare the stored setting with what the
 * screen shows. The language test also starts a second host on the same preference store and
 * expects both screens to read alike. The content is loaded once and shared by the hosts.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.Ui;
using Velmora.Platform.Content;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Screen;

public class LiveSettingsTests
{
    /// <summary>
    /// Passing the same store to two calls lets the second host start from what the first one
    /// saved; with no arguments the host gets default services.
    /// </summary>
    private static GameHost OnSettingsPage(MemoryPreferenceStore? store = null, bool turkish = false, GameSettings? settings = null)
    {
        var host = new GameHost(ContentLoader(), TestServices.Create(store: store, system: new FixedSystemInfo(turkish), settings: settings), 1);
        // The name is only given if an input dialog is on top, so the helper also works on a store
        // where no name is asked for.
        if (host.Dialogs.Top is { IsInput: true }) host.Dialogs.Answer(host.Context.Text.Get("OK"), "Ada");
        host.Frames(2);
        host.Get<PageManager>().OpenSpecialPage(PageNumbers.Settings);
        host.Frames(40);
        return host;
    }

    /// <summary>
    /// Lazy puts off reading the content from disk until a host first needs it, and later hosts
    /// reuse the result.
    /// </summary>
    private static readonly Lazy<Game.Content.GameContent> Shipped = new(() => Game.Content.ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()));

    private static Game.Content.GameContent ContentLoader() => Shipped.Value;

    /// <summary>
    /// A missing or non-text widget gives an empty string, so a wrong row name shows up as a failed
    /// comparison and not as an exception.
    /// </summary>
    private static string Value(GameHost host, string row) => host.Scene.FindWidget(row + ".value") is TextWidget t ? t.Text : "";

    /// <summary>Every text a player could read now: shown widgets on the shown pages, by name.</summary>
    private static SortedDictionary<string, string> VisibleTexts(GameHost host)
    {
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var w in host.Scene.Root.Descendants())
            if (w is TextWidget { Text.Length: > 0 } t && t.IsShownInTree() && !t.Name.StartsWith("status.lifetime", StringComparison.Ordinal))
                texts[t.Name + "#" + texts.Count] = t.Text;
        return texts;
    }

    [Fact]
    public void EachToggleChangesItsSettingAtOnceAndTellsTheHost()
    {
        var host = OnSettingsPage();
        var s = host.Services.Settings;
        var changes = 0;
        s.Changed += () => changes++;

        Assert.Equal("On", Value(host, "settings.ads"));
        Assert.True(host.Tap("settings.ads"));
        Assert.False(s.AdsEnabled);
        Assert.Equal("Off", Value(host, "settings.ads"));
        Assert.True(host.Tap("settings.sound"));
        Assert.False(s.SoundOn);
        Assert.True(host.Tap("settings.motion"));
        Assert.True(s.ReducedMotion);

        // The steppers stop at their ends.
        for (var i = 0; i < 20; i++) host.Tap("settings.size.up");
        Assert.Equal((GameSettings.MaxInterfaceSize, "200 %"), (s.InterfaceSize, Value(host, "settings.size")));
        for (var i = 0; i < 20; i++) host.Tap("settings.volume.down");
        Assert.Equal((0, "0 %"), (s.Volume, Value(host, "settings.volume")));
        // Ads, sound, motion, size and volume were changed, which makes at least five notices;
        // stepper taps may add more.
        Assert.True(changes >= 5);
    }

    [Fact]
    public void ColourSafeBarsRecolourTheVitalBarsAtOnce()
    {
        var host = OnSettingsPage();
        var bar = (ImageWidget)host.Scene.FindWidget("status.health")!;
        var before = bar.Color;
        host.Tap("settings.colours");
        Assert.True(host.Services.Settings.ColourSafeBars);
        Assert.NotEqual(before, bar.Color);
        // The icon must follow the bar, or the two would show different colours for the same
        // vital.
        Assert.Equal(bar.Color, ((ImageWidget)host.Scene.FindWidget("status.health.icon")!).Color);
    }

    [Fact]
    public void ANewLanguageRedrawsEveryVisibleTextAndTheSettingsPageStaysOpen()
    {
        var store = new MemoryPreferenceStore();
        var host = OnSettingsPage(store);
        Assert.Equal("English", Value(host, "settings.language"));
        host.Tap("settings.language");
        host.Frames(40);
        Assert.Equal("tr", host.Services.Settings.Language);
        Assert.True(host.Context.System.IsTurkish);
        Assert.Equal(PageNumbers.Settings, host.Get<PageManager>().SpecialIndex);
        Assert.Equal("Türkçe", Value(host, "settings.language"));

        // The same screen as a game started in Turkish on the same save shows.
        var turkish = OnSettingsPage(store, turkish: true);
        Assert.Equal(VisibleTexts(turkish), VisibleTexts(host));
        Assert.Equal("Ada", host.Player.Name);
    }

    [Fact]
    public void WithReducedMotionPagesAppearAtOnce()
    {
        var host = OnSettingsPage(settings: new GameSettings { ReducedMotion = true });
        var pages = host.Get<PageManager>();
        pages.OpenSpecialPage(-1);
        host.Frames(40);
        pages.UpperMenuPressSelection(3);
        // A single frame is run on purpose: a page that still slid would not have reached position
        // 3 by now.
        host.Frame();
        Assert.Equal(3f, pages.Hs.Position);
        pages.OpenSpecialPage(PageNumbers.Bank);
        host.Frame();
        var panel = host.Scene.FindWidget("special." + PageNumbers.Bank)!;
        // After one frame the panel must be fully opaque and at its resting place, with no fade or
        // slide left over.
        Assert.Equal((1f, 0f), (panel.Opacity, panel.OffsetX));
    }
}
