/*
 * Checks the short notice that sums up what an action changed, including rents, production,
 * payments and skill levels, and the warnings for low hunger and health. The tests act through the
 * item, company or skill objects, run frames, and read the result from host.Dialogs. DrainToasts
 * returns the texts shown since the last drain, while Toasts holds what is still on screen. Frames
 * matter, since actions within one frame share a notice, so setup steps are followed by a frame
 * and a drain.
 */
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Screen;
using Velmora.Game.Tests.Items;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using Velmora.Platform.Content;
using Velmora.TestSupport;

namespace Velmora.Game.Tests.Navigation;

/// <summary>The notice after an action, and the warnings before the dying question.</summary>
public class NoticeTests
{
    /// <summary>
    /// Answers the opening name dialog with "Ada", then runs a frame and drains, so a test starts
    /// with no earlier notice in its list.
    /// </summary>
    private static GameHost Started(GameContent? content = null, Services.IPreferenceStore? _ = null)
    {
        var host = Fixture.Host(content ?? RowDetailsTests.SmallCatalogue());
        Assert.True(host.Dialogs.Answer("OK", "Ada"));
        host.Frame();
        host.Dialogs.DrainToasts();
        return host;
    }

    [Fact]
    public void AnActionIsFollowedByOneNoticeOfWhatMovedAndTheNextTakesItsPlace()
    {
        var host = Started();
        host.Player.Health = 100;
        host.Player.Money = 1000;
        // Health and money were set directly; refreshing, running a frame and draining keeps those
        // changes out of the notice of the purchase.
        host.Get<UIManager>().UpdateProperties();
        host.Frame();
        host.Dialogs.DrainToasts();
        host.Items().ItemBuy(3); // the clinic
        Assert.Equal(["Cash -60 · Health +90"], host.Dialogs.DrainToasts());

        // Within one frame, actions make one notice of everything they moved together.
        host.Frame();
        host.Items().ItemBuy(0);
        host.Items().ItemBuy(3);
        // Item 0 costs 10 and the clinic 60, so the shared notice reads -70, and the first
        // purchase leaves no notice of its own.
        Assert.Equal(["Cash -70 · Health +90"], host.Dialogs.DrainToasts());
        Assert.Single(host.Dialogs.Toasts);

        // The next frame's notice replaces the one still on screen, also when it reads the same.
        host.Frame();
        host.Items().ItemBuy(1);
        Assert.Single(host.Dialogs.Toasts);
        Assert.Equal("Cash -40 · Health +20", host.Dialogs.Toasts[0].Message);
        host.Frame();
        host.Items().ItemBuy(0);
        host.Frame();
        host.Items().ItemBuy(0);
        // The drain lists three notices although two read the same; only the last of them is still
        // on screen.
        Assert.Equal(["Cash -40 · Health +20", "Cash -10", "Cash -10"], host.Dialogs.DrainToasts());
        Assert.Single(host.Dialogs.Toasts);
    }

    [Fact]
    public void ARentThatEndsIsNamed()
    {
        var host = Started();
        host.Items().ItemBuy(1);
        host.Frame();
        // Moving the day alone ends nothing; the frame that follows notices the expired rent,
        // names it and hides the owned mark on the row.
        host.Player.TimeStamp += 11;
        host.Frame();
        Assert.Contains("Rent ended: Hostel", host.Dialogs.DrainToasts().Last());
        Assert.False(host.Row(1).Owned.Visible);
    }

    [Fact]
    public void AProductionRunTellsItsUnitsWagesAndMoneyIn()
    {
        // The shipped phrases are added to the small test content because the notices need them;
        // TryAdd keeps any text the fixture already has.
        var host = Started(ItemFixture.Content(tweak: c =>
        {
            foreach (var (lang, texts) in ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()).Texts)
                foreach (var (k, v) in texts) c.Texts[lang].TryAdd(k, v);
            c.Companies[0].WorkerCost = 30;
            c.Companies[0].ProductionSalaryPerWorker = 100;
            c.Companies[0].MaxWorker = 5;
        }));
        host.Player.Money = 1000;
        var cm = host.Get<CompanyManager>();
        cm.ActiveCompany = cm.Companies[0];
        cm.BuildCompany();
        host.Frame();
        cm.Employement(true);
        Assert.Equal("1 of 5 workers · a day passed", host.Dialogs.DrainToasts().Last());
        // Two more hires make three workers, and the five purchases below provide enough resources
        // for the three units of the run.
        cm.Employement(true);
        cm.Employement(true);
        for (var i = 0; i < 5; i++) cm.BuyResource(cm.MyCompanies[0]);
        host.Frame();
        host.Dialogs.DrainToasts();
        cm.Produce();
        // Wages are 3 workers × 30 = 90 and the money in is 3 × 100 = 300, so cash moves by 300 -
        // 90 = 210.
        Assert.Equal(["Cash +210 · Made 3 units · wages -90 · money in +300"], host.Dialogs.DrainToasts());
    }

    [Fact]
    public void APaymentCollectedAtLoginIsNamed()
    {
        var store = new MemoryPreferenceStore();
        // The stored token makes the host log in, and the test plays the server by answering
        // through the fake transport.
        store.SetString("hash", "tok");
        var host = Fixture.Host(RowDetailsTests.SmallCatalogue(), store).Named();
        var net = (FakeTransport)host.Services.Transport;
        net.Reply("{\"response\":\"OK\"}");
        host.Frame();
        host.Dialogs.DrainToasts();
        // Only this second reply carries a payment. The first was handled and drained, so the one
        // notice left must come from here.
        net.Reply("{\"response\":\"OK\",\"pendingpay\":2500}");
        host.Frame();
        Assert.Equal(["Cash +2,500 · Payment collected: +2,500"], host.Dialogs.DrainToasts());
    }

    [Fact]
    public void ASkillLevelGainedIsNamed()
    {
        var host = Started(ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped()));
        // The clicking loop below ends only at level 2, so the money has to cover all the clicks
        // it takes.
        host.Player.Money = 1_000_000;
        // The upgrade buttons are numbered by position in SkillList, so the index is looked up and
        // not fixed.
        var index = host.Get<Velmora.Game.Skills.UpgradeDB>().SkillList.FindIndex(s => s.Type == PersonalSkillTypes.Fitness);
        var button = (Engine.Widgets.Button)host.Scene.FindWidget("skills.upgrade." + index)!;
        while (Velmora.Game.Skills.LevelCurve.GetLevel(host.Player.PersonalSkills.GetValueOrDefault(PersonalSkillTypes.Fitness)) < 2) button.Click();
        Assert.Contains("Fitness level 2!", host.Dialogs.DrainToasts().Last());
    }

    [Fact]
    public void AVitalFallingTo60IsNamedOncePerFallAndItsBarPulsesAWhile()
    {
        var host = Started();
        var p = host.Player;
        p.Hunger = 70;
        // The line itself counts as low: a fall from 70 to exactly 60 already warns.
        host.Items().ItemBuy(2); // hunger -10: 60
        var first = host.Dialogs.DrainToasts().Single();
        Assert.EndsWith("\nHunger is low: 60 / 300. Eat something soon.", first);
        host.Frame();
        host.Items().ItemBuy(2); // 50: still low, not named again
        Assert.DoesNotContain("low", host.Dialogs.DrainToasts().Single());
        Assert.Equal("50 / 300", host.Scene.Root.Find<Engine.Widgets.TextWidget>("status.hunger.value")!.Text);

        var bar = host.Scene.Root.Find<Engine.Widgets.ImageWidget>("status.hunger")!;
        // Collects distinct opacities over half a second's frames; a bar that stood still would
        // give just one.
        var seen = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            host.Frame();
            seen.Add(bar.Opacity);
        }
        Assert.True(seen.Count > 5, "the bar pulses");
        // Runs the whole pulse at 60 frames a second, plus 200 frames of margin, after which the
        // bar must be fully opaque even though hunger is still low.
        host.Frames((int)(VitalPulse.Seconds * 60) + 200);
        Assert.Equal(1f, bar.Opacity);
        Assert.False(host.Scene.IsBusy, "a resting low bar keeps the screen still");

        // Back above the line and down again: named again.
        p.Hunger = 61;
        // The refresh and the frame let 61 register as above the line. The purchase then takes 10,
        // and 51 counts as a new fall.
        host.Get<UIManager>().UpdateProperties();
        host.Frame();
        host.Items().ItemBuy(2);
        Assert.Contains("Hunger is low: 51 / 300", host.Dialogs.DrainToasts().Last());
        p.Health = 64;
        host.Frame();
        // Two purchases in the same frame bring health from 64 to 60, which warns although hunger
        // was low already and is not named again.
        host.Items().ItemBuy(2);
        host.Items().ItemBuy(2);
        Assert.Contains("Health is low: 60 / 300", host.Dialogs.DrainToasts().Last());
    }

    [Fact]
    public void ATabTheTutorialKeepsClosedSaysWhyOnce()
    {
        var content = UiFixture.Content();
        content.Texts["English"][Tutorial.ClosedTabNotice] = "Work first.";
        var host = Fixture.Host(content).Named();
        host.Dialogs.DrainToasts();
        var pager = host.Get<PageManager>().Hs;
        // Three steps lead to page 3. The tutorial brings the pager back to page 1 over several
        // frames, yet the reason is shown once.
        pager.NextPage();
        pager.NextPage();
        pager.NextPage();
        host.Frames(5);
        Assert.Equal(["Work first."], host.Dialogs.DrainToasts());
        Assert.Equal(1, pager.CurrentPage);
    }
}
