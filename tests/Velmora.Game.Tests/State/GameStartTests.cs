/*
 * Follows the first frames of a run: asking for a name, loading a save without asking, and wiping
 * a save whose version number is too old. Dialog answers take effect over the following frames, so
 * the tests answer first and then step the host. Several tests start a second host on the same
 * store to see what was really kept.
 */
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.State;

public class GameStartTests
{
    [Fact]
    public void EmptyNameBecomesJohnDoeAndTheNextStartLoadsWithoutAsking()
    {
        var store = new MemoryPreferenceStore();
        var host = Fixture.Host(store: store);
        var entry = Assert.Single(host.Dialogs.Open);
        Assert.Equal(("input", "Profile Info", "Enter your name"), (entry.Kind, entry.Title, entry.Message));
        Assert.Equal(["OK"], entry.Buttons.Select(b => b.Label));
        host.Named("");
        Assert.Equal("John Doe", host.Player.Name);
        Assert.Equal("John Doe", host.Get<UIManager>().Name.Text);

        var next = Fixture.Host(store: store);
        Assert.Empty(next.Dialogs.Open);
        Assert.Equal("John Doe", next.Player.Name);
    }

    [Fact]
    public void OutdatedSaveWarnsThenWipesAndAsksForAName()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("savedGame", 2);
        store.SetString("hash", "old");
        var host = Fixture.Host(store: store);
        var warning = Assert.Single(host.Dialogs.Open);
        Assert.Equal("Warning!", warning.Title);
        // The new version number is in the store while the warning is still open, but the old keys
        // go only after the answer.
        Assert.Equal(3, store.GetInt("savedGame"));
        host.Dialogs.Answer("OK");
        // The steps are spread over two frames: the first wipes the store and the second opens the
        // name entry.
        host.Frame();
        Assert.False(store.HasKey("hash"));
        host.Frame();
        Assert.Equal("input", host.Dialogs.Top?.Kind);
    }

    /// <summary>
    /// A new run gets a threshold of 100. With the clock restored at 500 it is 575, that is 75 past
    /// the saved time, so the clock has to be loaded before the threshold is set.
    /// </summary>
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 575)]
    public void InterstitialThresholdCountsFromTheRestoredClock(bool saved, int threshold)
    {
        var store = new MemoryPreferenceStore();
        if (saved)
        {
            // Naming the player creates a complete save; only its clock is then replaced.
            Fixture.Host(store: store).Named();
            store.SetInt("time", 500);
        }
        var host = Fixture.Host(store: store);
        Assert.Equal(threshold, host.Get<UIManager>().ReklamTimeStamp);
    }

    [Fact]
    public void TurkishSystemShowsTheNameEntryInTurkish()
    {
        var host = Fixture.Host(turkish: true);
        var entry = host.Dialogs.Top!;
        Assert.Equal(("Profil Bilgisi", "Adını gir"), (entry.Title, entry.Message));
        Assert.Equal("TAMAM", entry.Buttons[0].Label);
        Assert.Equal("Yaş:18 yıl ve 0 gün", host.Get<UIManager>().LifeTime.Text);
        Assert.Equal("TR Item 52", host.Get<UIManager>().LastLodging.Text);
    }

    [Fact]
    public void MissingKeyYieldsTheEmptyText()
    {
        var host = Fixture.Host();
        Assert.Equal("", host.Context.Text.Get("no such phrase"));
    }

    [Fact]
    public void OutdatedSaveThatCannotBeErasedStaysAndAsksAgain()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("savedGame", 1);
        var host = Fixture.Host(store: store);
        // Set after the host has started, so that the write that fails is the erasing and not one
        // made at startup.
        store.FailSavesWith = "read-only";
        host.Dialogs.Answer("OK");
        host.Frame();
        Assert.Contains("read-only", host.Dialogs.Top!.Message);
        store.FailSavesWith = null;
        // The failed wipe left a dialog open, and answering it again repeats the attempt, now with
        // saves working.
        host.Dialogs.Answer("OK");
        host.Frame();
        host.Frame();
        Assert.Equal("input", host.Dialogs.Top?.Kind);
    }
}
