/*
 * Follows a life from the dying questions to the tombstone and on to the next life. Dying supplies
 * the started host and the steps that starve it and answer its boxes. Death resets the player in
 * memory and empties the store, but it leaves the name, the stones and gold and some other
 * progress in memory. That is why a restart inside the same run keeps the stones, while a new run
 * on the emptied store begins without them.
 */
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Screen;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Survival;

public class DeathAndRestartTests
{
    /// <summary>A life with something of everything that death takes or leaves.</summary>
    private static GameHost RichLife()
    {
        // The values differ from those of a new life, so that AssertDead can tell what was reset
        // from what was kept.
        var host = Dying.Life("Ada");
        var p = host.Player;
        p.Investments.AddRange([0, 1]);
        p.TimeStamp = 40;
        p.Money = 5_000;
        p.BankMoney = 9_000;
        p.Energy = 12;
        p.ItemStack.Add(7);
        p.SpecialItemCount[3] = 2;
        p.PersonalSkills[PersonalSkillTypes.Luck] = 40;
        p.MagicStoneCount = 7;
        p.GoldCount = 11;
        p.ClickCount = 9;
        p.LastMiningValues = new(2, 3);
        p.AchievedSuperHumanSkills.Add(1);
        p.ConnectionEstablished = true;
        // Writes this life to the store and the status, so that there is something to delete and
        // the money shown is 5,000.
        host.Get<UIManager>().UpdateProperties();
        return host;
    }

    /// <summary>
    /// Expects the state right after death, before any restart. shownMoney is the formatted cash
    /// from the last refresh before it, since the player's own money is already back at 100.
    /// </summary>
    private static void AssertDead(GameHost host, string shownMoney)
    {
        var p = host.Player;
        Assert.Equal((100L, 100L, 0), (p.Money, p.BankMoney, p.TimeStamp));
        Assert.Equal((300, 300, 300), (p.Health, p.Hunger, p.Energy));
        Assert.Equal([52, 59], p.ItemStack);
        Assert.Empty(p.Investments);
        Assert.Empty(p.SpecialItemCount);
        Assert.Empty(p.PersonalSkills);
        Assert.Equal(("Ada", 7, 11, 9, true), (p.Name, p.MagicStoneCount, p.GoldCount, p.ClickCount, p.ConnectionEstablished));
        Assert.Equal(new KeyValuePair<int, int>(2, 3), p.LastMiningValues);
        Assert.Equal([1], p.AchievedSuperHumanSkills);
        // The store must be completely empty: a save after the deletion would bring keys back and
        // the next run would find a life.
        Assert.Empty(host.Store().Snapshot());
        var ui = host.Get<UIManager>();
        Assert.True(ui.TombStoneScreen.IsShownInTree());
        Assert.Same(host.Scene.Root.Children[^1], ui.TombStoneScreen);
        Assert.Equal("Ada", ui.TombstoneName.Text);
        // No refresh runs: the status behind the tombstone still shows the moment of death.
        Assert.Equal(shownMoney, ui.Money[0].Text);
        Assert.Equal((false, false), host.Flags());
    }

    [Fact]
    public void NoThenYesEndsTheLifeAndShowsTheTombstone()
    {
        var host = RichLife();
        Assert.False(host.Get<UIManager>().TombStoneScreen.IsShownInTree());
        // Starving opens the first question, NO leads to the confirmation, and YES there ends the
        // life.
        host.Starve().Say("NO").Say("YES");
        Assert.Empty(host.Dialogs.Open);
        AssertDead(host, "5,000");
        // Further ticks must not make the vital check ask again behind the tombstone.
        host.Tick(10);
        Assert.Empty(host.Dialogs.Open);
    }

    [Theory]
    [InlineData("alive")]
    [InlineData("asking")]
    [InlineData("confirming")]
    [InlineData("watching")]
    public void TheSuicideQuestionOpensFromAnyStateAndOnlyYesKills(string state)
    {
        var host = Dying.InState(state);
        var flags = host.Flags();
        // Counted before the question opens, so that after NO the same boxes must remain. In the
        // confirming state the box underneath has the same title, so the title alone would not
        // show which one was closed.
        var open = host.Dialogs.Open.Count;
        host.User().Suicide();
        var q = host.Dialogs.Top!;
        Assert.Equal(("You died", "Do you really want to die?"), (q.Title, q.Message));
        host.Say("NO");
        Assert.Equal(flags, host.Flags());
        Assert.Equal(open, host.Dialogs.Open.Count);
        Assert.Equal("Ada", host.Store().GetString("name"));

        // The same host is asked a second time, which also shows that a NO does not block the
        // question later.
        host.User().Suicide();
        host.Say("YES");
        Assert.Equal((false, false), host.Flags());
        Assert.Empty(host.Store().Snapshot());
        Assert.True(host.Get<UIManager>().TombStoneScreen.IsShownInTree());
    }

    [Fact]
    public void AWatchedVideoEndedBySuicideBringsNoQuestionBack()
    {
        var host = Dying.InState("watching");
        host.User().Suicide();
        host.Say("YES");
        // The video outlives the character here. Its early close arrives after death and must not
        // reopen the dying question.
        host.Ads().CloseEarly();
        host.Tick(5);
        Assert.DoesNotContain(host.Dialogs.Open, d => d.Title == Dying.Asking);
    }

    [Fact]
    public void RestartOpensTheNameEntryWithStonesAndGoldKept()
    {
        var host = RichLife();
        host.Starve().Say("NO").Say("YES");
        // Kept to show that the restart builds a new UIManager; references taken before the tap
        // belong to the old screen, so they have to be fetched again.
        var oldUi = host.Get<UIManager>();
        Assert.True(host.Tap("tombstone.restart"));
        host.Frame();

        var ui = host.Get<UIManager>();
        Assert.NotSame(oldUi, ui);
        Assert.False(ui.TombStoneScreen.IsShownInTree());
        Assert.Equal(("input", "Enter your name"), (host.Dialogs.Top!.Kind, host.Dialogs.Top.Message));
        Assert.Equal(("100", "100"), (ui.Money[0].Text, ui.BankMoney[0].Text));
        Assert.Equal([1f, 1f, 1f], new[] { ui.Health[0].FillAmount, ui.Energy[0].FillAmount, ui.Hunger[0].FillAmount });
        Assert.Equal("Lifetime:18 years and 0 days", ui.LifeTime.Text);
        // The advert threshold is back at its first value, so the new life again has no
        // interstitial up to day 100.
        Assert.Equal(100, ui.ReklamTimeStamp);
        Assert.False(host.User().gameStarted);

        host.Named("Bob");
        Assert.Equal(("Bob", 7, 11), (host.Player.Name, host.Player.MagicStoneCount, host.Player.GoldCount));
        // Death had emptied the store, so this 7 was written again from the player kept in memory.
        Assert.Equal(7, host.Store().GetInt("magic"));
    }

    [Theory]
    [InlineData(false, "Lived fast.", "New life")]
    [InlineData(true, "Hızlı yaşadı.", "Yeni hayat")]
    public void TheTombstoneSpeaksTheLanguageOfTheGame(bool turkish, string words, string restart)
    {
        // The tweak adds both languages, and the turkish flag of the host chooses which of them
        // the labels show.
        var content = Dying.Content(c =>
        {
            c.Texts["English"][TombstoneScreen.Epitaph] = "Lived fast.";
            c.Texts["English"][TombstoneScreen.RestartLabel] = "New life";
            c.Texts["Other..."][TombstoneScreen.Epitaph] = "Hızlı yaşadı.";
            c.Texts["Other..."][TombstoneScreen.RestartLabel] = "Yeni hayat";
        });
        var host = Fixture.Host(content, turkish: turkish);
        Assert.Equal(words, host.Get<UIManager>().TombstoneWords.Text);
        // If the label is missing or is not a text widget this gives null, and the comparison
        // fails instead of throwing.
        Assert.Equal(restart, host.Scene.FindWidget("tombstone.restart.label") is Engine.Widgets.TextWidget t ? t.Text : null);
    }

    [Fact]
    public void EndedOnTheTombstoneTheNextRunIsANewGame()
    {
        var store = new MemoryPreferenceStore();
        var host = Fixture.Host(Dying.Content(), store).Named();
        host.Player.MagicStoneCount = 4;
        host.Get<UIManager>().UpdateProperties();
        host.User().Suicide();
        host.Say("YES");

        // No restart is tapped: a second host on the same store plays the part of the next run,
        // and the 4 stones saved before death are gone.
        var next = Fixture.Host(Dying.Content(), store);
        Assert.Equal("input", next.Dialogs.Top!.Kind);
        Assert.Equal((0, 0, 100L), (next.Player.MagicStoneCount, next.Player.GoldCount, next.Player.Money));
    }

    [Fact]
    public void RestartAfterASuicideOverTheDyingQuestionLeavesOnlyTheNameEntry()
    {
        // The dying question is still open when the suicide question is answered over it, so the
        // restart has to leave neither behind the name entry.
        var host = Dying.Life("Ada").Starve();
        Assert.Equal("You Almost Died", host.TopTitle());
        host.User().Suicide();
        host.Say("YES");
        Assert.True(host.Tap("tombstone.restart"));
        host.Frame();
        var entry = Assert.Single(host.Dialogs.Open);
        Assert.Equal("input", entry.Kind);
    }
}
