/*
 * Checks the banner that appears while the game cannot save: its reason, its button's label and
 * what the button does. The causes are a store that fails, a file held by another copy, a damaged
 * file and a save with an unreadable key. Tests that need a real file start the game through Start
 * on the temporary folder, the others use a memory store. Each runs frames before it reads the
 * banner through Shown, Reason and FixLabel.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.State;
using Velmora.Game.Tests.State;
using Velmora.Game.Tests.Support;
using Velmora.Platform;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Platform;

/// <summary>While the game cannot save, every page says so and why, and the banner's one button fixes what it can.</summary>
public sealed class NotSavingBannerTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The banner is expected in the tree even while hidden, so visibility is asked for and a
    /// missing widget fails the test.
    /// </summary>
    private static bool Shown(GameHost host) => host.FindWidget("saving.banner")!.IsShownInTree();

    private static string Reason(GameHost host) => ((TextWidget)host.FindWidget("saving.banner.reason")!).Text;

    private static string FixLabel(GameHost host) => ((TextWidget)host.FindWidget("saving.banner.fix.label")!).Text;

    /// <summary>
    /// The caller must dispose the returned setup, which owns the services the host plays on. The
    /// two frames have run on return, so the banner can be read straight away.
    /// </summary>
    private PlatformSetup Start(out GameHost host)
    {
        var setup = PlatformServices.Create(new PlatformOptions { DataDir = dir.Path, Language = "en" });
        host = new GameHost(SaveFixture.Content(), setup.Services, 1);
        host.Frames(2);
        return setup;
    }

    [Fact]
    public void AFullDiskShowsUntilASaveGoesThroughAgain()
    {
        var store = new MemoryPreferenceStore();
        var host = Fixture.Host(SaveFixture.Content(), store).Named();
        Assert.False(Shown(host));

        // From here each save fails with this text, and the purchase below is what makes the game
        // try one.
        store.FailSavesWith = "the disk is full";
        host.Get<Velmora.Game.Items.ItemManager>().ItemBuy(0);
        host.Dialogs.Answer("OK");
        host.Frame();
        Assert.True(Shown(host));
        Assert.Contains("the disk is full", Reason(host));
        Assert.Equal("Try again", FixLabel(host));

        // The store still fails, so the tap is accepted but the banner has to stay.
        Assert.True(host.Tap("saving.banner.fix"));
        host.Frame();
        Assert.True(Shown(host));

        store.FailSavesWith = null;
        Assert.True(host.Tap("saving.banner.fix"));
        host.Frame();
        Assert.False(Shown(host));
        // The stored time matches the player's, so the retry really wrote the life and did not
        // merely hide the banner.
        Assert.Equal(host.Player.TimeStamp, store.GetInt(SaveKeys.Time));
    }

    [Fact]
    public void ASecondCopyOfTheGameShowsItAndTryingAgainLaterLoadsTheFile()
    {
        // Opened before either game starts, so both find the file already held.
        var other = SqlitePreferenceStore.Open(dir.Path);
        using (var first = Start(out var theirs))
        {
            // Nothing here: the other copy holds no game yet, so this one plays a new life in memory.
        }
        // The file gets a life of its own while still held, so that a later retry has something to
        // load.
        other.ReplaceAll(SaveFixture.LivedStore().Keys());
        other.Save();

        using var setup = Start(out var host);
        host.Named("Mine");
        Assert.True(Shown(host));
        Assert.Contains("another copy", Reason(host));
        Assert.Equal("Try again", FixLabel(host));

        // The other copy still holds the file: the retry fails and the life in memory goes on as
        // "Mine".
        Assert.True(host.Tap("saving.banner.fix"));
        host.Frames(2);
        Assert.True(Shown(host));
        Assert.Equal("Mine", host.Player.Name);

        // Once the file is free, the same button loads it: the name turns from "Mine" to "Keep",
        // so the life in memory gives way and does not overwrite the file.
        other.Dispose();
        Assert.True(host.Tap("saving.banner.fix"));
        host.Frames(2);
        Assert.False(Shown(host));
        Assert.Equal("Keep", host.Player.Name);
        Assert.Equal(4, host.Player.MagicStoneCount);
        // The services keep the same StandInStore; only its Current changes, from memory to the
        // real file.
        Assert.IsType<SqlitePreferenceStore>(((StandInStore)setup.Services.Store).Current);
    }

    [Fact]
    public void ADamagedFileIsMovedAsideWholeAndANewSavedGameStarts()
    {
        File.WriteAllText(dir.File(SqlitePreferenceStore.FileName), "these are not the bytes of a saved game, but they are someone's");
        var bytes = File.ReadAllBytes(dir.File(SqlitePreferenceStore.FileName));
        using var setup = Start(out var host);
        host.Named("Mine");
        Assert.True(Shown(host));
        Assert.Equal("Start a new saved game", FixLabel(host));

        Assert.True(host.Tap("saving.banner.fix"));
        host.Frames(2);
        Assert.False(Shown(host));
        // The old bytes must be found unchanged under the aside name, the first one numbered 1.
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(StandInStore.AsidePrefix + "1.db")));
        // An open input dialog means the new game is asking for a name, so "Mine" was not carried
        // over.
        Assert.Equal("input", host.Dialogs.Top?.Kind);
        host.Named("Fresh");
        Assert.Equal("Fresh", setup.Services.Store.GetString(SaveKeys.Name));
    }

    [Fact]
    public void AnUnreadableSaveOffersANewSavedGameThatKeepsTheCopy()
    {
        var store = SaveFixture.LivedStore();
        // Only this key of an otherwise good life is spoiled, so the reason has to name it.
        store.SetString(SaveKeys.Stack, "52|x");
        var host = Fixture.Host(SaveFixture.Content(), store);
        host.Frame();
        Assert.True(Shown(host));
        Assert.Contains("\"stack\"", Reason(host));
        Assert.Equal("Start a new saved game", FixLabel(host));
    }
}
